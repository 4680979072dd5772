using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes;

/// <summary>The level scene.</summary>
public static class LevelScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
    }
}
