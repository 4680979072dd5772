using GiftRoad.Platform.Rendering;

namespace GiftRoad.Desktop.Rendering;

/// <summary>Every unit shape at every segment count <see cref="ShapeGeometry.SegmentsFor"/> gives, built once.</summary>
internal sealed class ShapeSet
{
    private static readonly int[] Counts = [6, 8, 10, 12, 16, 20, ShapeGeometry.RoundSegments];
    private readonly MeshData[,] built;

    public ShapeSet()
    {
        var all = Enum.GetValues<Shape>();
        built = new MeshData[all.Length, Counts.Length + 1];
        foreach (var s in all)
        {
            for (var i = 0; i < Counts.Length; i++)
            {
                built[(int)s, i] = ShapeGeometry.Build(s, Counts[i]);
            }

            built[(int)s, Counts.Length] = ShapeGeometry.Build(s, ShapeGeometry.CoarseSegments);
        }
    }

    /// <summary>The shape with <paramref name="segments"/> (one of the counts <see cref="ShapeGeometry.SegmentsFor"/> gives).</summary>
    public MeshData Get(Shape shape, int segments)
    {
        var i = Array.IndexOf(Counts, segments);
        return built[(int)shape, i < 0 ? Counts.Length : i];
    }

    /// <summary>The shape as drawn <paramref name="size"/> metres across, near or coarse.</summary>
    public MeshData For(Shape shape, float size, bool coarse = false) => Get(shape, ShapeGeometry.SegmentsFor(size, coarse));
}
