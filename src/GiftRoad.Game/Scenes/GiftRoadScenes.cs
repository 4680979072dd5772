using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes;

/// <summary>The game's three scenes, authored as code.</summary>
public sealed class GiftRoadScenes : ISceneCatalog
{
    public int Count => 3;

    public string NameOf(int buildIndex) => buildIndex switch
    {
        SceneIndex.Startup => "Startup",
        SceneIndex.Menu => "Menu",
        SceneIndex.Level => "Level",
        _ => throw new ArgumentOutOfRangeException(nameof(buildIndex)),
    };

    public void Build(int buildIndex, Scene scene)
    {
        switch (buildIndex)
        {
            case SceneIndex.Startup:
                StartupScene.Build(scene);
                break;
            case SceneIndex.Menu:
                MenuScene.Build(scene);
                break;
            case SceneIndex.Level:
                LevelScene.Build(scene);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(buildIndex));
        }
    }
}
