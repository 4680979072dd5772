using System.Numerics;
using GiftRoad.Platform.Rendering;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The unit shapes, one unit across and centred on the origin (a plane lies flat at y = 0 facing up and shows from both sides).
/// <see cref="Build(Shape)"/> returns them in GPU space: x mirrored and every triangle facing outward.
/// Texture coordinates keep images upright and unmirrored as the engine's camera sees them.
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>Segments around a round shape seen up close.</summary>
    public const int RoundSegments = 24;

    /// <summary>Segments around a round shape seen from far off, where a few pixels show it.</summary>
    public const int CoarseSegments = 12;

    /// <summary>Below this size (metres across) a shape is left out of the coarse geometry: from that far it is a pixel or two.</summary>
    public const float SmallestCoarse = 0.35f;

    /// <summary>Below this size a shape is left out of the far geometry (seen from beyond the far distance, under three pixels).</summary>
    public const float SmallestFar = 0.6f;

    public static MeshData Build(Shape shape) => Build(shape, RoundSegments);

    /// <summary>
    /// Segments around a round shape <paramref name="size"/> metres across (its largest scaled axis):
    /// a small ball needs far fewer than a big one for the same smoothness on screen, so up close the
    /// edge of none of them strays more than a pixel or so from a true circle. Coarse geometry (seen
    /// from beyond the coarse distance) takes about half as many.
    /// </summary>
    public static int SegmentsFor(float size, bool coarse = false) => (size, coarse) switch
    {
        ( < 0.35f, false) => 10,
        ( < 1.2f, false) => 12,
        ( < 3.5f, false) => 16,
        ( < 10f, false) => 20,
        (_, false) => RoundSegments,
        ( < 1.2f, true) => 6,
        ( < 3.5f, true) => 8,
        _ => CoarseSegments,
    };

    /// <summary>The size <see cref="SegmentsFor"/> takes: the longest of the three axes a GPU-space model matrix scales the unit shape to.</summary>
    public static float SizeOf(System.Numerics.Matrix4x4 model) => MathF.Sqrt(MathF.Max(
        new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
        MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));

    /// <summary>The shape with <paramref name="segments"/> around its round parts (a sphere has half as many rings).</summary>
    public static MeshData Build(Shape shape, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 6);
        var mesh = new MeshData(64, 128);
        switch (shape)
        {
            case Shape.Box:
                AddBox(mesh);
                break;
            case Shape.Cylinder:
                AddCylinder(mesh, segments);
                break;
            case Shape.Sphere:
                AddSphere(mesh, segments);
                break;
            case Shape.Cone:
                AddCone(mesh, segments);
                break;
            default:
                // Both faces, so a plane stood up or seen from below is not culled away.
                AddQuad(mesh, Vector3.Zero, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
                AddQuad(mesh, Vector3.Zero, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
                break;
        }

        mesh.MirrorX();
        mesh.OrientOutward();
        return mesh;
    }

    private static void AddBox(MeshData mesh)
    {
        var down = -Vector3.UnitY;
        AddQuad(mesh, -0.5f * Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, down);
        AddQuad(mesh, 0.5f * Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, down);
        AddQuad(mesh, 0.5f * Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, down);
        AddQuad(mesh, -0.5f * Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ, down);
        AddQuad(mesh, 0.5f * Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        AddQuad(mesh, -0.5f * Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitZ);
    }

    /// <summary>A unit square centred on <paramref name="center"/>; u runs along <paramref name="uAxis"/>, v along <paramref name="vAxis"/>.</summary>
    private static void AddQuad(MeshData mesh, Vector3 center, Vector3 normal, Vector3 uAxis, Vector3 vAxis)
    {
        var a = mesh.AddVertex(center - (0.5f * uAxis) - (0.5f * vAxis), normal, new Vector2(0, 0));
        var b = mesh.AddVertex(center + (0.5f * uAxis) - (0.5f * vAxis), normal, new Vector2(1, 0));
        var c = mesh.AddVertex(center + (0.5f * uAxis) + (0.5f * vAxis), normal, new Vector2(1, 1));
        var d = mesh.AddVertex(center - (0.5f * uAxis) + (0.5f * vAxis), normal, new Vector2(0, 1));
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(a, c, d);
    }

    private static Vector3 Ring(int i, int segments, float radius, float y)
    {
        var angle = i * 2 * MathF.PI / segments;
        return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
    }

    private static void AddCylinder(MeshData mesh, int segments)
    {
        var first = mesh.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var top = Ring(i, segments, 0.5f, 0.5f);
            var normal = Vector3.Normalize(top with { Y = 0 });
            var u = (float)i / segments;
            mesh.AddVertex(top, normal, new Vector2(u, 0));
            mesh.AddVertex(top with { Y = -0.5f }, normal, new Vector2(u, 1));
        }

        for (var i = 0; i < segments; i++)
        {
            var a = first + (2 * i);
            mesh.AddTriangle(a, a + 1, a + 3);
            mesh.AddTriangle(a, a + 3, a + 2);
        }

        AddDisc(mesh, segments, 0.5f, Vector3.UnitY);
        AddDisc(mesh, segments, -0.5f, -Vector3.UnitY);
    }

    private static void AddDisc(MeshData mesh, int segments, float y, Vector3 normal)
    {
        var center = mesh.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var p = Ring(i, segments, 0.5f, y);
            mesh.AddVertex(p, normal, new Vector2(p.X + 0.5f, 0.5f - p.Z));
        }

        for (var i = 0; i < segments; i++)
        {
            mesh.AddTriangle(center, center + 1 + i, center + 2 + i);
        }
    }

    private static void AddCone(MeshData mesh, int segments)
    {
        var first = mesh.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var rim = Ring(i, segments, 0.5f, -0.5f);
            var mid = Ring(i, segments, 1f, 0);
            var normal = Vector3.Normalize(new Vector3(mid.X, 0.5f, mid.Z));
            var u = (float)i / segments;
            mesh.AddVertex(new Vector3(0, 0.5f, 0), normal, new Vector2(u, 0));
            mesh.AddVertex(rim, normal, new Vector2(u, 1));
        }

        for (var i = 0; i < segments; i++)
        {
            var a = first + (2 * i);
            mesh.AddTriangle(a, a + 1, a + 3);
        }

        AddDisc(mesh, segments, -0.5f, -Vector3.UnitY);
    }

    private static void AddSphere(MeshData mesh, int segments)
    {
        var first = mesh.VertexCount;
        var rings = segments / 2;
        for (var ring = 0; ring <= rings; ring++)
        {
            var polar = ring * MathF.PI / rings;
            var y = MathF.Cos(polar);
            var r = MathF.Sin(polar);
            for (var i = 0; i <= segments; i++)
            {
                var angle = i * 2 * MathF.PI / segments;
                var n = new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r);
                mesh.AddVertex(n * 0.5f, n, new Vector2((float)i / segments, (float)ring / rings));
            }
        }

        var row = segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = first + (ring * row) + i;
                if (ring > 0)
                {
                    mesh.AddTriangle(a, a + 1, a + row + 1);
                }

                if (ring < rings - 1)
                {
                    mesh.AddTriangle(a, a + row + 1, a + row);
                }
            }
        }
    }
}
