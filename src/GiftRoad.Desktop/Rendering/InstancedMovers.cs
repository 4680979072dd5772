using System.Numerics;
using GiftRoad.Platform.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The opaque moving renderers of a frame (vehicle parts, horses, recipients), drawn as instances: one
/// draw per shape (at its size's segment count), texture, colour, tiling and lighting mode, each object
/// placed by its own matrix on the GPU. The shapes' geometry is uploaded once, so a frame sends only a
/// matrix per object instead of merging and re-uploading every vertex. Groups and their matrix arrays
/// are kept from frame to frame, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class InstancedMovers : IDisposable
{
    private readonly ShapeSet shapes = new();
    private readonly Dictionary<MeshData, Mesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> groups = [];
    private readonly List<Group> spare = [];

    /// <summary>Draws the next <see cref="Draw"/> would make (groups with instances this frame).</summary>
    public int PendingDraws => groups.Count(g => g.Count > 0);

    /// <summary>Instances added this frame.</summary>
    public int PendingInstances => groups.Sum(g => g.Count);

    /// <summary>Whether a renderer can be drawn as an instance (merged movers' rule, and not mirrored, which would turn its faces inside out).</summary>
    public static bool CanDraw(MeshRenderer renderer, Matrix4x4 gpuModel) =>
        DynamicBatcher.CanMerge(renderer) && gpuModel.GetDeterminant() > 0;

    /// <summary>Group objects made so far (in use or spare): bounded by the most surfaces one frame has shown.</summary>
    public int GroupObjects => groups.Count + spare.Count;

    /// <summary>
    /// Starts a frame: every group empties, and those the last frame did not use become spares that the
    /// next new surface takes over (a colour that changes every frame reuses one instead of making one).
    /// </summary>
    public void Clear()
    {
        var kept = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Count == 0)
            {
                spare.Add(g);
            }
            else
            {
                g.Count = 0;
                groups[kept++] = g;
            }
        }

        groups.RemoveRange(kept, groups.Count - kept);
    }

    /// <summary>Forgets every group (a new scene has other surfaces); their meshes stay for the next.</summary>
    public void Reset()
    {
        spare.AddRange(groups);
        groups.Clear();
        for (var i = 0; i < spare.Count; i++)
        {
            spare[i].Count = 0;
        }
    }

    /// <summary>Adds a renderer placed by its GPU-space <paramref name="model"/>.</summary>
    public void Add(MeshRenderer renderer, Matrix4x4 model)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var m = renderer.Material;
        var shape = shapes.For(renderer.Shape, ShapeGeometry.SizeOf(model));
        var group = GroupFor(shape, m.Texture, m.Unlit, m.Color, m.Tiling);
        if (group.Count == group.Transforms.Length)
        {
            var grown = group.Transforms;
            Array.Resize(ref grown, grown.Length * 2);
            group.Transforms = grown;
        }

        // The library takes column-major matrices.
        group.Transforms[group.Count++] = Matrix4x4.Transpose(model);
    }

    /// <summary>Draws every group; <paramref name="surfaceFor"/> gives a texture's material and the instanced shader for it. Returns (draw calls, triangles).</summary>
    public (int Draws, int Triangles) Draw(Func<string?, (RlMaterial Material, LitShader Shader)> surfaceFor)
    {
        ArgumentNullException.ThrowIfNull(surfaceFor);
        int draws = 0, triangles = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Count == 0)
            {
                continue;
            }

            var (material, shader) = surfaceFor(g.Texture);
            material.Maps[0].Color = Colors.ToColor(g.Color);
            shader.SetSurface(g.Tiling, Vector2.Zero, g.Unlit);
            var mesh = Upload(g.Shape);
            Raylib.DrawMeshInstanced(mesh, material, g.Transforms, g.Count);
            draws++;
            triangles += mesh.TriangleCount * g.Count;
        }

        return (draws, triangles);
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        uploaded.Clear();
    }

    private Mesh Upload(MeshData shape)
    {
        if (!uploaded.TryGetValue(shape, out var mesh))
        {
            // Meshes of their own: an instanced draw leaves its per-instance attributes on the mesh.
            mesh = GpuMesh.Upload(shape);
            uploaded[shape] = mesh;
        }

        return mesh;
    }

    private Group GroupFor(MeshData shape, string? texture, bool unlit, Vector4 color, Vector2 tiling)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (ReferenceEquals(g.Shape, shape) && g.Unlit == unlit && g.Color == color && g.Tiling == tiling
                && string.Equals(g.Texture, texture, StringComparison.Ordinal))
            {
                return g;
            }
        }

        Group group;
        if (spare.Count > 0)
        {
            group = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            group.Rekey(shape, texture, unlit, color, tiling);
        }
        else
        {
            group = new Group(shape, texture, unlit, color, tiling);
        }

        groups.Add(group);
        return group;
    }

    private sealed class Group(MeshData shape, string? texture, bool unlit, Vector4 color, Vector2 tiling)
    {
        public MeshData Shape { get; private set; } = shape;

        public string? Texture { get; private set; } = texture;

        public bool Unlit { get; private set; } = unlit;

        public Vector4 Color { get; private set; } = color;

        public Vector2 Tiling { get; private set; } = tiling;

        public void Rekey(MeshData shape, string? texture, bool unlit, Vector4 color, Vector2 tiling)
        {
            Shape = shape;
            Texture = texture;
            Unlit = unlit;
            Color = color;
            Tiling = tiling;
            Count = 0;
        }

        public Matrix4x4[] Transforms { get; set; } = new Matrix4x4[8];

        public int Count { get; set; }
    }
}
