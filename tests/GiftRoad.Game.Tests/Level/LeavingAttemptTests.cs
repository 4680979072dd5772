using GiftRoad.Game.Ads;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;
using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.Tooling;
using GiftRoad.Testing;
using GiftRoad.Testing.Running;

namespace GiftRoad.Game.Tests.Level;

/// <summary>
/// Once the player leaves an attempt (restart, home, the next level once its 6 s are up) nothing more of it
/// happens, however long the next scene takes to build: the scripts in tests/scripts press a moment before
/// a reward or a failure, and the game they leave behind is the same whether each scene is built within
/// one step (headless) or a slice a frame while the frames go on (as the window builds them).
/// </summary>
public sealed class LeavingAttemptTests
{
    public static TheoryData<string, int, string, string> Scripts => new()
    {
        { "restart-before-reward.txt", SceneIndex.Level, "OpenedLevel=1 Player=0", "LevelStart1 LevelStart1" },
        { "home-before-reward.txt", SceneIndex.Menu, "OpenedLevel=1 Player=0", "LevelStart1" },
        { "next-level.txt", SceneIndex.Level, "BestStars1=3 Coins=500 OpenedLevel=2 PlayedLevels=1 Player=0", "LevelStart1 LevelComplete1 LevelStart2" },
    };

    [LongRunning(1.3)]
    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_left_attempt_stores_and_reports_nothing_more_however_the_next_scene_is_built(string script, int scene, string ints, string events)
    {
        var whole = Run(script, sliced: false);
        var sliced = Run(script, sliced: true);

        Assert.Equal((scene, ints, events), whole);
        Assert.Equal(whole, sliced);
    }

    private static (int Scene, string Ints, string Events) Run(string name, bool sliced)
    {
        var app = new HeadlessServices();
        var prefs = new MemoryPreferenceStore();
        var analytics = new MemoryAnalytics();
        var ads = new AdNetwork(new AdNetworkOptions { FillRate = 0, DeliverAtFrameBoundary = true, Creatives = HouseAdCatalog.All, Reachable = () => app.IsNetworkReachable });
        var engine = HeadlessEngine.Create(GiftRoadGame.Catalog, prefs, app, analytics, ads: ads);
        GiftRoadGame.Install(engine, new GameLaunchOptions());
        engine.Start(0);
        if (sliced)
        {
            // As the window builds: outside the step, one slice a frame, with the collections at the end.
            engine.Scenes.LoadsOutsideStep = true;
            engine.Scenes.BuildSecondsPerFrame = 0;
            engine.Scenes.Collector = new GiftRoad.Platform.Scene.YoungGenerationCollections();
        }

        var player = new InputScriptPlayer(InputScript.Load(ExampleScripts.TestScript(name)));
        var stepper = new FrameStepper(engine)
        {
            BeforeFrame = e =>
            {
                if (sliced)
                {
                    e.Scenes.RunLoads();
                }

                player.EnqueueDue(e, e.Clock.UnscaledTime + FrameStepper.DefaultFrame);
            },
        };
        Assert.True(stepper.StepUntil(() => engine.QuitRequested, FrameStepper.FramesFor(120)), name + " never quit");

        var stored = prefs.Snapshot().Ints.Where(p => !p.Key.StartsWith(Keys.Player, StringComparison.Ordinal) || p.Key == Keys.Player)
            .OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value);
        return (engine.Scenes.Active!.BuildIndex, string.Join(' ', stored), string.Join(' ', analytics.Events));
    }
}
