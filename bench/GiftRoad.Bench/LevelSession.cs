using GiftRoad.Game;
using GiftRoad.Platform;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;

namespace GiftRoad.Bench;

/// <summary>A headless level being driven by the autoplay driver, as a player would drive it.</summary>
internal static class LevelSession
{
    public const double FrameTime = 1.0 / 60.0;

    public static Engine Start(int level, int vehicle, int warmupFrames)
    {
        var engine = new Engine(GiftRoadGame.Catalog, new EngineServices
        {
            Prefs = new MemoryPreferenceStore(),
            Application = new HeadlessServices(online: false),
            Analytics = new MemoryAnalytics(),
        });
        var options = new GameLaunchOptions { Level = level, Vehicle = vehicle, Autoplay = true };
        GiftRoadGame.Install(engine, options);
        engine.Start(GiftRoadGame.FirstScene(options));
        for (var i = 0; i < warmupFrames; i++)
        {
            engine.Step(FrameTime);
        }

        return engine;
    }
}
