using GiftRoad.Game.State;
using GiftRoad.Platform;
using GiftRoad.Platform.Scene;
using GiftRoad.Testing;

namespace GiftRoad.Game.Tests.TestSupport;

/// <summary>A headless engine over a few hand-built scenes, for scripts that need no level around them.</summary>
internal static class ScriptHost
{
    public static Engine Open(params Action<Scene>[] scenes)
    {
        var engine = HeadlessEngine.Create(new Catalog(scenes), ads: new TestAdSdk());
        engine.Start(0);
        return engine;
    }

    /// <summary>Loads a scene and runs until it has replaced the open one and started.</summary>
    public static void Load(this Engine engine, int buildIndex)
    {
        engine.Scenes.LoadSceneAsync(buildIndex);
        new FrameStepper(engine, LevelFixture.Frame).Step(2);
    }

    private sealed class Catalog(Action<Scene>[] scenes) : ISceneCatalog
    {
        public int Count => scenes.Length;

        public string NameOf(int buildIndex) => "Scene" + buildIndex;

        public void Build(int buildIndex, Scene scene) => scenes[buildIndex](scene);
    }
}
