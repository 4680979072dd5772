using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Rendering;

/// <summary>The primitive shapes the window host can draw.</summary>
public enum Shape
{
    Box,
    Cylinder,
    Sphere,
    Cone,
    Plane,
}

/// <summary>
/// Draws one primitive with the object's transform. Every unit shape is centred on the object's origin
/// and one unit across (a plane lies flat, facing up); the transform's scale sizes it.
/// Renderers marked <see cref="IsStatic"/> never move, so the host may merge them into a few draw calls.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshRenderer()
    {
    }

    public MeshRenderer(Shape shape, Material material, bool isStatic = false)
    {
        Shape = shape;
        Material = material;
        IsStatic = isStatic;
    }

    public Shape Shape { get; set; }

    public Material Material { get; set; } = new();

    public bool IsStatic { get; set; }

    public bool CastsShadow { get; set; } = true;

    /// <summary>
    /// A see-through renderer that may be merged with the other see-through ones that say so, in their own
    /// order: the parts of one see-through model (a ghost) then take a few draws instead of one each.
    /// </summary>
    public bool MergeSeeThrough { get; set; }

    /// <summary>Hidden renderers keep their object but draw nothing.</summary>
    public bool Visible { get; set; } = true;
}
