using System.Diagnostics;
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

    /// <summary>Some renderer in it is see-through: the batch is drawn with the shader that drops fully transparent pixels.</summary>
    public bool SeeThrough { get; set; }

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
/// computing the fingerprint allocates nothing. A set can also be merged a part at a time
/// (<see cref="Begin"/>, <see cref="Continue"/>), a little in each of several frames.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Width of a patch of ground, in metres.</summary>
    public const float PatchSize = 40f;

    private readonly ShapeSet shapes;
    private readonly Dictionary<(string, bool, int, int), StaticBatch> open = [];
    private readonly List<MeshRenderer> merging = [];
    private ulong fingerprint;
    private bool built;
    private int next;
    private ulong mergedPrint;

    public StaticBatcher()
        : this(new ShapeSet())
    {
    }

    /// <summary>A batcher sharing <paramref name="shapes"/> (built once, read only) with others.</summary>
    public StaticBatcher(ShapeSet shapes) => this.shapes = shapes;

    public List<StaticBatch> Batches { get; } = [];

    /// <summary>How many times the batches were built (each one means a new upload).</summary>
    public int BuildCount { get; private set; }

    /// <summary>True between <see cref="Begin"/> and the <see cref="Continue"/> that finishes the merge.</summary>
    public bool IsMerging { get; private set; }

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
        if (IsCurrent(print))
        {
            return false;
        }

        Begin(renderers);
        Continue(long.MaxValue);
        return true;
    }

    /// <summary>Whether the batches last built (or taken over) are those of the set with <paramref name="print"/>.</summary>
    public bool IsCurrent(ulong print) => built && !IsMerging && print == fingerprint;

    /// <summary>
    /// Takes the set with <paramref name="print"/> as built, without merging it: its batches were merged (and
    /// uploaded) by another batcher ahead of time. <see cref="Batches"/> stays empty.
    /// </summary>
    public void Adopt(ulong print)
    {
        ReleaseGeometry();
        open.Clear();
        merging.Clear();
        IsMerging = false;
        fingerprint = print;
        built = true;
    }

    /// <summary>Whether a merge under way is of <paramref name="renderers"/>: the same renderers in the same order.</summary>
    public bool IsMergingSame(IReadOnlyList<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        if (!IsMerging || merging.Count != renderers.Count)
        {
            return false;
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            if (!ReferenceEquals(merging[i], renderers[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Forgets the set: gives back the geometry and any merge under way; the next <see cref="Refresh"/> builds.</summary>
    public void Reset()
    {
        ReleaseGeometry();
        open.Clear();
        merging.Clear();
        IsMerging = false;
        built = false;
    }

    /// <summary>
    /// Starts merging <paramref name="renderers"/> (a copy of the list is kept) in parts, each run by
    /// <see cref="Continue"/>; the batches are whole once it returns true.
    /// </summary>
    public void Begin(IReadOnlyList<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        ReleaseGeometry();
        open.Clear();
        merging.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            merging.Add(renderers[i]);
        }

        next = 0;
        mergedPrint = Seed;
        IsMerging = true;
    }

    /// <summary>
    /// Merges until every renderer is in or the clock (<see cref="Stopwatch"/> ticks) passes <paramref name="deadline"/>;
    /// at least one renderer goes in per call. True once the merge is whole: the batches then are those of the
    /// set as each renderer was when it went in, which is what <see cref="IsCurrent"/> compares with.
    /// </summary>
    // Merging runs once per change of the set, so it never warms up on its own: compiled fully at once,
    // it takes a few milliseconds instead of tens while a new scene opens.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Continue(long deadline)
    {
        if (!IsMerging)
        {
            return true;
        }

        do
        {
            if (next == merging.Count)
            {
                fingerprint = Mix(mergedPrint, (ulong)merging.Count);
                built = true;
                IsMerging = false;
                BuildCount++;
                open.Clear();
                merging.Clear();
                return true;
            }

            var r = merging[next++];
            mergedPrint = Mix(mergedPrint, r);
            Add(r);
        }
        while (Stopwatch.GetTimestamp() < deadline);

        return false;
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
        var h = Seed;
        for (var i = 0; i < renderers.Count; i++)
        {
            h = Mix(h, renderers[i]);
        }

        return Mix(h, (ulong)renderers.Count);
    }

    /// <summary>
    /// A fingerprint of what a merge of <paramref name="renderers"/> reads, not of which renderers they are: the
    /// same for another set that would merge into the same batches (the same shapes, placed the same, with the
    /// same materials, in the same order). Allocates nothing.
    /// </summary>
    public static ulong ContentPrint(IReadOnlyList<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        var h = Seed;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            var w = r.Transform.LocalToWorld;
            h = Mix(h, (ulong)r.Shape);
            h = Mix(h, Bits(w.M11, w.M12));
            h = Mix(h, Bits(w.M13, w.M14));
            h = Mix(h, Bits(w.M21, w.M22));
            h = Mix(h, Bits(w.M23, w.M24));
            h = Mix(h, Bits(w.M31, w.M32));
            h = Mix(h, Bits(w.M33, w.M34));
            h = Mix(h, Bits(w.M41, w.M42));
            h = Mix(h, Bits(w.M43, w.M44));
            h = Mix(h, MeshData.PackColor(m.Color));
            h = Mix(h, m.Texture is null ? 0UL : (ulong)string.GetHashCode(m.Texture, StringComparison.Ordinal));
            h = Mix(h, Bits(m.Tiling.X, m.Tiling.Y));
            h = Mix(h, m.Unlit ? 1UL : 2UL);
        }

        return Mix(h, (ulong)renderers.Count);
    }

    private static ulong Bits(float a, float b) => ((ulong)BitConverter.SingleToUInt32Bits(a) << 32) | BitConverter.SingleToUInt32Bits(b);

    private const ulong Seed = 14695981039346656037UL;

    /// <summary>Mixes in what a merged renderer's geometry depends on.</summary>
    private static ulong Mix(ulong h, MeshRenderer r)
    {
        var m = r.Material;
        h = Mix(h, (ulong)RuntimeHelpers.GetHashCode(r));
        h = Mix(h, (ulong)r.Transform.Version);
        h = Mix(h, (ulong)r.Shape);
        h = Mix(h, (ulong)RuntimeHelpers.GetHashCode(m));
        h = Mix(h, MeshData.PackColor(m.Color));
        h = Mix(h, m.Texture is null ? 0UL : (ulong)RuntimeHelpers.GetHashCode(m.Texture));
        h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(m.Tiling.X) << 32) | BitConverter.SingleToUInt32Bits(m.Tiling.Y));
        return Mix(h, m.Unlit ? 1UL : 2UL);
    }

    private static ulong Mix(ulong h, ulong v) => (h ^ v) * 1099511628211UL;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Add(MeshRenderer r)
    {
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
        batch.SeeThrough |= m.Color.W < 0.999f;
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
    // Runs over every vertex of a scene's merge (and the movers' each frame): room is made once per shape and
    // the arrays are written straight, without a check per vertex.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static unsafe void Append(MeshData into, MeshData shape, Matrix4x4 model, uint color, Vector2 tiling)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(shape);
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var flip = model.GetDeterminant() < 0;
        var count = shape.VertexCount;
        var first = into.Extend(count, shape.IndexCount, out var firstIndex);
        Vector3* positions = into.Positions.Pointer + first, normals = into.Normals.Pointer + first;
        Vector2* uvs = into.Uvs.Pointer + first;
        uint* colors = into.Colors.Pointer + first;
        Vector3* fromPositions = shape.Positions.Pointer, fromNormals = shape.Normals.Pointer;
        Vector2* fromUvs = shape.Uvs.Pointer;
        for (var v = 0; v < count; v++)
        {
            var n = Vector3.TransformNormal(fromNormals[v], normalMatrix);
            normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            positions[v] = Vector3.Transform(fromPositions[v], model);
            uvs[v] = fromUvs[v] * tiling;
            colors[v] = color;
        }

        ushort* indices = into.Indices.Pointer + firstIndex, from = shape.Indices.Pointer;
        var ends = flip ? (B: 2, C: 1) : (B: 1, C: 2);
        for (var t = 0; t + 2 < shape.IndexCount; t += 3)
        {
            indices[t] = (ushort)(first + from[t]);
            indices[t + ends.B] = (ushort)(first + from[t + 1]);
            indices[t + ends.C] = (ushort)(first + from[t + 2]);
        }
    }
}
