namespace GiftRoad.Platform.Rendering.Painting;

/// <summary>Deterministic, periodic value noise and hashes, so generated textures tile without seams.</summary>
public static class Noise
{
    /// <summary>A hash of integers to [0, 1).</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth noise in [0, 1) with <paramref name="cells"/> lattice cells across one period of <paramref name="size"/> pixels.</summary>
    public static float Value(float x, float y, int size, int cells, int seed = 0)
    {
        var fx = x / size * cells;
        var fy = y / size * cells;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = Smooth(fx - x0);
        var ty = Smooth(fy - y0);
        float At(int i, int j) => Hash(Wrap(i, cells), Wrap(j, cells), seed);
        var a = Lerp(At(x0, y0), At(x0 + 1, y0), tx);
        var b = Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx);
        return Lerp(a, b, ty);
    }

    /// <summary>Several octaves of <see cref="Value"/>, from <paramref name="cells"/> cells up, in [0, 1).</summary>
    public static float Fractal(float x, float y, int size, int cells, int octaves, int seed = 0)
    {
        float sum = 0, amp = 0.5f, total = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(x, y, size, cells << o, seed + o) * amp;
            total += amp;
            amp *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>Distance to the nearest and second-nearest cell point of a periodic Voronoi pattern, in cells.</summary>
    public static (float Nearest, float Second, int Cell) Cells(float x, float y, int size, int cells, int seed = 0)
    {
        var fx = x / size * cells;
        var fy = y / size * cells;
        var cx = (int)MathF.Floor(fx);
        var cy = (int)MathF.Floor(fy);
        float best = float.MaxValue, second = float.MaxValue;
        var bestCell = 0;
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                var gx = Wrap(cx + i, cells);
                var gy = Wrap(cy + j, cells);
                var px = cx + i + (0.15f + (0.7f * Hash(gx, gy, seed)));
                var py = cy + j + (0.15f + (0.7f * Hash(gx, gy, seed + 7)));
                var d = MathF.Sqrt(((px - fx) * (px - fx)) + ((py - fy) * (py - fy)));
                if (d < best)
                {
                    second = best;
                    best = d;
                    bestCell = (gy * cells) + gx;
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }

        return (best, second, bestCell);
    }

    public static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
