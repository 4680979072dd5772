using GiftRoad.Game.Menu;
using GiftRoad.Platform.Ads;

namespace GiftRoad.Game.Ads;

/// <summary>
/// The 24 event handlers. The network raises its events on its own threads; what it calls is a
/// <see cref="MainThreadRelay"/>, and the handler below runs later on the main thread, once per event.
/// Each takes the event's sender and arguments and ignores both.
/// </summary>
public sealed partial class Ads_Manager
{
    public void HandleAdLoaded(object? sender, EventArgs args) => SmallBannerOnceLoaded = true;

    public void HandleAdLeftApplication(object? sender, EventArgs args) =>
        DetachBanner(smallbannerView, Relay.AdLoaded, Relay.AdLeftApplication);

    /// <summary>Shared by both medium rectangles: either one loading counts for both.</summary>
    public void HandleLargeBannerAdLoaded(object? sender, EventArgs args) => LargeBannerOnceLoaded = true;

    /// <summary>Shared by both medium rectangles; detaches from the bottom-left one, whichever raised it.</summary>
    public void HandleLargeBannerAdLeftApplication(object? sender, EventArgs args) =>
        DetachBanner(largebannerView, Relay.LargeBannerAdLoaded, Relay.LargeBannerAdLeftApplication);

    public void HandleLargeBannerAdLoadedLevel(object? sender, EventArgs args) => levelBannerOnceLaded = true;

    public void HandleLargeBannerAdLeftApplicationLevel(object? sender, EventArgs args) =>
        DetachBanner(levelBannerView, Relay.LargeBannerAdLoadedLevel, Relay.LargeBannerAdLeftApplicationLevel);

    public void HandleLargeBannerAdLoadedBottomRight(object? sender, EventArgs args) => LargeBannerOnceLoadedBottomRight = true;

    public void HandleLargeBannerAdLeftApplicationBottomRight(object? sender, EventArgs args) =>
        DetachBanner(largebannerViewBottomRight, Relay.LargeBannerAdLoadedBottomRight, Relay.LargeBannerAdLeftApplicationBottomRight);

    public void HandleLargeBannerAdLoadedTL(object? sender, EventArgs args) => LargeTLOnceLoaded = true;

    public void HandleLargeBannerAdLeftApplicationTL(object? sender, EventArgs args) =>
        DetachBanner(largebannerViewTL, Relay.LargeBannerAdLoadedTL, Relay.LargeBannerAdLeftApplicationTL);

    public void HandleLargeBannerBottomLeftAdLoaded(object? sender, EventArgs args) => LargebannerBLOnceLoaded = true;

    public void HandleLargeBannerBottomLeftAdLeftApplication(object? sender, EventArgs args) =>
        DetachBanner(LargebannerViewBL, Relay.LargeBannerBottomLeftAdLoaded, Relay.LargeBannerBottomLeftAdLeftApplication);

    public void HandleSmallBannerBottomLeftAdLoaded(object? sender, EventArgs args) => SmallbannerBLOnceLoaded = true;

    public void HandleSmallBannerBottomLeftLeftApplication(object? sender, EventArgs args) =>
        DetachBanner(SmallbannerViewBL, Relay.SmallBannerBottomLeftAdLoaded, Relay.SmallBannerBottomLeftLeftApplication);

    public void HandleSmallBannerTopLeftAdLoaded(object? sender, EventArgs args) => SmallbannerTLOnceLoaded = true;

    public void HandleSmallBannerTopLeftAdLeftApplication(object? sender, EventArgs args) =>
        DetachBanner(SmallbannerViewTL, Relay.SmallBannerTopLeftAdLoaded, Relay.SmallBannerTopLeftAdLeftApplication);

    public void HandleSmallBannerTopRightAdLoaded(object? sender, EventArgs args) => SmallbannerTROnceLoaded = true;

    public void HandleSmallBannerTopRightAdLeftApplication(object? sender, EventArgs args) =>
        DetachBanner(SmallbannerViewTR, Relay.SmallBannerTopRightAdLoaded, Relay.SmallBannerTopRightAdLeftApplication);

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleInterstitialLoadedAd(object? sender, EventArgs args)
    {
    }

    /// <summary>The general interstitial is asked for again at once, with no delay and no limit.</summary>
    public void HandleInterstitialClosed(object? sender, EventArgs args) => Guarded(RequestInterstitial);

    /// <summary>
    /// Closing the skip interstitial is the reward: the menu opens one more level, then a new skip
    /// interstitial is requested. One guard for both: with no live menu controller (none ever, or the
    /// menu scene already gone) neither happens.
    /// </summary>
    public void HandleInterstitialClosedAd(object? sender, EventArgs args) => Guarded(() =>
    {
        var menu = MainMenu.instance ?? throw new InvalidOperationException("no menu controller has registered");
        if (!menu.IsAlive)
        {
            throw new InvalidOperationException("the registered menu controller is gone with its scene");
        }

        menu.SkipLevel();
        RequestInterstitialLoadAd();
    });

    /// <summary>The player followed the ad out of the game: its closing will do nothing, so the slot is never requested again.</summary>
    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        DetachInterstitial(interstitial, Relay.InterstitialLoaded, Relay.InterstitialClosed, Relay.InterstitialLeftApplication);

