using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Level;

/// <summary>
/// The driving line of a shown course, in world space on the ground: the centreline vertices, the
/// road width at each, the distance along the course of each vertex and of the finish line. Every level
/// object carries one, for drivers that read the road (the autoplay driver) and for tests.
/// </summary>
public sealed class CoursePath : Component
{
    private readonly Vector3[] points;
    private readonly float[] widths;
    private readonly float[] distances;

    /// <summary>Heading change at each vertex per unit of road, in degrees (0 at both ends).</summary>
    private readonly float[] bend;

    public CoursePath(IReadOnlyList<Vector3> points, IReadOnlyList<float> widths, float finishDistance)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(widths);
        if (points.Count < 2 || widths.Count != points.Count)
        {
            throw new ArgumentException("a course needs two or more points, each with a width", nameof(points));
        }

        this.points = [.. points];
        this.widths = [.. widths];
        distances = new float[this.points.Length];
        for (var i = 1; i < this.points.Length; i++)
        {
            distances[i] = distances[i - 1] + Vector3.Distance(this.points[i], this.points[i - 1]);
        }

        bend = new float[this.points.Length];
        for (var i = 1; i < this.points.Length - 1; i++)
        {
            var turn = MathUtil.DeltaAngle(HeadingOf(this.points[i] - this.points[i - 1]), HeadingOf(this.points[i + 1] - this.points[i]));
            bend[i] = MathF.Abs(turn) / MathF.Max(0.5f, (distances[i + 1] - distances[i - 1]) / 2);
        }

        FinishDistance = finishDistance;
    }

    public IReadOnlyList<Vector3> Points => points;

    public IReadOnlyList<float> Widths => widths;

    public IReadOnlyList<float> Distances => distances;

    /// <summary>How sharply the road bends at each vertex, in degrees of heading per unit of road.</summary>
    public IReadOnlyList<float> Bends => bend;

    public float Length => distances[^1];

    /// <summary>Distance along the course of the finish line.</summary>
    public float FinishDistance { get; }

    /// <summary>Heading of a direction on the ground: degrees about up, 0 along +z, 90 along +x.</summary>
    public static float HeadingOf(Vector3 direction) => MathUtil.Wrap(MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg);

    /// <summary>The centreline point <paramref name="s"/> units along the course (clamped to its ends).</summary>
    public Vector3 PointAt(float s)
    {
        var i = SegmentAt(s);
        var t = (s - distances[i]) / MathF.Max(1e-4f, distances[i + 1] - distances[i]);
        return Vector3.Lerp(points[i], points[i + 1], Math.Clamp(t, 0f, 1f));
    }

    /// <summary>Direction of travel at <paramref name="s"/> (unit, on the ground).</summary>
    public Vector3 DirectionAt(float s)
    {
        var i = SegmentAt(s);
        return Vector3.Normalize(points[i + 1] - points[i]);
    }

    public float WidthAt(float s) => widths[SegmentAt(s) + 1];

    /// <summary>The sharpest bend (degrees per unit) between two distances along the course.</summary>
    public float BendBetween(float from, float to)
    {
        var worst = 0f;
        for (var i = 1; i < points.Length - 1; i++)
        {
            if (distances[i] >= from && distances[i] <= to)
            {
                worst = MathF.Max(worst, bend[i]);
            }
        }

        return worst;
    }

    /// <summary>
    /// Projects a world position onto the centreline. <paramref name="segment"/> is a hint that is
    /// searched around (a few segments back, more ahead) and updated, so progress is followed cheaply
    /// and never jumps to a far-away stretch that happens to pass nearby.
    /// </summary>
    public float Project(Vector3 position, ref int segment, out float lateral)
    {
        var best = float.MaxValue;
        var bestS = 0f;
        var bestLateral = 0f;
        var bestSegment = Math.Clamp(segment, 0, points.Length - 2);
        var from = Math.Max(0, bestSegment - 2);
        var to = Math.Min(points.Length - 2, bestSegment + 6);
        for (var i = from; i <= to; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            ab.Y = 0;
            var len2 = MathF.Max(1e-6f, ab.LengthSquared());
            var ap = position - a;
            ap.Y = 0;
            var t = Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f);
            var closest = a + (ab * t);
            var offset = position - closest;
            offset.Y = 0;
            var d2 = offset.LengthSquared();
            if (d2 < best)
            {
                best = d2;
                bestSegment = i;
                bestS = distances[i] + (MathF.Sqrt(len2) * t);

                // Right of the direction of travel is positive.
                var dir = ab / MathF.Sqrt(len2);
                bestLateral = (offset.X * dir.Z) - (offset.Z * dir.X);
            }
        }

        segment = bestSegment;
        lateral = bestLateral;
        return bestS;
    }

    /// <summary>The segment nearest to <paramref name="position"/> over the whole course: a fresh hint for <see cref="Project"/> after a jump.</summary>
    public int NearestSegment(Vector3 position)
    {
        var best = float.MaxValue;
        var found = 0;
        for (var i = 0; i < points.Length - 1; i++)
        {
            var a = points[i] with { Y = 0 };
            var ab = (points[i + 1] - points[i]) with { Y = 0 };
            var t = Math.Clamp(Vector3.Dot((position with { Y = 0 }) - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
            var d2 = Vector3.DistanceSquared(position with { Y = 0 }, a + (ab * t));
            if (d2 < best)
            {
                best = d2;
                found = i;
            }
        }

        return found;
    }

    /// <summary>The segment (from vertex i to i + 1) that holds distance <paramref name="s"/>; a hint for <see cref="Project"/>.</summary>
    public int SegmentAt(float s)
    {
        if (s <= 0)
        {
            return 0;
        }

        var i = Array.BinarySearch(distances, s);
        i = i >= 0 ? i : ~i - 1;
        return Math.Clamp(i, 0, points.Length - 2);
    }
}
