using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Demo;

/// <summary>
/// Three small scenes that show what the window host draws: a sunny course with every shape and
/// surface, a foggy winter evening, and a gallery of the UI icons and text layouts. Each has a
/// button to the next scene, a slider, a delayed step and a counting routine. A fourth scene,
/// <see cref="EmptyScene"/>, is outside that round: it holds nothing at all (no camera, no widgets),
/// so the window only clears and presents, the floor any frame rate is measured against.
/// </summary>
public sealed class DemoScenes : ISceneCatalog
{
    /// <summary>The build index of the empty scene.</summary>
    public const int EmptyScene = 3;

    private static readonly string[] Names = ["Sunny course", "Winter evening", "Icon gallery", "Empty"];

    public int Count => Names.Length;

    public string NameOf(int buildIndex) => Names[buildIndex];

    public void Build(int buildIndex, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (buildIndex == EmptyScene)
        {
            return;
        }

        switch (buildIndex)
        {
            case 0:
                DemoWorlds.Sunny(scene);
                break;
            case 1:
                DemoWorlds.Winter(scene);
                break;
            default:
                DemoWorlds.Gallery(scene);
                break;
        }

        DemoHud.Build(scene, Names[buildIndex], (buildIndex + 1) % EmptyScene, gallery: buildIndex == 2);
    }
}

/// <summary>Shorthands for building demo objects.</summary>
internal static class DemoParts
{
    public static GameObject Make(Scene scene, GameObject? parent, string name, Shape shape, Vector3 position, Vector3 scale, Vector4 color, string? texture = null, Vector2? tiling = null, bool isStatic = true, Vector3? euler = null)
    {
        var go = scene.Create(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler is { } e)
        {
            go.Transform.LocalEulerAngles = e;
        }

        go.AddComponent(new MeshRenderer(shape, new Material { Color = color, Texture = texture, Tiling = tiling ?? Vector2.One }, isStatic));
        return go;
    }

    public static void Tree(Scene scene, GameObject parent, Vector3 at, float size, bool snowy)
    {
        var trunk = new Vector4(0.45f, 0.3f, 0.18f, 1);
        var leaves = snowy ? new Vector4(0.75f, 0.85f, 0.8f, 1) : new Vector4(0.16f, 0.48f, 0.22f, 1);
        Make(scene, parent, "Trunk", Shape.Cylinder, at + new Vector3(0, 0.6f * size, 0), new Vector3(0.35f, 1.2f, 0.35f) * size, trunk, TextureNames.Wood);
        Make(scene, parent, "Crown", Shape.Cone, at + new Vector3(0, 2.1f * size, 0), new Vector3(1.8f, 2.2f, 1.8f) * size, leaves, snowy ? TextureNames.Snow : null);
        Make(scene, parent, "Top", Shape.Cone, at + new Vector3(0, 3.1f * size, 0), new Vector3(1.2f, 1.5f, 1.2f) * size, leaves, snowy ? TextureNames.Snow : null);
    }

    public static float Hash(int i, int salt)
    {
        unchecked
        {
            var h = (uint)((i * 73856093) ^ (salt * 19349663));
            h = (h ^ (h >> 13)) * 1274126177u;
            return (h & 0xFFFF) / 65536f;
        }
    }
}
