using System.Numerics;

namespace GiftRoad.Platform.Physics;

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in the object's local space (before its scale).</summary>
public sealed class BoxCollider : Collider
{
    private Footprint cached;
    private int cachedVersion = -1;
    private Vector3 cachedCenter;
    private Vector3 cachedSize;
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Reshaped();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Reshaped();
        }
    }

    internal override Footprint ComputeFootprint()
    {
        // Most boxes never move: keep the footprint until the transform or the box changes.
        var version = Transform.Version;
        if (version != cachedVersion || Center != cachedCenter || Size != cachedSize)
        {
            cached = Compute();
            cachedVersion = version;
            cachedCenter = Center;
            cachedSize = Size;
        }

        return cached;
    }

    private void Reshaped()
    {
        if (InWorld)
        {
            GameObject.Engine.Physics.StaticMoved();
        }
    }

    private Footprint Compute()
    {
        var m = Transform.LocalToWorld;
        var center = Vector3.Transform(Center, m);
        var half = Vector3.Abs(Size) * 0.5f;

        // Rows of the world matrix are the object's scaled local axes in world space.
        var ex = new Vector3(m.M11, m.M12, m.M13) * half.X;
        var ey = new Vector3(m.M21, m.M22, m.M23) * half.Y;
        var ez = new Vector3(m.M31, m.M32, m.M33) * half.Z;
        return Footprint.FromBox(center, ex, ey, ez, new Vector2(m.M31, m.M33), new Vector2(m.M11, m.M13));
    }
}
