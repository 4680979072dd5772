using GiftRoad.Platform;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Services;

namespace GiftRoad.Desktop.Tests.Rendering;

/// <summary>A started engine whose only scene is built by the test.</summary>
internal sealed class SceneFixture : ISceneCatalog
{
    private readonly Action<Scene> build;

    private SceneFixture(Action<Scene> build) => this.build = build;

    public int Count => 1;

    public static Engine Start(Action<Scene> build)
    {
        var engine = new Engine(new SceneFixture(build), new EngineServices
        {
            Prefs = new MemoryPreferenceStore(),
            Application = new HeadlessServices(),
            Analytics = new MemoryAnalytics(),
        });
        engine.Start();
        return engine;
    }

    public string NameOf(int buildIndex) => "Test";

    public void Build(int buildIndex, Scene scene) => build(scene);
}
