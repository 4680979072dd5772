using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes;

/// <summary>The startup scene.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
    }
}
