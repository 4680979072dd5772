/*
 * Turns a build index into one of three scene builders, run either to the end by Build or slice by
 * slice by the caller of BuildInSlices.
 */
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

    public void Build(int buildIndex, Scene scene) => SceneSlices.RunAll(BuildInSlices(buildIndex, scene));

    /// <summary>
    /// Not an iterator itself, so the null check and the installing of the texts happen at the
    /// call, before the first slice is asked for.
    /// </summary>
    public IEnumerable<object?> BuildInSlices(int buildIndex, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Texts.GameTexts.Install(scene.Engine);
        return Slices(buildIndex, scene);
    }

    /// <summary>
    /// A plain switch, so an unknown index also throws at the call.
    /// </summary>
    private static IEnumerable<object?> Slices(int buildIndex, Scene scene) => buildIndex switch
    {
        SceneIndex.Startup => StartupScene.BuildInSlices(scene),
        SceneIndex.Menu => MenuScene.BuildInSlices(scene),
        SceneIndex.Level => LevelScene.BuildInSlices(scene),
        _ => throw new ArgumentOutOfRangeException(nameof(buildIndex)),
    };
}
