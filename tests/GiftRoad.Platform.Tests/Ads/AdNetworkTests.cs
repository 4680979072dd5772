/*
 * Drives ad loads, clicks, keys, pad presses and script commands through the network and its
 * overlay, and checks the resulting states, errors and events. Each test builds a Rig, initialises
 * the network where the case needs it, asks for ads and then steps the engine, since loads and
 * countdowns move only with its frames. Ad handlers append to one list in the Rig from another
 * thread, and a frame boundary waits for them. That is why several tests step one extra frame
 * between an action and reading the list.
 */
using System.Numerics;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Platform.Tests.Ads;

/// <summary>Our simulated ad network and its overlay, on an engine stepped on a simulated clock.</summary>
public sealed class AdNetworkTests
{
    private static readonly Uri Page = new("https://giftroad.example/games");

    /// <summary>
    /// Holds one engine, network, overlay and fake host per test, so no state is carried from one
    /// test to the next.
    /// </summary>
    private sealed class Rig
    {
        public Rig(AdNetworkOptions? options = null, bool online = true)
        {
            // The order matters: the network's reachability callback needs the host, the engine
            // takes the network, and the overlay takes both. The callback asks the host on each
            // call, so a test that flips Online in mid-run changes the outcome of loads already
            // under way.
            var app = App = new HeadlessServices(online);
            // These three settings replace whatever the caller's options say. Zero jitter makes a
            // load last exactly its Latency, and delivery at the frame boundary makes it
            // predictable by which frame a handler has run.
            Network = new AdNetwork((options ?? new AdNetworkOptions()) with { DeliverAtFrameBoundary = true, Jitter = 0, Reachable = () => app.IsNetworkReachable });
            Engine = TestEngine.Create(TestCatalog.Empty(), application: App, ads: Network);
            Overlay = new AdOverlay(Engine, Network, Page);
            // Without the layer the overlay would see no clicks or keys, and without the handler
            // below it the ad commands of scripts would not reach it.
            Engine.Input.AddLayer(Overlay);
            Engine.Commands.AddHandler(Overlay);
        }

        public Engine Engine { get; }

        public AdNetwork Network { get; }

        public AdOverlay Overlay { get; }

        public HeadlessServices App { get; }

        /// <summary>
        /// Pairs each event's name with the id of the thread that raised it, so a test can check
        /// both the order and the thread.
        /// </summary>
        public List<(string Event, int Thread)> Events { get; } = [];

        /// <summary>
        /// Rounds to whole frames, so tests stop a little before or after a deadline, such as 0.45
        /// s and 0.55 s around a latency of 0.5 s, and not exactly on it.
        /// </summary>
        public void Run(double seconds) => Engine.StepFrames((int)Math.Round(seconds / TestEngine.Frame));

        /// <summary>
        /// Handlers are attached before the load starts so that no event can be missed. The banner
        /// stays hidden after loading until a test calls Show.
        /// </summary>
        public HouseBanner Banner(AdSize size, AdPosition at)
        {
            var banner = (HouseBanner)Network.CreateBanner("unit", size, at);
            banner.Loaded += (_, _) => Record("banner loaded");
            banner.LeftApplication += (_, _) => Record("banner left");
            banner.LoadAd(Network.CreateRequest());
            return banner;
        }

        /// <summary>
        /// Uses event names without the "banner" prefix, which keeps the two kinds of ad apart in
        /// the shared list. Showing the ad is left to the test.
        /// </summary>
        public HouseInterstitial Interstitial()
        {
            var ad = (HouseInterstitial)Network.CreateInterstitial("unit");
            ad.Loaded += (_, _) => Record("loaded");
            ad.Closed += (_, _) => Record("closed");
            ad.LeftApplication += (_, _) => Record("left");
            ad.LoadAd(Network.CreateRequest());
            return ad;
        }

        public void Click(Vector2 at)
        {
            // Input is only queued here; the one step delivers press and release in the same
            // frame. An event raised by the click may need a further step before it is in Events.
            Engine.Input.PointerDown(1, at);
            Engine.Input.PointerUp(1, at);
            Engine.Step(TestEngine.Frame);
        }

        // The handlers run on the network's thread, so the list is only read after a frame boundary has waited for them.
        private void Record(string e)
        {
            lock (Events)
            {
                Events.Add((e, Environment.CurrentManagedThreadId));
            }
        }
    }

