using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// A GPU mesh whose contents are replaced every frame from managed geometry. Its buffers only grow
/// (to the most the geometry has needed), so a steady frame just copies and draws.
/// </summary>
internal sealed unsafe class StreamedMesh : IDisposable
{
    // Buffer slots of a mesh, in the library's order.
    private const int Positions = 0, TexCoords = 1, Normals = 2, Colors = 3, Indices = 6;

    private Mesh mesh;
    private int vertexCapacity;
    private int indexCapacity;
    private bool loaded;

    /// <summary>Bytes one <see cref="Draw"/> of <paramref name="data"/> copies to the GPU.</summary>
    public static long BytesFor(MeshData data) => ((long)data.VertexCount * ((3 + 2 + 3) * sizeof(float) + 4)) + ((long)data.IndexCount * sizeof(ushort));

    /// <summary>Uploads <paramref name="data"/> and draws it; nothing for empty geometry.</summary>
    public void Draw(MeshData data, RlMaterial material)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.VertexCount == 0)
        {
            return;
        }

        if (!loaded || data.VertexCount > vertexCapacity || data.IndexCount > indexCapacity)
        {
            Reserve(data.VertexCount, data.IndexCount);
        }

        var n = data.VertexCount;
        GpuMesh.CopyInto(data, mesh);

        Raylib.UpdateMeshBuffer(mesh, Positions, mesh.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, TexCoords, mesh.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Normals, mesh.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Colors, mesh.Colors, n * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Indices, mesh.Indices, data.IndexCount * sizeof(ushort), 0);

        var m = mesh;
        m.VertexCount = n;
        m.TriangleCount = data.TriangleCount;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadMesh(mesh);
            loaded = false;
        }
    }

    private void Reserve(int vertices, int indices)
    {
        Dispose();
        vertexCapacity = Math.Min(MeshData.MaxVertices, Math.Max(vertices, vertexCapacity * 2));
        indexCapacity = (Math.Max(indices, indexCapacity * 2) + 2) / 3 * 3;
        var room = new MeshData(vertexCapacity, indexCapacity);
        for (var i = 0; i < vertexCapacity; i++)
        {
            room.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        }

        for (var i = 0; i < indexCapacity; i += 3)
        {
            room.AddTriangle(0, 0, 0);
        }

        mesh = GpuMesh.Upload(room, dynamic: true);
        loaded = true;
    }
}
