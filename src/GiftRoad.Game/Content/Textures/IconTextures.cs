/*
 * Paints each interface icon from signed distance shapes, functions of x and y that are combined
 * first and then filled onto a pixmap in layers. Each painter starts a new Pixmap and returns it,
 * and nothing is kept between calls. Plain control icons build one shape and pass it to Glyph,
 * which adds the shadow and the white fill; the coloured ones call Shadow and Fill themselves,
 * from back to front, so the order of their lines is part of the picture. Left and Right share
 * Arrow, and Rounded softens polygon corners for several icons.
 */
using System.Numerics;
using GiftRoad.Platform.Rendering.Painting;

namespace GiftRoad.Game.Content.Textures;

/// <summary>
/// The icons of the user interface, painted on a transparent square. Control glyphs are white
/// (the image colour tints them); the coin, lock, star, snowflake, present and logo carry their own colours.
/// </summary>
internal static class IconTextures
{
    public const int Size = 256;
    /// <summary>
    /// The centre, 128, on both axes. Coordinates are pixels with y growing downwards, written
    /// either as offsets from H or as plain numbers, so changing Size alone would not rescale the
    /// icons.
    /// </summary>
    private const float H = Size / 2f;

    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Gold = new(1f, 0.8f, 0.22f, 1);
    private static readonly Vector4 GoldDark = new(0.78f, 0.52f, 0.08f, 1);
    private static readonly Vector4 GoldLight = new(1f, 0.93f, 0.55f, 1);

    public static Pixmap Coin()
    {
        var p = new Pixmap(Size);
        p.Shadow(Sdf.Circle(H, H, 112), 6, 8, 0.35f);
        p.Fill(Sdf.Circle(H, H, 112), GoldDark);
        // Smaller by 8 and raised by 4, so the dark disc beneath shows as an uneven rim: 4 pixels
        // at the top (16 to 20), 12 at the bottom (228 to 240). This gives the coin its thickness.
        p.Fill(Sdf.Circle(H, H - 4, 104), Gold);
        p.Fill(Sdf.Ring(H, H - 4, 80, 5), GoldDark);
        p.Fill(Sdf.Star(H, H - 4, 56, 24), GoldDark);
        p.Fill(Sdf.Star(H, H - 8, 52, 21), GoldLight);
        // The box covers 18 to 138 on both axes, which keeps only the upper left arc of the ring
        // as a glint.
        p.Fill(Sdf.Intersect(Sdf.Ring(H, H - 4, 96, 5), Sdf.Box(H - 50, H - 50, 60, 60)), new Vector4(1, 1, 1, 0.55f), 2);
        return p;
    }

    public static Pixmap Lock()
    {
        var p = new Pixmap(Size);
        var shackle = Sdf.Intersect(Sdf.Ring(H, 104, 52, 14), Sdf.Box(H, 80, 80, 80));
        var shackleLegs = Sdf.Union(Sdf.Box(H - 52, 118, 14, 26), Sdf.Box(H + 52, 118, 14, 26));
        var body = Sdf.Box(H, 172, 88, 66, 20);
        var all = Sdf.Union(shackle, shackleLegs, body);
        p.Shadow(all, 6, 8, 0.4f);
        var steel = new Vector4(0.78f, 0.8f, 0.86f, 1);
        p.Fill(Sdf.Union(shackle, shackleLegs), steel);
        // This ring is not clipped to the shackle; the body, filled next, starts at y 172 - 66 =
        // 106 and hides its lower half. The body must therefore stay after the shackle.
        p.Fill(Sdf.Ring(H, 104, 52, 4), new Vector4(1, 1, 1, 0.5f), 2);
        p.Fill(body, GoldDark);
        p.Fill(Sdf.Box(H, 168, 80, 58, 16), Gold);
        p.Fill(Sdf.Box(H, 146, 70, 10, 8), new Vector4(1, 1, 1, 0.3f));
        // The slot starts at 166, inside the circle that reaches down to 179, so the two join
        // without a gap.
        var keyhole = Sdf.Union(Sdf.Circle(H, 164, 15), Sdf.Polygon(H - 8, 166, H + 8, 166, H + 12, 204, H - 12, 204));
        p.Fill(keyhole, new Vector4(0.3f, 0.18f, 0.04f, 1));
        return p;
    }