    public void HandleInterstitialLeftApplicationAd(object? sender, EventArgs args) =>
        DetachInterstitial(interstitialLoadAd, Relay.InterstitialLoadedAd, Relay.InterstitialClosedAd, Relay.InterstitialLeftApplicationAd);

    // Only the banner is let go of: it stays as it is on screen, and its flag stays set.
    private static void DetachBanner(IBannerView? banner, MainThreadRelay loaded, MainThreadRelay left)
    {
        if (banner is null)
        {
            return;
        }

        banner.Loaded -= loaded.Forward;
        loaded.Detached(banner);
        banner.LeftApplication -= left.Forward;
        left.Detached(banner);
    }

    private static void DetachInterstitial(IInterstitialAd? ad, MainThreadRelay loaded, MainThreadRelay closed, MainThreadRelay left)
    {
        if (ad is null)
        {
            return;
        }

        ad.Loaded -= loaded.Forward;
        loaded.Detached(ad);
        ad.Closed -= closed.Forward;
        closed.Detached(ad);
        ad.LeftApplication -= left.Forward;
        left.Detached(ad);
    }

    /// <summary>The main-thread relay of every handler, made once per manager.</summary>
    private sealed class HandlerRelays(Ads_Manager m)
    {
        public MainThreadRelay AdLoaded { get; } = new(m.Engine.MainThread, m.HandleAdLoaded);

        public MainThreadRelay AdLeftApplication { get; } = new(m.Engine.MainThread, m.HandleAdLeftApplication);

        public MainThreadRelay LargeBannerAdLoaded { get; } = new(m.Engine.MainThread, m.HandleLargeBannerAdLoaded);

        public MainThreadRelay LargeBannerAdLeftApplication { get; } = new(m.Engine.MainThread, m.HandleLargeBannerAdLeftApplication);

        public MainThreadRelay LargeBannerAdLoadedLevel { get; } = new(m.Engine.MainThread, m.HandleLargeBannerAdLoadedLevel);

        public MainThreadRelay LargeBannerAdLeftApplicationLevel { get; } = new(m.Engine.MainThread, m.HandleLargeBannerAdLeftApplicationLevel);

        public MainThreadRelay LargeBannerAdLoadedBottomRight { get; } = new(m.Engine.MainThread, m.HandleLargeBannerAdLoadedBottomRight);

        public MainThreadRelay LargeBannerAdLeftApplicationBottomRight { get; } = new(m.Engine.MainThread, m.HandleLargeBannerAdLeftApplicationBottomRight);

        public MainThreadRelay LargeBannerAdLoadedTL { get; } = new(m.Engine.MainThread, m.HandleLargeBannerAdLoadedTL);

        public MainThreadRelay LargeBannerAdLeftApplicationTL { get; } = new(m.Engine.MainThread, m.HandleLargeBannerAdLeftApplicationTL);

        public MainThreadRelay LargeBannerBottomLeftAdLoaded { get; } = new(m.Engine.MainThread, m.HandleLargeBannerBottomLeftAdLoaded);

        public MainThreadRelay LargeBannerBottomLeftAdLeftApplication { get; } = new(m.Engine.MainThread, m.HandleLargeBannerBottomLeftAdLeftApplication);

        public MainThreadRelay SmallBannerBottomLeftAdLoaded { get; } = new(m.Engine.MainThread, m.HandleSmallBannerBottomLeftAdLoaded);

        public MainThreadRelay SmallBannerBottomLeftLeftApplication { get; } = new(m.Engine.MainThread, m.HandleSmallBannerBottomLeftLeftApplication);

        public MainThreadRelay SmallBannerTopLeftAdLoaded { get; } = new(m.Engine.MainThread, m.HandleSmallBannerTopLeftAdLoaded);

        public MainThreadRelay SmallBannerTopLeftAdLeftApplication { get; } = new(m.Engine.MainThread, m.HandleSmallBannerTopLeftAdLeftApplication);

        public MainThreadRelay SmallBannerTopRightAdLoaded { get; } = new(m.Engine.MainThread, m.HandleSmallBannerTopRightAdLoaded);

        public MainThreadRelay SmallBannerTopRightAdLeftApplication { get; } = new(m.Engine.MainThread, m.HandleSmallBannerTopRightAdLeftApplication);

        public MainThreadRelay InterstitialLoaded { get; } = new(m.Engine.MainThread, m.HandleInterstitialLoaded);

        public MainThreadRelay InterstitialClosed { get; } = new(m.Engine.MainThread, m.HandleInterstitialClosed);

        public MainThreadRelay InterstitialLeftApplication { get; } = new(m.Engine.MainThread, m.HandleInterstitialLeftApplication);

        public MainThreadRelay InterstitialLoadedAd { get; } = new(m.Engine.MainThread, m.HandleInterstitialLoadedAd);

        public MainThreadRelay InterstitialClosedAd { get; } = new(m.Engine.MainThread, m.HandleInterstitialClosedAd);

        public MainThreadRelay InterstitialLeftApplicationAd { get; } = new(m.Engine.MainThread, m.HandleInterstitialLeftApplicationAd);
    }
}
