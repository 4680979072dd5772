using GiftRoad.Game;
using GiftRoad.Platform;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;

namespace GiftRoad.Plain;

/// <summary>The game without ads, offline, its saves in memory: a course driven by the autoplay driver, as the window's <c>--level N --autoplay --ads-fill 0</c> would, or any start.</summary>
internal static class PlainSession
{
    public static Engine Start(int level, int vehicle)
    {
        var engine = Start(new GameLaunchOptions { Level = level, Vehicle = vehicle, Autoplay = true }, new MemoryPreferenceStore());
        engine.Step(1.0 / 60.0);
        return engine;
    }

    public static Engine Start(GameLaunchOptions options, MemoryPreferenceStore prefs)
    {
        var engine = new Engine(GiftRoadGame.Catalog, new EngineServices
        {
            Prefs = prefs,
            Application = new HeadlessServices(online: false),
            Analytics = new MemoryAnalytics(),
        });
        GiftRoadGame.Install(engine, options);
        engine.Start(GiftRoadGame.FirstScene(options));
        return engine;
    }
}
