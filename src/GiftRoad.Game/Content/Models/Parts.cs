/*
 * Creates the objects that models are made of, all through one path: the box, sphere, cylinder and
 * cone helpers call Shape, which calls Pivot for the placed child and then adds scale, material
 * and renderer. Positions and angles are local to the parent. A shape's scale would also stretch
 * its children, so jointed models hang their parts on unscaled pivots.
 */
using System.Numerics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Content.Models;

/// <summary>
/// Builds models out of the renderer's unit primitives. Every part is a child object whose
/// transform places and sizes one shape; pivots are empty objects that animation clips turn.
/// </summary>
public static class Parts
{
    public static GameObject Pivot(GameObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        // This check also covers Shape and its helpers, since they hand the parent on before using
        // it.
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            go.Transform.LocalEulerAngles = e;
        }

        return go;
    }

    public static GameObject Shape(
        GameObject parent,
        string name,
        Shape shape,
        Vector4 color,
        Vector3 position,
        Vector3 scale,
        Vector3? euler = null,
        bool isStatic = false,
        string? texture = null,
        Vector2? tiling = null,
        bool unlit = false)
    {
        var go = Pivot(parent, name, position, euler);
        go.Transform.LocalScale = scale;
        // Each call makes its own material, so recolouring one part leaves the others alone.
        // Without a tiling the texture repeats once each way.
        var material = new Material { Color = color, Texture = texture, Tiling = tiling ?? Vector2.One, Unlit = unlit };
        go.AddComponent(new MeshRenderer(shape, material, isStatic));
        return go;
    }

    /// <summary>
    /// The shape type is written with its namespace because, inside this class, the plain name
    /// Shape in an expression means the method above.
    /// </summary>
    public static GameObject Box(GameObject parent, string name, Vector4 color, Vector3 position, Vector3 scale, Vector3? euler = null, bool isStatic = false) =>
        Shape(parent, name, Platform.Rendering.Shape.Box, color, position, scale, euler, isStatic);

    /// <summary>
    /// Takes no rotation; a turned sphere, such as a flattened one, has to go through Shape.
    /// </summary>
    public static GameObject Sphere(GameObject parent, string name, Vector4 color, Vector3 position, Vector3 scale, bool isStatic = false) =>
        Shape(parent, name, Platform.Rendering.Shape.Sphere, color, position, scale, null, isStatic);

    public static GameObject Cylinder(GameObject parent, string name, Vector4 color, Vector3 position, Vector3 scale, Vector3? euler = null, bool isStatic = false) =>
        Shape(parent, name, Platform.Rendering.Shape.Cylinder, color, position, scale, euler, isStatic);

    public static GameObject Cone(GameObject parent, string name, Vector4 color, Vector3 position, Vector3 scale, Vector3? euler = null, bool isStatic = false) =>
        Shape(parent, name, Platform.Rendering.Shape.Cone, color, position, scale, euler, isStatic);

    /// <summary>A colour from 0–255 components.</summary>
    public static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>Marks every renderer below <paramref name="root"/> as never moving.</summary>
    public static void MarkStatic(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The object passed in is marked as well. One without a renderer, such as a pivot, is no
        // obstacle, as the walk goes on into its children.
        if (root.GetComponent<MeshRenderer>() is { } r)
        {
            r.IsStatic = true;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            MarkStatic(root.GetChild(i));
        }
    }
}