    /// <summary>A gas pedal: a tilted, ribbed plate on an arm to its floor hinge.</summary>
    public static Pixmap Gas()
    {
        var p = new Pixmap(Size);
        const float Tilt = 14;
        var plate = Sdf.Rotate(Sdf.Box(H + 10, 100, 62, 84, 24), H + 10, 100, Tilt);
        var arm = Sdf.Segment(H - 18, 182, H - 36, 222, 11);
        var hinge = Sdf.Circle(H - 36, 228, 17);
        Glyph(p, Sdf.Union(plate, arm, hinge));
        for (var i = 0; i < 4; i++)
        {
            // Ribs turn about the plate's own pivot, not their own centres, so they stay parallel
            // and in line with it. Their centres, 52, 84, 116 and 148, lie evenly around the
            // pivot's y of 100.
            var rib = Sdf.Rotate(Sdf.Box(H + 10, 52 + (i * 32), 44, 6, 6), H + 10, 100, Tilt);
            p.Fill(rib, new Vector4(0.18f, 0.2f, 0.26f, 0.7f));
        }

        p.Fill(Sdf.Circle(H - 36, 228, 7), new Vector4(0.18f, 0.2f, 0.26f, 0.7f));
        return p;
    }

    public static Pixmap Left() => Arrow(pointRight: false);

    public static Pixmap Right() => Arrow(pointRight: true);

    public static Pixmap Pause()
    {
        var p = new Pixmap(Size);
        Glyph(p, Sdf.Union(Sdf.Box(H - 40, H, 24, 84, 12), Sdf.Box(H + 40, H, 24, 84, 12)));
        return p;
    }

    public static Pixmap Play()
    {
        var p = new Pixmap(Size);
        // Set off to the right on purpose of balance: the corners at x 74, 74 and 214 average
        // about 121, near the centre at 128, though the triangle's extent is not centred.
        Glyph(p, Rounded(Sdf.Polygon(H - 54, H - 90, H + 86, H, H - 54, H + 90), 14));
        return p;
    }

    public static Pixmap Star()
    {
        var p = new Pixmap(Size);
        var star = Rounded(Sdf.Star(H, H + 8, 104, 44), 8);
        p.Shadow(star, 6, 8, 0.35f);
        p.Fill(star, GoldDark);
        p.Fill(Rounded(Sdf.Star(H, H + 4, 92, 38), 6), Gold);
        // The box ends at x 128, so the sheen covers only the left half of the star and stops at
        // its middle line.
        p.Fill(Sdf.Intersect(Rounded(Sdf.Star(H, H + 4, 92, 38), 6), Sdf.Box(H - 60, H - 40, 60, 60)), new Vector4(1, 1, 1, 0.25f));
        return p;
    }

    public static Pixmap Snowflake()
    {
        var p = new Pixmap(Size);
        // Gathers 30 segments, a spoke and four twigs for each of six directions, to be joined
        // before painting, so that the shadow is laid once for the whole flake.
        var arms = new List<Func<float, float, float>>();
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3;
            var (s, c) = MathF.SinCos(angle);
            arms.Add(Sdf.Segment(H, H, H + (c * 104), H + (s * 104), 9));
            foreach (var at in new[] { 52f, 80f })
            {
                var bx = H + (c * at);
                var by = H + (s * at);
                var len = at > 60 ? 22 : 30;
                // Steps from -1 to 1, giving one twig 45 degrees to either side of the spoke.
                for (var side = -1; side <= 1; side += 2)
                {
                    var (bs, bc) = MathF.SinCos(angle + (side * MathF.PI / 4));
                    arms.Add(Sdf.Segment(bx, by, bx + (bc * len), by + (bs * len), 7));
                }
            }
        }

