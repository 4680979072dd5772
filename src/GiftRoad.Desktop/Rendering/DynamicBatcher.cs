using System.Numerics;
using GiftRoad.Platform.Rendering;

namespace GiftRoad.Desktop.Rendering;

/// <summary>The moving renderers of one texture and lighting mode, merged for this frame.</summary>
internal sealed class DynamicGroup(string? texture, bool unlit)
{
    public string? Texture { get; } = texture;

    public bool Unlit { get; } = unlit;

    public MeshData Mesh { get; } = new(2048, 4096);
}

/// <summary>
/// Merges the opaque moving renderers of a frame into one mesh per texture and lighting mode, the way
/// <see cref="StaticBatcher"/> merges the still ones but rebuilt every frame: the vehicle's parts and a
/// crowd of recipients become a few draws instead of one each. Renderers whose texture scrolls, see-through
/// ones (drawn in their own order, unless they ask to be merged: a second batcher takes those, in order) and
/// any that would push a group past 16-bit indices are left to be drawn alone. Groups and their buffers are kept from frame to frame, so steady frames allocate nothing.
/// </summary>
internal sealed class DynamicBatcher
{
    private readonly ShapeSet shapes = new();
    private readonly List<DynamicGroup> groups = [];

    /// <summary>Every group so far; those with no vertices have nothing this frame.</summary>
    public IReadOnlyList<DynamicGroup> Groups => groups;

    /// <summary>Whether a renderer can join a merged group at all (its texture stands still, and it is opaque or merges see-through).</summary>
    public static bool CanMerge(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var m = renderer.Material;
        return m.MainTextureOffset == Vector2.Zero && (m.Color.W >= 0.999f || renderer.MergeSeeThrough);
    }

    /// <summary>Starts a frame: every group empties.</summary>
    public void Clear()
    {
        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].Mesh.Clear();
        }
    }

    /// <summary>Adds a renderer placed by its GPU-space <paramref name="model"/>; false when its group is full.</summary>
    public bool TryAdd(MeshRenderer renderer, Matrix4x4 model)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var m = renderer.Material;
        var shape = shapes.For(renderer.Shape, ShapeGeometry.SizeOf(model));
        var group = GroupFor(m.Texture, m.Unlit);
        if (group.Mesh.VertexCount + shape.VertexCount > MeshData.MaxVertices)
        {
            return false;
        }

        StaticBatcher.Append(group.Mesh, shape, model, MeshData.PackColor(m.Color), m.Tiling);
        return true;
    }

    private DynamicGroup GroupFor(string? texture, bool unlit)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Unlit == unlit && string.Equals(g.Texture, texture, StringComparison.Ordinal))
            {
                return g;
            }
        }

        var group = new DynamicGroup(texture, unlit);
        groups.Add(group);
        return group;
    }
}
