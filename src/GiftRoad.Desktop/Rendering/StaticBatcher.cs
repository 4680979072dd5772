using System.Numerics;
using System.Runtime.CompilerServices;
using GiftRoad.Platform.Rendering;

namespace GiftRoad.Desktop.Rendering;

/// <summary>One merged draw: world-space geometry with baked colours, for one texture and lighting mode.</summary>
internal sealed class StaticBatch(string? texture, bool unlit, MeshData mesh)
{
    public string? Texture { get; } = texture;

    public bool Unlit { get; } = unlit;

    public MeshData Mesh { get; } = mesh;
}

/// <summary>
/// Merges static renderers into a few large meshes: positions and normals baked into GPU space,
/// material colour into the vertex colours, tiling into the texture coordinates; one group per
/// texture and lighting mode, split where a mesh would outgrow 16-bit indices. The merged set is
/// rebuilt only when its fingerprint (which renderers, their transforms' versions and materials)
/// changes; computing the fingerprint allocates nothing.
/// </summary>
internal sealed class StaticBatcher
{
    private readonly MeshData[] shapes;
    private ulong fingerprint;
    private bool built;

    public StaticBatcher()
    {
        var all = Enum.GetValues<Shape>();
        shapes = new MeshData[all.Length];
        foreach (var s in all)
        {
            shapes[(int)s] = ShapeGeometry.Build(s);
        }
    }

    public List<StaticBatch> Batches { get; } = [];

    /// <summary>How many times the batches were built (each one means a new upload).</summary>
    public int BuildCount { get; private set; }

    /// <summary>Rebuilds the batches if the set changed; true when it did.</summary>
    public bool Refresh(IReadOnlyList<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        var print = Fingerprint(renderers);
        if (built && print == fingerprint)
        {
            return false;
        }

        fingerprint = print;
        built = true;
        Build(renderers);
        BuildCount++;
        return true;
    }

    /// <summary>The engine transform as a GPU-space matrix (x mirrored on both sides), row-vector convention.</summary>
    public static Matrix4x4 ToGpu(Matrix4x4 world)
    {
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);
        return mirror * world * mirror;
    }

    public static ulong Fingerprint(IReadOnlyList<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        var h = 14695981039346656037UL;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            h = Mix(h, (ulong)RuntimeHelpers.GetHashCode(r));
            h = Mix(h, (ulong)r.Transform.Version);
            h = Mix(h, (ulong)r.Shape);
            h = Mix(h, (ulong)RuntimeHelpers.GetHashCode(m));
            h = Mix(h, MeshData.PackColor(m.Color));
            h = Mix(h, m.Texture is null ? 0UL : (ulong)RuntimeHelpers.GetHashCode(m.Texture));
            h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(m.Tiling.X) << 32) | BitConverter.SingleToUInt32Bits(m.Tiling.Y));
            h = Mix(h, m.Unlit ? 1UL : 2UL);
        }

        return Mix(h, (ulong)renderers.Count);
    }

    private static ulong Mix(ulong h, ulong v) => (h ^ v) * 1099511628211UL;

    private void Build(IReadOnlyList<MeshRenderer> renderers)
    {
        Batches.Clear();
        var open = new Dictionary<(string, bool), StaticBatch>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            var shape = shapes[(int)r.Shape];
            var key = (m.Texture ?? string.Empty, m.Unlit);
            if (!open.TryGetValue(key, out var batch) || batch.Mesh.VertexCount + shape.VertexCount > MeshData.MaxVertices)
            {
                batch = new StaticBatch(m.Texture, m.Unlit, new MeshData(4096, 8192));
                open[key] = batch;
                Batches.Add(batch);
            }

            Append(batch.Mesh, shape, ToGpu(r.Transform.LocalToWorld), MeshData.PackColor(m.Color), m.Tiling);
        }
    }

    private static void Append(MeshData into, MeshData shape, Matrix4x4 model, uint color, Vector2 tiling)
    {
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var flip = model.GetDeterminant() < 0;
        var first = into.VertexCount;
        for (var v = 0; v < shape.VertexCount; v++)
        {
            var n = Vector3.TransformNormal(shape.Normals[v], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            into.AddVertex(Vector3.Transform(shape.Positions[v], model), n, shape.Uvs[v] * tiling, color);
        }

        for (var t = 0; t < shape.IndexCount; t += 3)
        {
            int a = shape.Indices[t], b = shape.Indices[t + 1], c = shape.Indices[t + 2];
            if (flip)
            {
                into.AddTriangle(first + a, first + c, first + b);
            }
            else
            {
                into.AddTriangle(first + a, first + b, first + c);
            }
        }
    }
}
