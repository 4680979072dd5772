using System.Numerics;
using GiftRoad.Platform.Rendering;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The unit shapes, one unit across and centred on the origin (a plane lies flat at y = 0 facing up and shows from both sides).
/// <see cref="Build"/> returns them in GPU space: x mirrored and every triangle facing outward.
/// Texture coordinates keep images upright and unmirrored as the engine's camera sees them.
/// </summary>
internal static class ShapeGeometry
{
    private const int RoundSegments = 24;
    private const int SphereRings = 12;

    public static MeshData Build(Shape shape)
    {
        var mesh = new MeshData(64, 128);
        switch (shape)
        {
            case Shape.Box:
                AddBox(mesh);
                break;
            case Shape.Cylinder:
                AddCylinder(mesh);
                break;
            case Shape.Sphere:
                AddSphere(mesh);
                break;
            case Shape.Cone:
                AddCone(mesh);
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

    private static Vector3 Ring(int i, float radius, float y)
    {
        var angle = i * 2 * MathF.PI / RoundSegments;
        return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
    }

    private static void AddCylinder(MeshData mesh)
    {
        var first = mesh.VertexCount;
        for (var i = 0; i <= RoundSegments; i++)
        {
            var top = Ring(i, 0.5f, 0.5f);
            var normal = Vector3.Normalize(top with { Y = 0 });
            var u = (float)i / RoundSegments;
            mesh.AddVertex(top, normal, new Vector2(u, 0));
            mesh.AddVertex(top with { Y = -0.5f }, normal, new Vector2(u, 1));
        }

        for (var i = 0; i < RoundSegments; i++)
        {
            var a = first + (2 * i);
            mesh.AddTriangle(a, a + 1, a + 3);
            mesh.AddTriangle(a, a + 3, a + 2);
        }

        AddDisc(mesh, 0.5f, Vector3.UnitY);
        AddDisc(mesh, -0.5f, -Vector3.UnitY);
    }

    private static void AddDisc(MeshData mesh, float y, Vector3 normal)
    {
        var center = mesh.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= RoundSegments; i++)
        {
            var p = Ring(i, 0.5f, y);
            mesh.AddVertex(p, normal, new Vector2(p.X + 0.5f, 0.5f - p.Z));
        }

        for (var i = 0; i < RoundSegments; i++)
        {
            mesh.AddTriangle(center, center + 1 + i, center + 2 + i);
        }
    }

    private static void AddCone(MeshData mesh)
    {
        var first = mesh.VertexCount;
        for (var i = 0; i <= RoundSegments; i++)
        {
            var rim = Ring(i, 0.5f, -0.5f);
            var mid = Ring(i, 1f, 0);
            var normal = Vector3.Normalize(new Vector3(mid.X, 0.5f, mid.Z));
            var u = (float)i / RoundSegments;
            mesh.AddVertex(new Vector3(0, 0.5f, 0), normal, new Vector2(u, 0));
            mesh.AddVertex(rim, normal, new Vector2(u, 1));
        }

        for (var i = 0; i < RoundSegments; i++)
        {
            var a = first + (2 * i);
            mesh.AddTriangle(a, a + 1, a + 3);
        }

        AddDisc(mesh, -0.5f, -Vector3.UnitY);
    }

    private static void AddSphere(MeshData mesh)
    {
        var first = mesh.VertexCount;
        for (var ring = 0; ring <= SphereRings; ring++)
        {
            var polar = ring * MathF.PI / SphereRings;
            var y = MathF.Cos(polar);
            var r = MathF.Sin(polar);
            for (var i = 0; i <= RoundSegments; i++)
            {
                var angle = i * 2 * MathF.PI / RoundSegments;
                var n = new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r);
                mesh.AddVertex(n * 0.5f, n, new Vector2((float)i / RoundSegments, (float)ring / SphereRings));
            }
        }

        const int Row = RoundSegments + 1;
        for (var ring = 0; ring < SphereRings; ring++)
        {
            for (var i = 0; i < RoundSegments; i++)
            {
                var a = first + (ring * Row) + i;
                if (ring > 0)
                {
                    mesh.AddTriangle(a, a + 1, a + Row + 1);
                }

                if (ring < SphereRings - 1)
                {
                    mesh.AddTriangle(a, a + Row + 1, a + Row);
                }
            }
        }
    }
}
