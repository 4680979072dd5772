using System.Numerics;
using System.Runtime.CompilerServices;
using GiftRoad.Platform.Rendering;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// One merged draw: world-space geometry with baked colours, for one texture and lighting mode in one
/// patch of ground (or, when <see cref="Large"/>, the renderers too big for a patch), with its bounds in GPU space.
/// <see cref="Coarse"/> is the same geometry with fewer segments on its round shapes and without the
/// smallest props, for a patch seen from afar; <see cref="Far"/> leaves out the small props as well, for
/// a patch so far off that they would be a pixel or two.
/// </summary>
internal sealed class StaticBatch(string? texture, bool unlit, bool large, MeshData mesh, MeshData coarse, MeshData far)
{
    public string? Texture { get; } = texture;

    public bool Unlit { get; } = unlit;

    /// <summary>Holds renderers wider than a patch (ground, water, long walls): drawn after the patches, which hide most of them.</summary>
    public bool Large { get; } = large;

    public MeshData Mesh { get; } = mesh;

    public MeshData Coarse { get; } = coarse;

    public MeshData Far { get; } = far;

    public Vector3 Min { get; private set; } = new(float.PositiveInfinity);

    public Vector3 Max { get; private set; } = new(float.NegativeInfinity);

    public void Include(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(Min, min);
        Max = Vector3.Max(Max, max);
    }
}

/// <summary>
/// Merges static renderers into a few large meshes: positions and normals baked into GPU space,
/// material colour into the vertex colours, tiling into the texture coordinates; one group per
/// texture, lighting mode and square patch of ground (<see cref="PatchSize"/> across), so the window
/// can skip the patches the camera does not see; renderers wider than a patch go into groups of their
/// own. A group is split where a mesh would outgrow 16-bit indices. Round shapes get segments by their
/// size (<see cref="ShapeGeometry.SegmentsFor"/>), and the coarse and far copies of a patch leave out the smallest and the small props. The merged set is rebuilt only
/// when its fingerprint (which renderers, their transforms' versions and materials) changes;
/// computing the fingerprint allocates nothing.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Width of a patch of ground, in metres.</summary>
    public const float PatchSize = 40f;

    private readonly ShapeSet shapes = new();
    private ulong fingerprint;
    private bool built;

    public List<StaticBatch> Batches { get; } = [];

    /// <summary>How many times the batches were built (each one means a new upload).</summary>
    public int BuildCount { get; private set; }

    /// <summary>
    /// Gives back the merged geometry once it is uploaded (the driver keeps its own copy); <see cref="Batches"/> is
    /// empty until the set changes and <see cref="Refresh"/> builds it again.
    /// </summary>
    public void ReleaseGeometry()
    {
        foreach (var b in Batches)
        {
            b.Mesh.Dispose();
            b.Coarse.Dispose();
            b.Far.Dispose();
        }

        Batches.Clear();
    }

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

    // Merging runs once per change of the set, so it never warms up on its own: compiled fully at once,
    // it takes a few milliseconds instead of tens while a new scene opens.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Build(IReadOnlyList<MeshRenderer> renderers)
    {
        ReleaseGeometry();
        var open = new Dictionary<(string, bool, int, int), StaticBatch>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            var model = ToGpu(r.Transform.LocalToWorld);
            var size = ShapeGeometry.SizeOf(model);
            var shape = shapes.For(r.Shape, size);
            var (min, max) = Bounds(model);
            var large = MathF.Max(max.X - min.X, max.Z - min.Z) > PatchSize;
            var center = (min + max) * 0.5f;
            var key = large
                ? (m.Texture ?? string.Empty, m.Unlit, int.MinValue, 0)
                : (m.Texture ?? string.Empty, m.Unlit, Patch(center.X), Patch(center.Z));
            if (!open.TryGetValue(key, out var batch) || batch.Mesh.VertexCount + shape.VertexCount > MeshData.MaxVertices)
            {
                batch = new StaticBatch(m.Texture, m.Unlit, large, new MeshData(1024, 2048), new MeshData(512, 1024), new MeshData(256, 512));
                open[key] = batch;
                Batches.Add(batch);
            }

            Append(batch.Mesh, shape, model, MeshData.PackColor(m.Color), m.Tiling);
            if (size >= ShapeGeometry.SmallestCoarse)
            {
                Append(batch.Coarse, shapes.For(r.Shape, size, coarse: true), model, MeshData.PackColor(m.Color), m.Tiling);
            }

            if (size >= ShapeGeometry.SmallestFar)
            {
                Append(batch.Far, shapes.For(r.Shape, size, coarse: true), model, MeshData.PackColor(m.Color), m.Tiling);
            }

            batch.Include(min, max);
        }
    }

    // Patches are centred on the origin, where small scenes are built.
    private static int Patch(float coordinate) => (int)MathF.Floor((coordinate / PatchSize) + 0.5f);

    /// <summary>The box around a unit shape (every shape fits in the unit cube about its origin) placed by <paramref name="model"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(Matrix4x4 model)
    {
        var center = model.Translation;
        var extent = new Vector3(
            (MathF.Abs(model.M11) + MathF.Abs(model.M21) + MathF.Abs(model.M31)) * 0.5f,
            (MathF.Abs(model.M12) + MathF.Abs(model.M22) + MathF.Abs(model.M32)) * 0.5f,
            (MathF.Abs(model.M13) + MathF.Abs(model.M23) + MathF.Abs(model.M33)) * 0.5f);
        return (center - extent, center + extent);
    }

    /// <summary>Adds a unit shape placed by a GPU-space <paramref name="model"/>, with its colour and tiling baked in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Append(MeshData into, MeshData shape, Matrix4x4 model, uint color, Vector2 tiling)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(shape);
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
