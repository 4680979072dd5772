using System.Runtime.CompilerServices;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Uploads geometry as a native mesh (arrays allocated with the library's allocator). A static
/// mesh frees its arrays once uploaded (keeping a single index, which tells the library to draw it
/// indexed); a dynamic one keeps them all; the library frees what is left on unload.
/// </summary>
internal static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData data, bool dynamic = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        var n = data.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, data.IndexCount) * sizeof(ushort))),
        };
        CopyInto(data, mesh);

        Raylib.UploadMesh(ref mesh, dynamic);
        if (!dynamic)
        {
            // Drawing needs only the GPU's copy of the geometry; a dynamic mesh keeps its arrays to be
            // refilled. The library draws a mesh indexed only while it has an index array, and then reads the
            // indices from the GPU's copy: one index is left as that mark.
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.TexCoords);
            Raylib.MemFree(mesh.Colors);
            Raylib.MemFree(mesh.Indices);
            mesh.Vertices = null;
            mesh.Normals = null;
            mesh.TexCoords = null;
            mesh.Colors = null;
            mesh.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        }

        return mesh;
    }

    /// <summary>Copies managed geometry into a native mesh's arrays, which must be large enough.</summary>
    // Compiled fully at once: a new scene's merged meshes (tens of thousands of vertices) are copied in the frame that first shows it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CopyInto(MeshData data, Mesh mesh)
    {
        var n = data.VertexCount;
        for (var i = 0; i < n; i++)
        {
            var p = data.Positions[i];
            var nn = data.Normals[i];
            var uv = data.Uvs[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = nn.X;
            mesh.Normals[(i * 3) + 1] = nn.Y;
            mesh.Normals[(i * 3) + 2] = nn.Z;
            mesh.TexCoords[(i * 2) + 0] = uv.X;
            mesh.TexCoords[(i * 2) + 1] = uv.Y;
            ((uint*)mesh.Colors)[i] = data.Colors[i];
        }

        for (var i = 0; i < data.IndexCount; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }
    }
}
