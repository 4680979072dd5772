using System.Numerics;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The volume a perspective camera sees, as six inward-facing planes in GPU space (right-handed,
/// as the window's camera is set up), for skipping what cannot show. Tests are conservative: a box or
/// sphere is reported outside only when it lies wholly behind one plane.
/// </summary>
internal readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    private Frustum(Matrix4x4 viewProjection)
    {
        // Planes from the combined matrix (row vectors: clip = v * M), normalised so distances are in metres.
        var m = viewProjection;
        left = Make(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        right = Make(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        bottom = Make(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        top = Make(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        near = Make(m.M13, m.M23, m.M33, m.M43);
        far = Make(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    /// <summary>The frustum of a camera at <paramref name="position"/> looking along <paramref name="forward"/>; the vertical field of view in degrees.</summary>
    public static Frustum Perspective(Vector3 position, Vector3 forward, Vector3 up, float fovY, float aspect, float nearPlane, float farPlane)
    {
        var view = Matrix4x4.CreateLookAt(position, position + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovY * MathF.PI / 180f, MathF.Max(1e-3f, aspect), nearPlane, farPlane);
        return new Frustum(view * projection);
    }

    /// <summary>Whether any part of the axis-aligned box could be seen.</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max)
        && Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);

    /// <summary>Whether any part of the sphere could be seen.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Distance(left, center) >= -radius && Distance(right, center) >= -radius && Distance(bottom, center) >= -radius
        && Distance(top, center) >= -radius && Distance(near, center) >= -radius && Distance(far, center) >= -radius;

    private static Plane Make(float a, float b, float c, float d)
    {
        var length = MathF.Sqrt((a * a) + (b * b) + (c * c));
        return length > 0 ? new Plane(a / length, b / length, c / length, d / length) : new Plane(0, 0, 0, 1);
    }

    private static float Distance(Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    // The box corner furthest along the plane's normal decides: if even that one is behind, all are.
    private static bool Inside(Plane p, Vector3 min, Vector3 max)
    {
        var corner = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
        return Distance(p, corner) >= 0;
    }
}
