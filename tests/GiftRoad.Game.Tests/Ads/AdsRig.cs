using GiftRoad.Game.Ads;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Services;
using GiftRoad.Testing;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>
/// An ad manager on its own, held switched off as the start-up scene holds it, over a <see cref="TestAdSdk"/>
/// and headless services whose reachability the test sets. Nothing else runs.
/// </summary>
internal sealed class AdsRig
{
    public const double Frame = FrameStepper.DefaultFrame;

    private AdsRig(IApplicationServices app, Action<Ads_Manager>? configure, Action<TestAdSdk>? network)
    {
        App = app;
        network?.Invoke(Sdk);
        Engine = HeadlessEngine.Create(
            new OneScene(scene =>
            {
                var manager = new Ads_Manager { Enabled = false };
                configure?.Invoke(manager);
                Manager = scene.Create("AdsManager").AddComponent(manager);
            }),
            application: App,
            ads: Sdk);
        Engine.Start(0);
    }

    public Engine Engine { get; }

    public IApplicationServices App { get; }

    /// <summary>Reachability as the test wants it from now on.</summary>
    public bool Online
    {
        set => App.ForcedOffline = !value;
    }

    public TestAdSdk Sdk { get; } = new();

    public Ads_Manager Manager { get; private set; } = null!;

    public AdsSnapshot State => Manager.Snapshot();

    /// <summary>The manager, switched on (its start-up step has run).</summary>
    public static AdsRig Started(bool online = true, Action<Ads_Manager>? configure = null, Action<TestAdSdk>? network = null, IApplicationServices? app = null)
    {
        var rig = new AdsRig(app ?? new HeadlessServices(online), configure, network);
        rig.Manager.Enabled = true;
        rig.Step();
        return rig;
    }

    public void Step(int frames = 1) => new FrameStepper(Engine, Frame).Step(frames);

    public TestAdSdk.Banner Banner(AdPosition at, AdSize size) => Sdk.BannerAt(at, size);

    public TestAdSdk.Banner TopLeft => Banner(AdPosition.TopLeft, AdSize.Banner);

    public TestAdSdk.Banner TopRight => Banner(AdPosition.TopRight, AdSize.Banner);

    public TestAdSdk.Banner BottomLeftBanner => Banner(AdPosition.BottomLeft, AdSize.Banner);

    public TestAdSdk.Banner RectangleLeft => Banner(AdPosition.BottomLeft, AdSize.MediumRectangle);

    public TestAdSdk.Banner RectangleRight => Banner(AdPosition.BottomRight, AdSize.MediumRectangle);

    /// <summary>Fills a banner and runs the frame that hands its event to the manager.</summary>
    public void Fill(TestAdSdk.Banner banner)
    {
        banner.Fill();
        Step();
    }

    public void Fill(TestAdSdk.Interstitial ad)
    {
        ad.Fill();
        Step();
    }

    private sealed class OneScene(Action<Scene> build) : ISceneCatalog
    {
        public int Count => 1;

        public string NameOf(int buildIndex) => "Ads";

        public void Build(int buildIndex, Scene scene) => build(scene);
    }
}
