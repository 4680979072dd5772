using System.Collections.Concurrent;
using System.Numerics;

namespace GiftRoad.Platform.Rendering.Painting;

/// <summary>
/// A square RGBA picture painted in managed memory (so textures can be made and checked without a
/// window). Shapes are given as signed distance functions in pixels and blended with one pixel of
/// anti-aliasing; <see cref="FillWrapped"/> paints across the edges of a repeating texture.
/// A picture painted only to be copied out can hand its buffer on (<see cref="Recycle"/>) to the next one
/// painted, so painting many at once does not leave a megabyte of floats behind for each.
/// </summary>
public sealed class Pixmap
{
    /// <summary>Buffers handed back by <see cref="Recycle"/>, until <see cref="DropSpares"/>.</summary>
    private static readonly ConcurrentBag<Vector4[]> Spares = [];

    private Vector4[] pixels;

    public Pixmap(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        Size = size;
        pixels = TakeSpare(size * size) ?? new Vector4[size * size];
    }

    public int Size { get; }

    public Vector4 this[int x, int y]
    {
        get => pixels[(y * Size) + x];
        set => pixels[(y * Size) + x] = value;
    }

    public void Fill(Vector4 color) => Array.Fill(pixels, color);

    /// <summary>Sets every pixel from a function of its centre (x, y in pixels).</summary>
    public void Shade(Func<float, float, Vector4> shader)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                pixels[(y * Size) + x] = shader(x + 0.5f, y + 0.5f);
            }
        }
    }

    /// <summary>Changes every pixel through a function of its position and current colour.</summary>
    public void Modify(Func<float, float, Vector4, Vector4> change)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var i = (y * Size) + x;
                pixels[i] = change(x + 0.5f, y + 0.5f, pixels[i]);
            }
        }
    }

    /// <summary>Blends <paramref name="color"/> over the pixel with the given coverage (0–1).</summary>
    public void Blend(int x, int y, Vector4 color, float coverage)
    {
        if ((uint)x >= (uint)Size || (uint)y >= (uint)Size || coverage <= 0)
        {
            return;
        }

        var i = (y * Size) + x;
        var dst = pixels[i];
        var a = Math.Clamp(color.W * coverage, 0f, 1f);
        var outA = a + (dst.W * (1 - a));
        if (outA <= 0)
        {
            pixels[i] = Vector4.Zero;
            return;
        }

        var rgb = ((new Vector3(color.X, color.Y, color.Z) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a))) / outA;
        pixels[i] = new Vector4(rgb, outA);
    }

    /// <summary>
    /// Paints the inside of a signed distance field (negative inside, in pixels), with soft edges of
    /// <paramref name="softness"/> pixels; only pixels within <paramref name="bounds"/> are visited when given.
    /// </summary>
    public void Fill(Func<float, float, float> sdf, Vector4 color, float softness = 1f, PixelBounds? bounds = null)
    {
        var (x0, y0, x1, y1) = Clip(bounds, wrap: false);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                Blend(x, y, color, Coverage(sdf(x + 0.5f, y + 0.5f), softness));
            }
        }
    }

    /// <summary>
    /// Like <see cref="Fill(Func{float, float, float}, Vector4, float, PixelBounds?)"/>, repeating the shape across the edges so the texture tiles. With
    /// <paramref name="bounds"/> (which may reach past the edges) the shape is painted once and wrapped;
    /// without, every pixel takes the nearest of the nine neighbouring copies.
    /// </summary>
    public void FillWrapped(Func<float, float, float> sdf, Vector4 color, float softness = 1f, PixelBounds? bounds = null)
    {
        if (bounds is not null)
        {
            var (bx0, by0, bx1, by1) = Clip(bounds, wrap: true);
            for (var y = by0; y < by1; y++)
            {
                for (var x = bx0; x < bx1; x++)
                {
                    Blend(Noise.Wrap(x, Size), Noise.Wrap(y, Size), color, Coverage(sdf(x + 0.5f, y + 0.5f), softness));
                }
            }

            return;
        }

        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = float.MaxValue;
                for (var oy = -1; oy <= 1; oy++)
                {
                    for (var ox = -1; ox <= 1; ox++)
                    {
                        d = MathF.Min(d, sdf(x + 0.5f + (ox * Size), y + 0.5f + (oy * Size)));
                    }
                }

                Blend(x, y, color, Coverage(d, softness));
            }
        }
    }

    /// <summary>A soft drop shadow of a shape: painted blurred and offset, before the shape itself.</summary>
    public void Shadow(Func<float, float, float> sdf, float offset, float blur, float opacity) =>
        Fill((x, y) => sdf(x, y - offset), new Vector4(0, 0, 0, opacity), blur);

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        WriteRgba(bytes);
        return bytes;
    }

    /// <summary>Writes the RGBA bytes (row by row from the top) into the first Size × Size × 4 bytes of <paramref name="into"/>.</summary>
    public void WriteRgba(Span<byte> into)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(into.Length, pixels.Length * 4);
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = Vector4.Clamp(pixels[i], Vector4.Zero, Vector4.One);
            into[(i * 4) + 0] = (byte)MathF.Round(p.X * 255);
            into[(i * 4) + 1] = (byte)MathF.Round(p.Y * 255);
            into[(i * 4) + 2] = (byte)MathF.Round(p.Z * 255);
            into[(i * 4) + 3] = (byte)MathF.Round(p.W * 255);
        }
    }

    /// <summary>Hands this picture's buffer to the next one of its size; this one has no pixels afterwards.</summary>
    public void Recycle()
    {
        Spares.Add(pixels);
        pixels = [];
    }

    /// <summary>Lets go of the buffers handed back, once no more pictures are to be painted.</summary>
    public static void DropSpares() => Spares.Clear();

    private static Vector4[]? TakeSpare(int length)
    {
        // Buffers come back cleared, as a new one would be; one of another size is left for a picture of that size.
        if (Spares.TryTake(out var spare))
        {
            if (spare.Length == length)
            {
                Array.Clear(spare);
                return spare;
            }

            Spares.Add(spare);
        }

        return null;
    }

    private (int X0, int Y0, int X1, int Y1) Clip(PixelBounds? bounds, bool wrap)
    {
        if (bounds is not { } b)
        {
            return (0, 0, Size, Size);
        }

        int x0 = (int)MathF.Floor(b.X0) - 2, y0 = (int)MathF.Floor(b.Y0) - 2;
        int x1 = (int)MathF.Ceiling(b.X1) + 2, y1 = (int)MathF.Ceiling(b.Y1) + 2;
        return wrap
            ? (x0, y0, Math.Min(x1, x0 + Size), Math.Min(y1, y0 + Size))
            : (Math.Max(0, x0), Math.Max(0, y0), Math.Min(Size, x1), Math.Min(Size, y1));
    }

    private static float Coverage(float distance, float softness) =>
        Math.Clamp(0.5f - (distance / MathF.Max(softness, 1e-3f)), 0f, 1f);
}

/// <summary>The pixel area a shape can touch (x0, y0 to x1, y1), to paint small shapes quickly.</summary>
public readonly record struct PixelBounds(float X0, float Y0, float X1, float Y1)
{
    public static PixelBounds Around(float cx, float cy, float radius) => new(cx - radius, cy - radius, cx + radius, cy + radius);
}
