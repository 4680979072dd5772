using GiftRoad.Platform.Ads;

namespace GiftRoad.Game.Ads;

/// <summary>The seven requests and the three destroy operations.</summary>
public sealed partial class Ads_Manager
{
    private HandlerRelays? relays;

    /// <summary>Banners released by a destroy operation: their slot stays filled, and display operations leave them be.</summary>
    private readonly HashSet<IBannerView> released = new(ReferenceEqualityComparer.Instance);

    private HandlerRelays Relay => relays ??= new HandlerRelays(this);

    private void RequestBanner() =>
        RequestBannerSlot(ref smallbannerView, bannerSmallTL, AdSize.Banner, bannerSmallPositionTL, Relay.AdLoaded, Relay.AdLeftApplication);

    private void RequestLargeBanner() =>
        RequestBannerSlot(ref largebannerView, bannerLargeBL, AdSize.MediumRectangle, bannerLargePositionBL, Relay.LargeBannerAdLoaded, Relay.LargeBannerAdLeftApplication);

    private void RequestLargeBannerRight() =>
        RequestBannerSlot(ref largebannerViewRight, bannerLargeBR, AdSize.MediumRectangle, bannerLargePositionRight, Relay.LargeBannerAdLoaded, Relay.LargeBannerAdLeftApplication);

    private void RequestLevelBanner() =>
        RequestBannerSlot(ref levelBannerView, bannerSmallTR, AdSize.Banner, bannerSmallPositionTR, Relay.LargeBannerAdLoadedLevel, Relay.LargeBannerAdLeftApplicationLevel);

    private void RequestSmallBannerBL() =>
        RequestBannerSlot(ref SmallbannerViewBL, bannerSmallBL, AdSize.Banner, bannerSmallPositionLeft, Relay.SmallBannerBottomLeftAdLoaded, Relay.SmallBannerBottomLeftLeftApplication);

    private void RequestInterstitial() =>
        RequestInterstitialSlot(ref interstitial, interstitialID, Relay.InterstitialLoaded, Relay.InterstitialClosed, Relay.InterstitialLeftApplication);

    private void RequestInterstitialLoadAd() =>
        RequestInterstitialSlot(ref interstitialLoadAd, interstitialLoadAdID, Relay.InterstitialLoadedAd, Relay.InterstitialClosedAd, Relay.InterstitialLeftApplicationAd);

    /// <summary>
    /// Fills a banner slot, at most once per run: the banner is stored before anything else is asked of
    /// it (a request failing later still counts as filled), then loads hidden. The network keeps a hidden
    /// banner hidden when its ad arrives, until a display operation shows it.
    /// </summary>
    private void RequestBannerSlot(ref IBannerView? slot, string unitId, AdSize size, AdPosition anchor, MainThreadRelay loaded, MainThreadRelay left)
    {
        if (slot is not null)
        {
            return;
        }

        var banner = slot = Network.CreateBanner(unitId, size, anchor);
        banner.Loaded += loaded.Forward;
        loaded.Attached(banner);
        banner.LeftApplication += left.Forward;
        left.Attached(banner);
        banner.LoadAd(CreateAdRequest());
        banner.Hide();
    }

    /// <summary>
    /// A new interstitial replaces the slot's previous one (shown and closed by then), which is dropped
    /// without being released; events still on their way from it are dropped too.
    /// </summary>
    private void RequestInterstitialSlot(ref IInterstitialAd? slot, string unitId, MainThreadRelay loaded, MainThreadRelay closed, MainThreadRelay left)
    {
        if (slot is { } previous)
        {
            loaded.Detached(previous);
            closed.Detached(previous);
            left.Detached(previous);
        }

        var ad = slot = Network.CreateInterstitial(unitId);
        ad.Loaded += loaded.Forward;
        loaded.Attached(ad);
        ad.Closed += closed.Forward;
        closed.Attached(ad);
        ad.LeftApplication += left.Forward;
        left.Attached(ad);
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>Releases the top-left banner; its slot keeps the handle and its flag, so it is never requested again.</summary>
    public void DestroySmallBanner() => Guarded(() => Release(smallbannerView!));

    public void DestroyLargeBanner() => Guarded(() => Release(largebannerView!));

    public void DestroyLargeBannerRight() => Guarded(() => Release(largebannerViewRight!));

    private void Release(IBannerView banner)
    {
        banner.Destroy();
        released.Add(banner);
    }
}