    [Fact]
    public void ALoadCompletesAfterItsLatencyOnTheUnscaledClockAndRaisesOffTheMainThread()
    {
        var rig = new Rig(new AdNetworkOptions { Latency = 0.5 });
        rig.Network.Initialize("app");
        // With game time stopped, a load that counted scaled time would never finish.
        rig.Engine.Clock.TimeScale = 0;
        var ad = rig.Interstitial();

        rig.Run(0.45);
        Assert.Equal(InterstitialState.Loading, ad.State);
        rig.Run(0.1);
        Assert.True(ad.IsLoaded());
        var (name, thread) = Assert.Single(rig.Events);
        Assert.Equal("loaded", name);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    /// <summary>
    /// The rows also fix which error wins when two apply: a missing initialisation comes before
    /// both a zero fill rate (first row) and being offline (last row).
    /// </summary>
    [Theory]
    [InlineData(0.0, false, true, AdLoadError.NotInitialized)]
    [InlineData(0.0, true, true, AdLoadError.NoFill)]
    [InlineData(1.0, true, false, AdLoadError.NetworkError)]
    [InlineData(1.0, false, false, AdLoadError.NotInitialized)]
    public void NothingFillsWithoutAFillRateBeforeTheInitialisationOrOffline(double fill, bool initialise, bool online, AdLoadError error)
    {
        var rig = new Rig(new AdNetworkOptions { FillRate = fill }, online);
        if (initialise)
        {
            rig.Network.Initialize("app");
        }

        var ad = rig.Interstitial();
        var banner = rig.Banner(AdSize.Banner, AdPosition.TopLeft);
        rig.Run(2);

        // The two kinds report failure differently: an interstitial moves to Unfilled, while a
        // banner stays in Loading and shows the failure only through LoadError.
        Assert.Equal(InterstitialState.Unfilled, ad.State);
        Assert.Equal(BannerState.Loading, banner.State);
        Assert.Equal((error, error), (ad.LoadError, banner.LoadError));
        Assert.Empty(rig.Events);
    }

    /// <summary>
    /// Reachability counts at the moment of completion. The load starts at 0 s with 1 s latency and
    /// the host goes offline at 0.5 s; at 0.9 s the ad is still Loading, and at 1.1 s it has
    /// failed.
    /// </summary>
    [Fact]
    public void ALoadInFlightWhenTheNetworkGoesAwayFailsWhenItWouldHaveCompleted()
    {
        var rig = new Rig(new AdNetworkOptions { Latency = 1 });
        rig.Network.Initialize("app");
        var ad = rig.Interstitial();
        var banner = rig.Banner(AdSize.Banner, AdPosition.TopLeft);
        rig.Run(0.5);
        rig.App.Online = false;
        rig.Run(0.4);
        Assert.Equal(InterstitialState.Loading, ad.State);

        rig.Run(0.2);
        Assert.Equal(InterstitialState.Unfilled, ad.State);
        Assert.False(ad.IsLoaded());
        Assert.Equal((AdLoadError.NetworkError, AdLoadError.NetworkError), (ad.LoadError, banner.LoadError));
        Assert.Null(banner.Ad);

        // Back online, the next load of the banner fills.
        rig.App.Online = true;
        banner.LoadAd(rig.Network.CreateRequest());
        rig.Run(1.1);
        // Hidden means loaded but not yet shown. The single event belongs to this second load, as
        // the failed one raised no Loaded.
        Assert.Equal((BannerState.Hidden, AdLoadError.None), (banner.State, banner.LoadError));
        Assert.Equal(["banner loaded"], rig.Events.Select(e => e.Event));
    }

    [Fact]
    public void TheSameSeedGivesTheSameFillsAndAds()
    {
        static string Run()
        {
            var rig = new Rig(new AdNetworkOptions { FillRate = 0.5, Creatives = [new("a", "", HouseAdKind.Game), new("b", "", HouseAdKind.Game), new("c", "", HouseAdKind.Game)] });
            rig.Network.Initialize("app");
            // ToList makes the twelve loads start now. Left lazy, the query would create the ads
            // only while the result string is built, after the second of simulated time had
            // passed.
            var ads = Enumerable.Range(0, 12).Select(_ => rig.Interstitial()).ToList();
            rig.Run(1);
            // Each ad becomes its state plus its headline, or "-" if it has no ad, so an unfilled
            // one reads "Unfilled-". Equal strings therefore mean equal fills and equal choices of
            // ad, in the same order.
            return string.Join(",", ads.Select(a => a.State + (a.Ad?.Headline ?? "-")));
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Both outcomes must occur, or two runs that filled everything or nothing would match
        // without proving anything.
        Assert.Contains("Unfilled", first, StringComparison.Ordinal);
        Assert.Contains("Ready", first, StringComparison.Ordinal);
    }

    [Fact]
    public void AnInterstitialTakesEveryClickAndKeyAndClosesOnlyOnceItsButtonShows()
    {
        var rig = new Rig();
        rig.Network.Initialize("app");
        var ad = rig.Interstitial();
        rig.Run(1);
        ad.Show();
        var keys = new List<Key>();
        rig.Engine.Input.KeyChanged += (k, _) => keys.Add(k);

        // Before the countdown ends: Esc and the close button's corner do nothing.
        rig.Engine.Input.KeyDown(Key.Escape);
        rig.Engine.Input.KeyDown(Key.W);
        rig.Click(rig.Overlay.CloseButtonRect.Center);
        Assert.Equal(InterstitialState.Shown, ad.State);
        Assert.Empty(rig.App.Opened);
        Assert.Empty(keys);

        rig.Run(2);
        // The key is still held from the first press, and a repeated KeyDown counts as no change,
        // so it has to be released before Escape can be pressed again.
        rig.Engine.Input.KeyUp(Key.Escape);
        rig.Engine.Input.KeyDown(Key.Escape);
        rig.Engine.Step(TestEngine.Frame);
        Assert.Equal(InterstitialState.Closed, ad.State);
        Assert.False(rig.Overlay.CapturesInput);
        // The ad is already closed, but its Closed event is only sure to be in the list after
        // another frame boundary.
        rig.Engine.Step(TestEngine.Frame);
        Assert.Equal(["loaded", "closed"], rig.Events.Select(e => e.Event));
    }

    /// <summary>
    /// Covers 4:3, 16:10 and 16:9 windows, because the card and its buttons are laid out from the
    /// screen size.
    /// </summary>
    public static TheoryData<float, float> Windows => new() { { 800, 600 }, { 1280, 720 }, { 1280, 800 }, { 1920, 1080 }, { 2560, 1440 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void OnlyTheCallToActionLeavesAndTheCloseSpotDoesNothingBeforeItsButtonShows(float width, float height)
    {
        var rig = new Rig();
        var screen = rig.Engine.Ui.ScreenSize = new Vector2(width, height);
        rig.Network.Initialize("app");
        var ad = rig.Interstitial();
        rig.Run(1);
        ad.Show();
        var card = AdOverlay.CardRectFor(screen);
        var cta = AdOverlay.CallToActionRectFor(screen);
        var close = AdOverlay.CloseButtonRectFor(screen);

        // The button is on the card, clear of the close button, in the corner of the card farthest from it.
        Assert.True(card.Contains(cta.Min) && card.Contains(cta.Max), "the call to action leaves the card");
        // Y grows downwards, so a larger Y means lower on the card.
        Assert.True(cta.Max.X < close.Min.X && cta.Min.Y > close.Max.Y, "the call to action meets the close button");
        Assert.True(cta.Center.X < card.Center.X && cta.Center.Y > card.Center.Y, "the call to action is not low on the card's left");

        // Probes the close button's area, the card's middle and corners, points 4 pixels right of
        // and above the call to action, and two spots by the window's edges. Each click takes one
        // frame, so all nine fall within the countdown.
        Vector2[] elsewhere = [close.Center, close.Min + new Vector2(1), card.Center, card.Min + new Vector2(4), card.Max - new Vector2(4), new(cta.Max.X + 4, cta.Center.Y), new(cta.Center.X, cta.Min.Y - 4), new(4, height - 4), new(width / 2, 4)];
        foreach (var spot in elsewhere)
        {
            rig.Click(spot);
        }

        // Gives a wrongly raised event time to arrive, so that the empty result means something.
        rig.Engine.Step(TestEngine.Frame);
        Assert.Empty(rig.App.Opened);
        Assert.Equal(InterstitialState.Shown, ad.State);
        Assert.Equal(["loaded"], rig.Events.Select(e => e.Event));

        rig.Click(cta.Center);
        rig.Engine.Step(TestEngine.Frame);
        Assert.Equal([Page], rig.App.Opened);
        Assert.Equal(["loaded", "left"], rig.Events.Select(e => e.Event));
        Assert.Equal(InterstitialState.Shown, ad.State);

        // A press on the close spot during the countdown, let go once the button shows, closes nothing either.
        rig.Engine.Input.PointerDown(1, close.Center);
        // The first of these frames handles the press while the button is still hidden, and the
        // release follows after the countdown. Closing needs both halves of the click to come once
        // the button shows.
        rig.Run(2);
        rig.Engine.Input.PointerUp(1, close.Center);
        rig.Engine.Step(TestEngine.Frame);
        Assert.Equal(InterstitialState.Shown, ad.State);
        rig.Click(close.Center);
        Assert.Equal(InterstitialState.Closed, ad.State);
    }

    [Fact]
    public void APadsBOrStartClosesTheInterstitialOnceItsButtonShowsAndNoPadPressReachesTheGame()
    {
        var rig = new Rig();
        rig.Network.Initialize("app");
        var ad = rig.Interstitial();
        rig.Run(1);
        ad.Show();
        var pad = new List<PadButton>();
        rig.Engine.Input.PadChanged += (b, _) => pad.Add(b);

        rig.Engine.Input.Enqueue(new InputEvent(InputKind.PadDown, 0, default) { Pad = PadButton.B });
        rig.Engine.Step(TestEngine.Frame);
        Assert.Equal(InterstitialState.Shown, ad.State);

        rig.Run(2);
        rig.Engine.Input.Enqueue(new InputEvent(InputKind.PadDown, 0, default) { Pad = PadButton.A });
        // Both presses land in one frame. The press that closes the ad must be swallowed as well,
        // so the list is checked only after the closing.
        rig.Engine.Input.Enqueue(new InputEvent(InputKind.PadDown, 0, default) { Pad = PadButton.Start });
        rig.Engine.Step(TestEngine.Frame);
        Assert.Equal(InterstitialState.Closed, ad.State);
        Assert.Empty(pad);
    }

    [Fact]
    public void AShownBannerTakesTheClicksOnItsRectangleAtItsAnchorScaledWithTheWindow()
    {
        var rig = new Rig(online: false);
        rig.Network.Initialize("app");
        rig.App.Online = true;
        rig.Engine.Ui.ScreenSize = new Vector2(1920, 1080);
        var banner = rig.Banner(AdSize.MediumRectangle, AdPosition.BottomRight);
        rig.Run(1);

        var rect = rig.Overlay.BannerRect(banner);
        // A medium rectangle is 300 by 250 units. At this window size the scale is 1.5, giving 450
        // by 375, and the bottom right anchor puts its corner at (1470, 705).
        Assert.Equal(new RectFLike(1920 - 450, 1080 - 375, 450, 375), RectFLike.Of(rect));
        // The rectangle is known before the banner is shown, but a hidden banner must leave clicks
        // there to the game.
        Assert.False(rig.Overlay.Covers(rect.Center));

        banner.Show();
        Assert.True(rig.Overlay.Covers(rect.Center));
        Assert.False(rig.Overlay.Covers(new Vector2(10, 10)));

        // Offline, the leaving click raises its event but opens nothing.
        rig.App.Online = false;
        rig.Click(rect.Center);
        rig.Engine.Step(TestEngine.Frame);
        Assert.Contains(rig.Events, e => e.Event == "banner left");
        Assert.Empty(rig.App.Opened);
    }

    /// <summary>
    /// A command with no ad to act on must give exactly one warning that names its verb, and must
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData(ToolVerb.AdClose, "ad close: no interstitial is on screen")]
    [InlineData(ToolVerb.AdLeave, "ad leave: no interstitial is on screen")]
    public void AScriptsAdActionWithNothingOnScreenWarns(ToolVerb verb, string warning)
    {
        var rig = new Rig();
        rig.Engine.Commands.Enqueue(new ToolCommand(verb));
        rig.Engine.Step(TestEngine.Frame);
        Assert.Equal([warning], rig.Engine.Log.Warnings);
    }

    /// <summary>
    /// Compares position and size by value, exactly and without tolerance, and prints all four
    /// numbers when an assertion fails.
    /// </summary>
    private readonly record struct RectFLike(float X, float Y, float W, float H)
    {
        public static RectFLike Of(Platform.UI.RectF r) => new(r.Min.X, r.Min.Y, r.Size.X, r.Size.Y);
    }
}
