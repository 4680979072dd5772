using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes;

/// <summary>The menu scene.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
    }
}