        var flake = Sdf.Union([.. arms]);
        p.Shadow(flake, 4, 6, 0.3f);
        p.Fill(flake, new Vector4(0.55f, 0.8f, 1f, 1));
        p.Fill(Sdf.Circle(H, H, 16), White);
        return p;
    }

    /// <summary>A wrapped present with a lid and a bow.</summary>
    public static Pixmap Present()
    {
        var p = new Pixmap(Size);
        var box = Sdf.Box(H, 164, 88, 70, 10);
        var lid = Sdf.Box(H, 98, 100, 20, 8);
        // Both loops turn about the same point, (H, 78), by opposite angles, which makes them
        // mirror images. The darker insets below must use the same pivot and angles to stay inside
        // them.
        var loopL = Sdf.Rotate(Sdf.Box(H - 34, 58, 34, 18, 18), H, 78, 24);
        var loopR = Sdf.Rotate(Sdf.Box(H + 34, 58, 34, 18, 18), H, 78, -24);
        p.Shadow(Sdf.Union(box, lid, loopL, loopR), 6, 8, 0.4f);
        var red = new Vector4(0.86f, 0.16f, 0.22f, 1);
        var redDark = new Vector4(0.66f, 0.08f, 0.14f, 1);
        p.Fill(box, red);
        // The band spans y 114 to 130 and the lid, filled after it, reaches 118, so 12 pixels
        // remain visible as the lid's shade on the box.
        p.Fill(Sdf.Box(H, 122, 88, 8), redDark);
        p.Fill(lid, new Vector4(0.94f, 0.25f, 0.3f, 1));
        p.Fill(Sdf.Box(H, 164, 18, 70), GoldDark);
        p.Fill(Sdf.Box(H, 164, 13, 70), Gold);
        p.Fill(Sdf.Box(H, 98, 18, 20), Gold);
        p.Fill(loopL, GoldDark);
        p.Fill(loopR, GoldDark);
        p.Fill(Sdf.Rotate(Sdf.Box(H - 34, 58, 24, 9, 9), H, 78, 24), new Vector4(0.6f, 0.38f, 0.05f, 1));
        p.Fill(Sdf.Rotate(Sdf.Box(H + 34, 58, 24, 9, 9), H, 78, -24), new Vector4(0.6f, 0.38f, 0.05f, 1));
        p.Fill(Sdf.Circle(H, 74, 15), Gold);
        return p;
    }

    /// <summary>The game's badge: a road winding to a present under a star.</summary>
    public static Pixmap Logo()
    {
        var p = new Pixmap(Size);
        var badge = Sdf.Circle(H, H, 118);
        p.Shadow(badge, 6, 8, 0.35f);
        p.Fill(badge, new Vector4(0.98f, 0.82f, 0.3f, 1));
        p.Fill(Sdf.Circle(H, H, 108), new Vector4(0.15f, 0.35f, 0.7f, 1));
        p.Fill(Sdf.Intersect(Sdf.Circle(H, H, 108), Sdf.Box(H, 214, 120, 60)), new Vector4(0.92f, 0.96f, 1f, 1));
        // The road widens from 36 to 140 pixels towards the viewer. Its polygon ends at 240, past
        // the disc's lower edge at 236, and the intersection trims it to the curve.
        var road = Sdf.Intersect(Sdf.Circle(H, H, 108), Sdf.Polygon(H - 18, 156, H + 18, 156, H + 70, 240, H - 70, 240));
        p.Fill(road, new Vector4(0.25f, 0.25f, 0.28f, 1));
        p.Fill(Sdf.Union(Sdf.Box(H, 178, 3, 9), Sdf.Box(H, 212, 4, 11)), new Vector4(1f, 0.85f, 0.2f, 1));
        var box = Sdf.Box(H, 124, 34, 28, 4);
        p.Fill(box, new Vector4(0.88f, 0.16f, 0.22f, 1));
        p.Fill(Sdf.Box(H, 124, 7, 28), Gold);
        p.Fill(Sdf.Box(H, 124, 34, 6), Gold);
        p.Fill(Sdf.Star(H, 64, 26, 11), new Vector4(1f, 0.9f, 0.4f, 1));
        for (var i = 0; i < 7; i++)
        {
            // The hash gets only the index and constants, with 1 for x and 2 for y to tell the
            // axes apart. For a hash from 0 to 1, x runs from 60 to 196 and y from 50 to 110.
            var x = 60 + (Noise.Hash(i, 1, 5) * 136);
            var y = 50 + (Noise.Hash(i, 2, 5) * 60);
            p.Fill(Sdf.Circle(x, y, 3), new Vector4(1, 1, 1, 0.9f));
        }

        return p;
    }

    public static Pixmap Home()
    {
        var p = new Pixmap(Size);
        var roof = Rounded(Sdf.Polygon(H, 34, H + 112, 132, H - 112, 132), 8);
        var house = Sdf.Box(H, 170, 72, 58, 8);
        var door = Sdf.Box(H, 196, 20, 34, 6);
        // The door is cut out, not painted, so the button shows through. It runs to y 230, past
        // the wall's end at 228, leaving no strip beneath.
        Glyph(p, Sdf.Subtract(Sdf.Union(roof, house), door));
        return p;
    }

    public static Pixmap Restart()
    {
        var p = new Pixmap(Size);
        // The triangle opens a gap in the ring at the upper right. Its far side, 150 from the
        // centre, lies beyond the ring, so the cut goes through the full width; the arrowhead
        // covers the gap's upper end.
        var arc = Sdf.Subtract(Sdf.Ring(H, H + 6, 76, 18), Sdf.Polygon(H, H + 6, H + 150, H - 120, H + 150, H - 30));
        var head = Rounded(Sdf.Polygon(H + 40, 24, H + 118, 70, H + 38, 118), 6);
        Glyph(p, Sdf.Union(arc, head));
        return p;
    }

    public static Pixmap Next()
    {
        var p = new Pixmap(Size);
        var a = Rounded(Sdf.Polygon(H - 92, H - 80, H + 6, H, H - 92, H + 80), 10);
        var b = Rounded(Sdf.Polygon(H - 6, H - 80, H + 92, H, H - 6, H + 80), 10);
        Glyph(p, Sdf.Union(a, b));
        return p;
    }

    public static Pixmap Settings()
    {
        var p = new Pixmap(Size);
        var teeth = new List<Func<float, float, float>> { Sdf.Circle(H, H, 76) };
        for (var i = 0; i < 8; i++)
        {
            // Each tooth reaches from 62 to 114 out from the centre, overlapping the disc of
            // radius 76 so that it joins on. Eight turns of 45 degrees close the circle.
            teeth.Add(Sdf.Rotate(Sdf.Box(H, H - 88, 18, 26, 6), H, H, i * 45));
        }

        // The hole is subtracted after the union, so no tooth or disc can fill it again.
        Glyph(p, Sdf.Subtract(Sdf.Union([.. teeth]), Sdf.Circle(H, H, 34)));
        return p;
    }

    public static Pixmap Close()
    {
        var p = new Pixmap(Size);
        Glyph(p, Sdf.Union(Sdf.Segment(H - 70, H - 70, H + 70, H + 70, 20), Sdf.Segment(H + 70, H - 70, H - 70, H + 70, 20)));
        return p;
    }

    public static Pixmap Check()
    {
        var p = new Pixmap(Size);
        // Both strokes share the point (H - 24, H + 62), which closes the corner of the tick.
        Glyph(p, Sdf.Union(Sdf.Segment(H - 80, H + 4, H - 24, H + 62, 20), Sdf.Segment(H - 24, H + 62, H + 86, H - 66, 20)));
        return p;
    }

    public static Pixmap Music()
    {
        var p = new Pixmap(Size);
        var stems = Sdf.Union(Sdf.Box(H - 36, 118, 11, 76), Sdf.Box(H + 70, 100, 11, 76));
        // The beam's ends match the stems' outer edges: H - 36 - 11 = H - 47 and H + 70 + 11 = H +
        // 81. Moving a stem means moving the beam as well.
        var beam = Sdf.Polygon(H - 47, 40, H + 81, 20, H + 81, 54, H - 47, 76);
        var heads = Sdf.Union(
            Sdf.Rotate(Sdf.Box(H - 60, 196, 34, 24, 24), H - 60, 196, -20),
            Sdf.Rotate(Sdf.Box(H + 46, 178, 34, 24, 24), H + 46, 178, -20));
        Glyph(p, Sdf.Union(stems, beam, heads));
        return p;
    }

    public static Pixmap Sound()
    {
        var p = new Pixmap(Size);
        var speaker = Sdf.Union(Sdf.Box(H - 72, H, 24, 34, 6), Rounded(Sdf.Polygon(H - 62, H - 34, H + 4, H - 86, H + 4, H + 86, H - 62, H + 34), 6));
        // Two rings around one point, kept only inside a wedge that opens to the right from that
        // same point, leave two arcs. The wedge reaches 150 out, past the larger ring.
        var waves = Sdf.Intersect(
            Sdf.Union(Sdf.Ring(H - 10, H, 52, 10), Sdf.Ring(H - 10, H, 92, 10)),
            Sdf.Polygon(H - 10, H, H + 140, H - 110, H + 140, H + 110));
        Glyph(p, Sdf.Union(speaker, waves));
        return p;
    }

    /// <summary>A plain white disc, for round buttons and markers.</summary>
    public static Pixmap Circle()
    {
        var p = new Pixmap(Size);
        p.Fill(Sdf.Circle(H, H, 124), White);
        return p;
    }

    private static Pixmap Arrow(bool pointRight)
    {
        var p = new Pixmap(Size);
        var shape = Sdf.Union(
            Rounded(Sdf.Polygon(H + 4, H - 96, H + 104, H, H + 4, H + 96), 12),
            Sdf.Box(H - 46, H, 64, 30, 10));
        // The shape is drawn pointing right and mirrored by reading it at Size - x: its tip at 244
        // lands at 12. Only the shape is flipped, so both arrows get the same shadow settings.
        Glyph(p, pointRight ? shape : (x, y) => shape(Size - x, y));
        return p;
    }

    /// <summary>A white glyph with a soft dark shadow, readable on any button colour.</summary>
    private static void Glyph(Pixmap p, Func<float, float, float> shape)
    {
        // The shadow goes first so that the white fill covers it where they overlap.
        p.Shadow(shape, 5, 7, 0.35f);
        p.Fill(shape, White);
    }

    /// <summary>
    /// Lowering the distance moves the edge outwards by the radius and rounds the corners: with
    /// radius 14, a point 10 outside becomes -4, inside. Shapes therefore grow, and callers must
    /// leave that much room.
    /// </summary>
    private static Func<float, float, float> Rounded(Func<float, float, float> shape, float radius) =>
        (x, y) => shape(x, y) - radius;
}
