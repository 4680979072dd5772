/*
 * Paints square pictures from arithmetic alone, with no image files. Each public method creates
 * its own Pixmap, lays down a ground (usually by a per-pixel function of noise), paints shapes
 * over it and returns it, so later calls cover earlier ones. No state is kept between calls. The
 * random-looking placements come from hashing a pixel or loop index with a fixed seed. Patterns
 * stay seamless because their periods divide the picture size, because the noise is given that
 * size, or because shapes near an edge are wrapped.
 */
using System.Numerics;
using GiftRoad.Platform.Rendering.Painting;

namespace GiftRoad.Game.Content.Textures;

/// <summary>
/// The repeating surface textures of the 3D scenes. Every one tiles seamlessly; "road" has its lane
/// marks along v, "arrows" points along +u so a falling u offset makes the chevrons run forward.
/// All are opaque except the decals (<see cref="GiftRoad.Platform.Rendering.TextureAsset.Decal"/>).
/// </summary>
internal static class SurfaceTextures
{
    public const int Size = 256;

    public static Pixmap Road()
    {
        var p = new Pixmap(Size);
        p.Shade((x, y) =>
        {
            var n = Noise.Fractal(x, y, Size, 16, 4, 11);
            var speck = Noise.Hash((int)x, (int)y, 3) > 0.93f ? 0.06f : 0f;
            // Darkens two wheel tracks centred at 30% and 70% of the width, by at most about 0.035
            // each. With a width of 18 pixels the falloff is practically zero at the picture's
            // sides, so it leaves no seam there.
            var track = 0.035f * (Gauss(x, Size * 0.3f, 18) + Gauss(x, Size * 0.7f, 18));
            var g = 0.24f + (0.08f * n) + speck - track;
            return new Vector4(g, g, g * 1.04f, 1);
        });
        var white = new Vector4(0.95f, 0.95f, 0.92f, 1);
        p.Fill(Sdf.Box(Size * 0.055f, Size / 2f, 5, Size), white);
        p.Fill(Sdf.Box(Size * 0.945f, Size / 2f, 5, Size), white);
        // One dash, centred at a quarter of the height, leaves the lower half bare; the repeat
        // turns that into a broken line.
        p.Fill(Sdf.Box(Size / 2f, Size * 0.25f, 4.5f, Size * 0.17f, 2), new Vector4(1f, 0.82f, 0.2f, 1));
        // Comes after the lines so that the paint is dulled together with the asphalt.
        Weather(p, 0.05f, 5);
        return p;
    }

    public static Pixmap Dirt()
    {
        var p = new Pixmap(Size);
        p.Shade((x, y) =>
        {
            var n = Noise.Fractal(x, y, Size, 8, 5, 21);
            var fine = Noise.Hash((int)x, (int)y, 4);
            var v = 0.75f + (0.35f * n) + (0.08f * fine);
            return new Vector4(0.5f * v, 0.36f * v, 0.22f * v, 1);
        });
        for (var i = 0; i < 70; i++)
        {
            // The second hash argument picks a separate value for each property of pebble i;
            // sharing one number would tie the properties together, for example putting all
            // centres on a diagonal.
            var cx = Noise.Hash(i, 1, 22) * Size;
            var cy = Noise.Hash(i, 2, 22) * Size;
            var r = 1.5f + (Noise.Hash(i, 3, 22) * 3.5f);
            var shade = 0.45f + (Noise.Hash(i, 4, 22) * 0.3f);
            // A pebble centred near an edge sticks out of the picture; wrapping paints that part
            // on the opposite side, where a plain fill would leave a cut stone at the seam.
            p.FillWrapped(Sdf.Circle(cx, cy, r), new Vector4(shade, shade * 0.85f, shade * 0.7f, 0.9f), 1, PixelBounds.Around(cx, cy, r));
        }

        return p;
    }

    public static Pixmap Grass()
    {
        var p = new Pixmap(Size);
        p.Shade((x, y) =>
        {
            var n = Noise.Fractal(x, y, Size, 6, 5, 31);
            var patch = Noise.Value(x, y, Size, 3, 32);
            var fine = Noise.Hash((int)x, (int)y, 5);
            return new Vector4(0.2f + (0.12f * patch), 0.5f + (0.2f * n) + (0.06f * fine), 0.16f + (0.05f * n), 1);
        });
        for (var i = 0; i < 900; i++)
        {
            var x = Noise.Hash(i, 1, 33) * Size;
            var y = Noise.Hash(i, 2, 33) * Size;
            var len = 3 + (Noise.Hash(i, 3, 33) * 5);
            var lean = (Noise.Hash(i, 4, 33) - 0.5f) * 4;
            var light = Noise.Hash(i, 5, 33) > 0.5f;
            var c = light ? new Vector4(0.45f, 0.75f, 0.3f, 0.7f) : new Vector4(0.12f, 0.38f, 0.12f, 0.6f);
            // The blade starts at its root and grows toward smaller y, leaning by up to 2 pixels
            // either way for hashes from 0 to 1.
            PaintStroke(p, x, y, x + lean, y - len, c);
        }

        return p;
    }

