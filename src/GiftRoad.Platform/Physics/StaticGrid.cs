using System.Numerics;

namespace GiftRoad.Platform.Physics;

/// <summary>
/// Where the still colliders are: a uniform grid on the ground plane over the square around each
/// footprint's circle (<see cref="Footprint.Radius"/>), so that a query for a square around another
/// footprint's circle returns every still collider whose circle could reach it, and usually few others.
/// A footprint wider than <see cref="MaxCellsAcross"/> cells (the ground, a long wall) is kept out of the
/// cells and returned by every query. A collider that moves after the build keeps its old cells and is
/// also returned by every query until the next build, so queries stay a superset of what can touch.
/// Queries return indices in ascending order, each once, so callers visit colliders in the order the
/// world lists them. Building allocates while the grid grows; queries never allocate.
/// </summary>
internal sealed class StaticGrid
{
    /// <summary>Metres per cell: a vehicle covers one to four cells, a fence segment a few.</summary>
    public const float CellSize = 8f;

    private const int MaxCellsAcross = 24;

    private readonly Dictionary<long, int> cellIndex = [];
    private readonly List<int> everywhere = new(64);
    private int[] starts = new int[64];
    private int[] items = new int[256];
    private int[] seen = new int[64];
    private int stamp;
    private int count;

    /// <summary>Colliders returned by every query (wide ones and those moved since the build).</summary>
    public int EverywhereCount => everywhere.Count;

    /// <summary>Indexes <paramref name="prints"/>; index i of the list is the number queries return for it.</summary>
    public void Build(List<Footprint> prints)
    {
        ArgumentNullException.ThrowIfNull(prints);
        count = prints.Count;
        cellIndex.Clear();
        everywhere.Clear();
        if (seen.Length < count)
        {
            seen = new int[Math.Max(count, seen.Length * 2)];
        }

        Array.Clear(seen);
        stamp = 0;

        // First pass: how many colliders each cell holds (kept in starts, by cell number).
        var cells = 0;
        var total = 0;
        for (var i = 0; i < count; i++)
        {
            if (!Cells(prints[i], out var x0, out var z0, out var x1, out var z1))
            {
                everywhere.Add(i);
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!cellIndex.TryGetValue(Key(x, z), out var cell))
                    {
                        cell = cells++;
                        cellIndex[Key(x, z)] = cell;
                        Ensure(ref starts, cells + 1);
                        starts[cell] = 0;
                    }

                    starts[cell]++;
                    total++;
                }
            }
        }

        // Counts to start offsets (cell c holds items[starts[c]..starts[c + 1]]), then the fill in index order.
        Ensure(ref starts, cells + 1);
        var offset = 0;
        for (var c = 0; c < cells; c++)
        {
            var n = starts[c];
            starts[c] = offset;
            offset += n;
        }

        starts[cells] = offset;
        Ensure(ref items, total);
        Span<int> fill = cells <= 256 ? stackalloc int[cells] : new int[cells];
        for (var c = 0; c < cells; c++)
        {
            fill[c] = starts[c];
        }

        for (var i = 0; i < count; i++)
        {
            if (!Cells(prints[i], out var x0, out var z0, out var x1, out var z1))
            {
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    var cell = cellIndex[Key(x, z)];
                    items[fill[cell]++] = i;
                }
            }
        }
    }

    /// <summary>Collider <paramref name="index"/> moved: from now on every query returns it.</summary>
    public void Moved(int index)
    {
        if (!everywhere.Contains(index))
        {
            everywhere.Add(index);
        }
    }

    /// <summary>
    /// Puts into <paramref name="result"/> (cleared first), in ascending order and each once, the
    /// colliders whose squares may overlap the square around <paramref name="print"/>'s circle grown by
    /// <paramref name="margin"/> on every side.
    /// </summary>
    public void Query(in Footprint print, float margin, List<int> result)
    {
        result.Clear();
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }

        var reach = print.Radius + margin;
        var x0 = Cell(print.Center.X - reach);
        var x1 = Cell(print.Center.X + reach);
        var z0 = Cell(print.Center.Y - reach);
        var z1 = Cell(print.Center.Y + reach);
        if (!float.IsFinite(reach) || !float.IsFinite(print.Center.X) || !float.IsFinite(print.Center.Y)
            || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4L * MaxCellsAcross * MaxCellsAcross)
        {
            // A query wider than any cell range, or one the cells cannot place: every collider.
            for (var i = 0; i < count; i++)
            {
                result.Add(i);
            }

            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!cellIndex.TryGetValue(Key(x, z), out var cell))
                {
                    continue;
                }

                for (var j = starts[cell]; j < starts[cell + 1]; j++)
                {
                    Add(items[j], result);
                }
            }
        }

        for (var i = 0; i < everywhere.Count; i++)
        {
            Add(everywhere[i], result);
        }

        if (result.Count > 1)
        {
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(result).Sort();
        }
    }

    /// <summary>Whether the square around <paramref name="print"/>'s circle still lies inside the square a query for <paramref name="queried"/> with <paramref name="margin"/> covered.</summary>
    public static bool Within(in Footprint print, in Footprint queried, float margin)
    {
        var slack = queried.Radius + margin - print.Radius;
        var d = Vector2.Abs(print.Center - queried.Center);
        return d.X <= slack && d.Y <= slack;
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static void Ensure(ref int[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    /// <summary>The cell range of a footprint's square; false when it is too wide (or not finite) for cells.</summary>
    private static bool Cells(in Footprint print, out int x0, out int z0, out int x1, out int z1)
    {
        var r = print.Radius;
        var c = print.Center;
        x0 = z0 = x1 = z1 = 0;
        if (!float.IsFinite(r) || !float.IsFinite(c.X) || !float.IsFinite(c.Y) || 2 * r > MaxCellsAcross * CellSize)
        {
            return false;
        }

        x0 = Cell(c.X - r);
        x1 = Cell(c.X + r);
        z0 = Cell(c.Y - r);
        z1 = Cell(c.Y + r);
        return true;
    }

    private void Add(int index, List<int> result)
    {
        if (seen[index] != stamp)
        {
            seen[index] = stamp;
            result.Add(index);
        }
    }
}
