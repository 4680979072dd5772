using System.Numerics;

namespace GiftRoad.Platform.Physics;

/// <summary>
/// A box as the planar physics sees it: a rectangle on the ground plane (x and z, stored as a
/// <see cref="Vector2"/> of x and z) turned about the world up axis, plus the height range it spans.
/// A tilted box gets the tightest rectangle around its outline in the direction of its own forward axis.
/// </summary>
internal readonly struct Footprint
{
    /// <summary>Overlaps this thin or thinner count as touching, not as a contact.</summary>
    private const float ContactSlop = 1e-5f;

    private Footprint(Vector2 center, Vector2 axisU, Vector2 axisV, float halfU, float halfV, float minY, float maxY)
    {
        Center = center;
        AxisU = axisU;
        AxisV = axisV;
        HalfU = halfU;
        HalfV = halfV;
        MinY = minY;
        MaxY = maxY;
        Radius = MathF.Sqrt((halfU * halfU) + (halfV * halfV));
    }

    public Vector2 Center { get; }

    /// <summary>The box's local x axis on the ground, unit length.</summary>
    public Vector2 AxisU { get; }

    /// <summary>The box's local z axis on the ground, unit length, a right angle from <see cref="AxisU"/>.</summary>
    public Vector2 AxisV { get; }

    public float HalfU { get; }

    public float HalfV { get; }

    public float MinY { get; }

    public float MaxY { get; }

    /// <summary>Half the rectangle's diagonal: the circle around it, a quick reject before the full test.</summary>
    public float Radius { get; }

    public float SmallestHalf => MathF.Min(HalfU, HalfV);

    /// <summary>
    /// From a world centre and the three half-extent vectors; <paramref name="forward"/> and
    /// <paramref name="right"/> (ground projections of the local z and x axes) give the rectangle's turn.
    /// </summary>
    public static Footprint FromBox(Vector3 center, Vector3 ex, Vector3 ey, Vector3 ez, Vector2 forward, Vector2 right)
    {
        Vector2 u, v;
        if (forward.LengthSquared() > 1e-10f)
        {
            v = Vector2.Normalize(forward);
            u = new Vector2(v.Y, -v.X);
        }
        else if (right.LengthSquared() > 1e-10f)
        {
            u = Vector2.Normalize(right);
            v = new Vector2(-u.Y, u.X);
        }
        else
        {
            u = Vector2.UnitX;
            v = Vector2.UnitY;
        }

        var gx = new Vector2(ex.X, ex.Z);
        var gy = new Vector2(ey.X, ey.Z);
        var gz = new Vector2(ez.X, ez.Z);
        var halfU = MathF.Abs(Vector2.Dot(gx, u)) + MathF.Abs(Vector2.Dot(gy, u)) + MathF.Abs(Vector2.Dot(gz, u));
        var halfV = MathF.Abs(Vector2.Dot(gx, v)) + MathF.Abs(Vector2.Dot(gy, v)) + MathF.Abs(Vector2.Dot(gz, v));
        var halfY = MathF.Abs(ex.Y) + MathF.Abs(ey.Y) + MathF.Abs(ez.Y);
        return new Footprint(new Vector2(center.X, center.Z), u, v, halfU, halfV, center.Y - halfY, center.Y + halfY);
    }

    /// <summary>The same footprint moved by <paramref name="offset"/> on the ground.</summary>
    public Footprint Shifted(Vector2 offset) => new(Center + offset, AxisU, AxisV, HalfU, HalfV, MinY, MaxY);

    /// <summary>Height ranges meet (touching counts).</summary>
    public bool SharesHeight(in Footprint other) => MinY <= other.MaxY && other.MinY <= MaxY;

    /// <summary>The rectangles overlap by more than touching.</summary>
    public bool Overlaps(in Footprint other) => Penetration(other, out _);

    /// <summary>
    /// Separating-axis test of the two rectangles. When they overlap, <paramref name="push"/> is the
    /// shortest move of this rectangle (x, z) that separates them; the first of the four axes wins a tie.
    /// </summary>
    public bool Penetration(in Footprint other, out Vector2 push)
    {
        push = Vector2.Zero;
        var d = other.Center - Center;
        var reach = Radius + other.Radius;
        if (d.LengthSquared() >= reach * reach)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        var bestAxis = Vector2.Zero;
        if (!TestAxis(AxisU, d, other, ref best, ref bestAxis)
            || !TestAxis(AxisV, d, other, ref best, ref bestAxis)
            || !TestAxis(other.AxisU, d, other, ref best, ref bestAxis)
            || !TestAxis(other.AxisV, d, other, ref best, ref bestAxis))
        {
            return false;
        }

        push = bestAxis * best;
        return true;
    }

    private bool TestAxis(Vector2 axis, Vector2 d, in Footprint other, ref float best, ref Vector2 bestAxis)
    {
        var ra = (HalfU * MathF.Abs(Vector2.Dot(AxisU, axis))) + (HalfV * MathF.Abs(Vector2.Dot(AxisV, axis)));
        var rb = (other.HalfU * MathF.Abs(Vector2.Dot(other.AxisU, axis))) + (other.HalfV * MathF.Abs(Vector2.Dot(other.AxisV, axis)));
        var dist = Vector2.Dot(d, axis);
        var overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= ContactSlop)
        {
            return false;
        }

        if (overlap < best)
        {
            best = overlap;

            // Away from the other box's centre.
            bestAxis = dist >= 0 ? -axis : axis;
        }

        return true;
    }
}
