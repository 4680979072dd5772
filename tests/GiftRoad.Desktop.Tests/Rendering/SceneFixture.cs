using GiftRoad.Platform;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Services;

namespace GiftRoad.Desktop.Tests.Rendering;

/// <summary>
/// A started engine whose scene is built by the test; with a second builder, a scene that loads in two
/// slices (the second builds it) can follow as build index 1.
/// </summary>
internal sealed class SceneFixture : ISceneCatalog
{
    private readonly Action<Scene> build;
    private readonly Action<Scene>? next;

    private SceneFixture(Action<Scene> build, Action<Scene>? next)
    {
        this.build = build;
        this.next = next;
    }

    public int Count => next is null ? 1 : 2;

    public static Engine Start(Action<Scene> build, Action<Scene>? next = null)
    {
        var engine = new Engine(new SceneFixture(build, next), new EngineServices
        {
            Prefs = new MemoryPreferenceStore(),
            Application = new HeadlessServices(),
            Analytics = new MemoryAnalytics(),
        });
        engine.Start();
        return engine;
    }

    public string NameOf(int buildIndex) => "Test";

    public void Build(int buildIndex, Scene scene) => (buildIndex == 0 ? build : next!)(scene);

    public IEnumerable<object?>? BuildInSlices(int buildIndex, Scene scene) => buildIndex == 0 ? null : Slices(scene);

    private IEnumerable<object?> Slices(Scene scene)
    {
        yield return null;
        next!(scene);
    }
}
