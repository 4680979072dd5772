using GiftRoad.Game.Ads;
using GiftRoad.Game.State;
using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.Tooling;
using GiftRoad.Testing;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>
/// The whole game from launch over our real ad network, as the headless host runs it: events delivered
/// at frame boundaries, an input script replayed frame by frame, headless services whose reachability
/// the script (or the test) may change.
/// </summary>
internal sealed class NetworkRun
{
    public const double Frame = FrameStepper.DefaultFrame;

    private readonly FrameStepper stepper;

    public NetworkRun(InputScript? script = null)
    {
        Network = new AdNetwork(new AdNetworkOptions { DeliverAtFrameBoundary = true, Creatives = HouseAdCatalog.All, Reachable = () => App.IsNetworkReachable });
        Engine = HeadlessEngine.Create(GiftRoadGame.Catalog, Prefs, App, ads: Network);
        GiftRoadGame.Install(Engine, new GameLaunchOptions());
        Engine.Start(0);
        var player = script is null ? null : new InputScriptPlayer(script);
        stepper = new FrameStepper(Engine, Frame) { BeforeFrame = e => player?.EnqueueDue(e, e.Clock.UnscaledTime + Frame) };
    }

    public Engine Engine { get; }

    public AdNetwork Network { get; }

    public HeadlessServices App { get; } = new();

    public MemoryPreferenceStore Prefs { get; } = new();

    public AdsSnapshot Ads => Ads_Manager.Instance!.Snapshot();

    public GiftRoad.Game.Menu.MainMenu Menu() => GiftRoad.Game.Menu.MainMenu.instance!;

    /// <summary>Steps frames until the condition holds and returns the unscaled time then; fails after the budget.</summary>
    public double RunUntil(Func<bool> condition, double budgetSeconds)
    {
        stepper.StepWhile(() => !condition(), FrameStepper.FramesFor(budgetSeconds, Frame));
        Assert.True(condition(), "condition not met within " + budgetSeconds + " s");
        return Engine.Clock.UnscaledTime;
    }

    /// <summary>Steps whole frames, replaying the script, until the unscaled clock reaches <paramref name="time"/>.</summary>
    public void RunTo(double time)
    {
        var frames = FrameStepper.FramesFor(time - Engine.Clock.UnscaledTime, Frame) + 2;
        stepper.StepWhile(() => Engine.Clock.UnscaledTime < time - 1e-6, frames);
    }
}