    public static Pixmap Snow()
    {
        var p = new Pixmap(Size);
        p.Shade((x, y) =>
        {
            var n = Noise.Fractal(x, y, Size, 4, 5, 41);
            var v = 0.86f + (0.12f * n);
            // Blue passes 1 once v exceeds 0.92, which is n above 0.5, so it is capped.
            return new Vector4(v, v + 0.03f, MathF.Min(1, v + 0.08f), 1);
        });
        for (var i = 0; i < 160; i++)
        {
            var x = (int)(Noise.Hash(i, 1, 42) * Size);
            var y = (int)(Noise.Hash(i, 2, 42) * Size);
            p.Blend(x, y, Vector4.One, 1);
        }

        return p;
    }

    public static Pixmap Ice()
    {
        var p = new Pixmap(Size);
        p.Shade((x, y) =>
        {
            var n = Noise.Fractal(x, y, Size, 4, 4, 51);
            // Crossing the picture in x or y adds 4π, two whole turns, so the streaks meet at the
            // edges. Another factor must also be an even multiple of π. The noise only bends the
            // streaks by shifting the phase.
            var streak = 0.5f + (0.5f * MathF.Sin(((x + y) / Size * MathF.PI * 4) + (n * 3)));
            return new Vector4(0.68f + (0.1f * streak), 0.86f + (0.08f * streak), 0.96f, 1);
        });
        for (var i = 0; i < 14; i++)
        {
            var x0 = Noise.Hash(i, 1, 52) * Size;
            var y0 = Noise.Hash(i, 2, 52) * Size;
            var angle = Noise.Hash(i, 3, 52) * MathF.PI * 2;
            var len = 20 + (Noise.Hash(i, 4, 52) * 50);
            var x1 = x0 + (MathF.Cos(angle) * len);
            var y1 = y0 + (MathF.Sin(angle) * len);
            // The angle can point any way, so either end may have the smaller coordinate; Min and
            // Max put the corners in order.
            var area = new PixelBounds(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
            p.FillWrapped(Sdf.Segment(x0, y0, x1, y1, 0.5f), new Vector4(1, 1, 1, 0.55f), 1, area);
        }

        return p;
    }

    public static Pixmap Wood()
    {
        var p = new Pixmap(Size);
        const int Planks = 4;
        p.Shade((x, y) =>
        {
            var plank = (int)(y / (Size / Planks));
            var shift = Noise.Hash(plank, 0, 61) * Size;
            // Stretching y by the whole number 6 squeezes the noise into long fibres along x and
            // still ends on a full period. The shift and the seed differ by plank, so the grain
            // breaks at each joint.
            var grain = Noise.Fractal(x + shift, y * 6, Size, 4, 3, 62 + plank);
            // The 0.55 factor doesn't complete whole turns over the height, but the top and bottom
            // edges fall on a plank joint, where the grain changes anyway.
            var ring = 0.5f + (0.5f * MathF.Sin((y * 0.55f) + (grain * 9)));
            var tone = 0.85f + (0.15f * Noise.Hash(plank, 1, 63));
            var v = tone * (0.78f + (0.16f * ring));
            var local = y % (Size / Planks);
            var gap = local < 2.5f ? 0.45f : 1f;
            return new Vector4(0.6f * v * gap, 0.4f * v * gap, 0.22f * v * gap, 1);
        });
        return p;
    }

    public static Pixmap Brick()
    {
        var p = new Pixmap(Size);
        const int Rows = 8;
        const int Columns = 4;
        const float Mortar = 3f;
        var rowH = Size / (float)Rows;
        var colW = Size / (float)Columns;
        p.Shade((x, y) =>
        {
            var row = (int)(y / rowH);
            var bx = x + (row % 2 == 0 ? 0 : colW / 2);
            // The remainder gives a brick cut by the side edge one tone. In an odd row x = 240
            // gives bx = 272 and column 4, which becomes 0, the same as at x = 0. The row count
            // must stay even for the half-brick offset to alternate across the top edge.
            var col = (int)(bx / colW) % Columns;
            var lx = bx % colW;
            var ly = y % rowH;
            var n = Noise.Fractal(x, y, Size, 16, 3, 71);
            // Mortar is drawn only on the low side of each cell; the next cell's strip closes the
            // other side.
            if (lx < Mortar || ly < Mortar)
            {
                var m = 0.72f + (0.1f * n);
                return new Vector4(m, m * 0.97f, m * 0.92f, 1);
            }

            var tone = 0.8f + (0.25f * Noise.Hash(col, row, 72));
            var edge = MathF.Min(MathF.Min(lx - Mortar, colW - lx), MathF.Min(ly - Mortar, rowH - ly));
            var bevel = edge < 2 ? 0.88f : 1f;
            var v = tone * bevel * (0.85f + (0.2f * n));
            return new Vector4(0.66f * v, 0.28f * v, 0.2f * v, 1);
        });
        return p;
    }

    public static Pixmap Water()
    {
        var p = new Pixmap(Size);
        p.Shade((x, y) =>
        {
            var u = x / Size * MathF.PI * 2;
            var v = y / Size * MathF.PI * 2;
            var n = Noise.Fractal(x, y, Size, 4, 4, 81);
            // The factors of u and v are whole numbers, so each sine completes whole turns over
            // the picture.
            var wave = MathF.Sin((u * 3) + (v * 2) + (n * 4)) * MathF.Sin((v * 4) - u + (n * 3));
            // Negative values are cut first because an even power would turn troughs into crests.
            // The power keeps only the peaks: 0.5 becomes about 0.016.
            var crest = MathF.Pow(MathF.Max(0, wave), 6);
            return new Vector4(0.12f + (0.5f * crest), 0.42f + (0.1f * n) + (0.45f * crest), 0.72f + (0.1f * n) + (0.25f * crest), 1);
        });
        return p;
    }

    public static Pixmap Stone()
    {
        var p = new Pixmap(Size);
        p.Shade((x, y) =>
        {
            var (near, second, cell) = Noise.Cells(x, y, Size, 6, 91);
            // The two distances are equal on the border between cells, so a small difference marks
            // a joint: darkest below 0.06, half-shaded up to 0.12.
            var crack = second - near;
            var tone = 0.78f + (0.22f * Noise.Hash(cell, 0, 92));
            var n = Noise.Fractal(x, y, Size, 16, 3, 93);
            var v = tone * (0.85f + (0.2f * n)) * (crack < 0.06f ? 0.55f : crack < 0.12f ? 0.8f : 1f);
            return new Vector4(0.55f * v, 0.55f * v, 0.58f * v, 1);
        });
        return p;
    }

    /// <summary>
    /// Bright chevrons with a soft shadow on a transparent ground, pointing along +u (image right):
    /// a decal laid over whatever road a course has, which shows through between the marks.
    /// </summary>
    public static Pixmap Arrows()
    {
        var p = new Pixmap(Size);
        const float H = Size / 2f;
        // Both slanted sides run 65 across for 90 down, which keeps the arms 50 wide. The corners
        // span 88 to 203 in x and 38 to 218 in y, clear of the edges, so no wrapping is needed.
        var chevron = Sdf.Polygon(
            H - 40, H - 90,
            H + 10, H - 90,
            H + 75, H,
            H + 10, H + 90,
            H - 40, H + 90,
            H + 25, H);
        p.Shadow(chevron, 4, 6, 0.45f);
        p.Fill(chevron, new Vector4(1f, 0.95f, 0.62f, 1));
        return p;
    }

    public static Pixmap Checker()
    {
        var p = new Pixmap(Size);
        const int Cells = 8;
        p.Shade((x, y) =>
        {
            // Squares are 32 pixels wide and dark where column plus row is even. An even number of
            // cells keeps the alternation across the seam.
            var dark = (((int)(x / (Size / Cells)) + (int)(y / (Size / Cells))) & 1) == 0;
            var n = 0.03f * Noise.Hash((int)x, (int)y, 111);
            return dark ? new Vector4(0.08f + n, 0.08f + n, 0.1f + n, 1) : new Vector4(0.95f - n, 0.95f - n, 0.95f - n, 1);
        });
        return p;
    }

    /// <summary>Diagonal red and white barrier stripes.</summary>
    public static Pixmap Stripes()
    {
        var p = new Pixmap(Size);
        const float Period = Size / 4f;
        p.Shade((x, y) =>
        {
            var s = (x + y) % Period / Period;
            // Distance in pixels, measured along x, to the nearest colour change, at s = 0, 0.5 or
            // 1. At x + y = 32, s is 0.5 and the distance 0, giving the in-between pink; from 1
            // pixel on the colour is pure.
            var edge = MathF.Min(MathF.Abs(s - 0.5f), MathF.Min(s, 1 - s)) * Period;
            var red = s < 0.5f;
            var c = red ? new Vector4(0.85f, 0.12f, 0.12f, 1) : new Vector4(0.97f, 0.97f, 0.95f, 1);
            return edge < 1 ? Vector4.Lerp(new Vector4(0.91f, 0.55f, 0.53f, 1), c, edge) : c;
        });
        Weather(p, 0.04f, 7);
        return p;
    }

    /// <summary>Red wrapping paper with white dots, a gold ribbon cross and a bow in the middle.</summary>
    public static Pixmap Gift()
    {
        var p = new Pixmap(Size);
        const float H = Size / 2f;
        p.Shade((x, y) =>
        {
            var n = Noise.Fractal(x, y, Size, 8, 2, 121);
            return new Vector4(0.78f + (0.06f * n), 0.12f, 0.16f, 1);
        });
        for (var j = 0; j < 4; j++)
        {
            for (var i = 0; i < 4; i++)
            {
                var cx = (i + ((j & 1) * 0.5f) + 0.25f) * (Size / 4f);
                var cy = (j + 0.25f) * (Size / 4f);
                p.FillWrapped(Sdf.Circle(cx, cy, 6), new Vector4(1, 0.95f, 0.9f, 0.9f), 1, PixelBounds.Around(cx, cy, 6));
            }
        }

        var gold = new Vector4(1f, 0.8f, 0.25f, 1);
        var goldDark = new Vector4(0.8f, 0.55f, 0.1f, 1);
        // Both dark bands go down before both gold ones; finishing one band at a time would draw
        // the second's dark border across the first.
        p.Fill(Sdf.Box(H, H, 22, Size), goldDark);
        p.Fill(Sdf.Box(H, H, Size, 22), goldDark);
        p.Fill(Sdf.Box(H, H, 17, Size), gold);
        p.Fill(Sdf.Box(H, H, Size, 17), gold);
        var loopL = Sdf.Rotate(Sdf.Box(H - 28, H - 14, 26, 14, 14), H, H, 20);
        var loopR = Sdf.Rotate(Sdf.Box(H + 28, H - 14, 26, 14, 14), H, H, -20);
        // The loops cast one joint shadow, so it isn't darkened twice where they overlap, and it
        // lies beneath both.
        p.Shadow(Sdf.Union(loopL, loopR), 3, 5, 0.45f);
        p.Fill(loopL, goldDark);
        p.Fill(loopR, goldDark);
        p.Fill(Sdf.Rotate(Sdf.Box(H - 28, H - 14, 20, 8, 8), H, H, 20), new Vector4(0.55f, 0.35f, 0.05f, 0.8f));
        p.Fill(Sdf.Rotate(Sdf.Box(H + 28, H - 14, 20, 8, 8), H, H, -20), new Vector4(0.55f, 0.35f, 0.05f, 0.8f));
        p.Fill(Sdf.Circle(H, H - 4, 13), gold);
        return p;
    }

    private static float Gauss(float x, float center, float width) => MathF.Exp(-((x - center) * (x - center)) / (2 * width * width));

    private static void PaintStroke(Pixmap p, float x0, float y0, float x1, float y1, Vector4 color)
    {
        // The extra step keeps the divisor at least 1 even when both ends coincide, and samples
        // less than a pixel apart leave no holes. A stroke of 2 by 5 takes 6 steps, thus 7
        // samples.
        var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) + 1;
        for (var s = 0; s <= steps; s++)
        {
            var t = (float)s / steps;
            // Wrapping follows rounding, since 255.6 rounds to 256, already outside the picture.
            var x = Noise.Wrap((int)MathF.Round(x0 + ((x1 - x0) * t)), p.Size);
            var y = Noise.Wrap((int)MathF.Round(y0 + ((y1 - y0) * t)), p.Size);
            p.Blend(x, y, color, 1 - (t * 0.5f));
        }
    }

    /// <summary>Darkens the picture here and there with large soft blotches, so the repeat is less obvious.</summary>
    private static void Weather(Pixmap p, float strength, int seed) =>
        p.Modify((x, y, c) =>
        {
            var n = Noise.Fractal(x, y, p.Size, 3, 3, seed);
            // With strength 0.05, noise of 0.5 takes away 5% of the brightness and noise of 1
            // takes 10%.
            var k = 1 - (strength * n * 2);
            return new Vector4(c.X * k, c.Y * k, c.Z * k, c.W);
        });
}
