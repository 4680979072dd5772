using GiftRoad.Game;
using GiftRoad.Game.Ads;
using GiftRoad.Game.Ghosts;
using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;

namespace GiftRoad.Bench;

/// <summary>A headless level being driven by the autoplay driver, as a player would drive it.</summary>
internal static class LevelSession
{
    public const double FrameTime = 1.0 / 60.0;

    /// <summary>
    /// With <paramref name="ads"/> the run has our ad network, online, and once the warm-up is over every
    /// banner the game requests is loaded and on screen. With <paramref name="ghost"/> the course has that
    /// ghost to race (see <see cref="RecordGhost"/>).
    /// </summary>
    public static Engine Start(int level, int vehicle, int warmupFrames, bool ads = false, GhostRun? ghost = null)
    {
        var engine = new Engine(GiftRoadGame.Catalog, new EngineServices
        {
            Prefs = new MemoryPreferenceStore(),
            Application = new HeadlessServices(online: ads),
            Analytics = new MemoryAnalytics(),
            Ads = ads ? new AdNetwork(new AdNetworkOptions { DeliverAtFrameBoundary = true, Creatives = HouseAdCatalog.All }) : null,
        });
        var options = new GameLaunchOptions { Level = level, Vehicle = vehicle, Autoplay = true };
        GiftRoadGame.Install(engine, options);
        if (ghost is not null)
        {
            GhostStore.instance!.Save(ghost);
        }

        engine.Start(GiftRoadGame.FirstScene(options));
        for (var i = 0; i < warmupFrames; i++)
        {
            engine.Step(FrameTime);
        }

        if (ads && Ads_Manager.Instance is { } manager)
        {
            manager.ShowSmallAdmobBannerTL();
            manager.ShowSmallAdmobBannerTR();
            manager.ShowSmallBannerBottomLeft();
            manager.ShowLargeAdmobBannerBL();
            manager.ShowLargeAdmobBannerBR();
            engine.Step(FrameTime);
        }

        return engine;
    }

    /// <summary>The ghost of one delivery of <paramref name="level"/> by the autoplay driver in <paramref name="vehicle"/>.</summary>
    public static GhostRun RecordGhost(int level, int vehicle)
    {
        var engine = Start(level, vehicle, warmupFrames: 0);
        for (var i = 0; i < 60 * 120 && GhostRace.instance is not { Kept: true }; i++)
        {
            engine.Step(FrameTime);
        }

        var race = GhostRace.instance ?? throw new InvalidOperationException("no level ran");
        return GhostStore.instance!.Load(level, race.Course) ?? throw new InvalidOperationException("the drive kept no ghost");
    }
}
