using GiftRoad.Platform.Ads;

namespace GiftRoad.Game.Ads;

/// <summary>
/// The display operations the screens call: show or hide one banner slot, show an interstitial when
/// one is ready. None reports anything to its caller; a failure inside one is dropped. Every call is
/// noted with its game time (<see cref="Calls"/>). The operations of the five slots that are never
/// requested do nothing, since their flags never become true.
/// </summary>
public sealed partial class Ads_Manager
{
    public void ShowSmallAdmobBannerTL() => ShowBanner(nameof(ShowSmallAdmobBannerTL), smallbannerView, SmallBannerOnceLoaded);

    public void HideSmallAdmobBannerTL() => HideBanner(nameof(HideSmallAdmobBannerTL), smallbannerView, SmallBannerOnceLoaded);

    public void ShowSmallAdmobBannerTR() => ShowBanner(nameof(ShowSmallAdmobBannerTR), levelBannerView, levelBannerOnceLaded);

    public void HideSmallAdmobBannerTR() => HideBanner(nameof(HideSmallAdmobBannerTR), levelBannerView, levelBannerOnceLaded);

    public void ShowSmallBannerBottomLeft() => ShowBanner(nameof(ShowSmallBannerBottomLeft), SmallbannerViewBL, SmallbannerBLOnceLoaded);

    public void HideSmallBannerBottomLeft() => HideBanner(nameof(HideSmallBannerBottomLeft), SmallbannerViewBL, SmallbannerBLOnceLoaded);

    public void ShowLargeAdmobBannerBL() => ShowBanner(nameof(ShowLargeAdmobBannerBL), largebannerView, LargeBannerOnceLoaded);

    public void HideLargeAdmobBannerBL() => HideBanner(nameof(HideLargeAdmobBannerBL), largebannerView, LargeBannerOnceLoaded);

    public void ShowLargeAdmobBannerBR() => ShowBanner(nameof(ShowLargeAdmobBannerBR), largebannerViewRight, LargeBannerOnceLoaded);

    public void HideLargeAdmobBannerBR() => HideBanner(nameof(HideLargeAdmobBannerBR), largebannerViewRight, LargeBannerOnceLoaded);

    public void ShowLargeAdmobBannerBottomRight() => ShowBanner(nameof(ShowLargeAdmobBannerBottomRight), largebannerViewBottomRight, LargeBannerOnceLoadedBottomRight);

    public void HideLargeAdmobBannerBottomRight() => HideBanner(nameof(HideLargeAdmobBannerBottomRight), largebannerViewBottomRight, LargeBannerOnceLoadedBottomRight);

    /// <summary>Acts on the never-requested slot <c>largebannerViewTL</c>, whatever its name says.</summary>
    public void ShowSmallAdmobBannerBL() => ShowBanner(nameof(ShowSmallAdmobBannerBL), largebannerViewTL, LargeTLOnceLoaded);

    public void HideSmallAdmobBannerBL() => HideBanner(nameof(HideSmallAdmobBannerBL), largebannerViewTL, LargeTLOnceLoaded);

    /// <summary>Acts on the never-requested slot <c>LargebannerViewBL</c>, not on the requested bottom-left rectangle.</summary>
    public void ShowLargeBannerBottomLeft() => ShowBanner(nameof(ShowLargeBannerBottomLeft), LargebannerViewBL, LargebannerBLOnceLoaded);

    public void HideLargeBannerBottomLeft() => HideBanner(nameof(HideLargeBannerBottomLeft), LargebannerViewBL, LargebannerBLOnceLoaded);

    public void ShowSmallBannerTopLeft() => ShowBanner(nameof(ShowSmallBannerTopLeft), SmallbannerViewTL, SmallbannerTLOnceLoaded);

    public void HideSmallBannerTopLeft() => HideBanner(nameof(HideSmallBannerTopLeft), SmallbannerViewTL, SmallbannerTLOnceLoaded);

    public void HideSmallBannerTopRight() => HideBanner(nameof(HideSmallBannerTopRight), SmallbannerViewTR, SmallbannerTROnceLoaded);

    /// <summary>Shows the general interstitial if one has loaded since the last was closed; no request, no retry, no waiting.</summary>
    public void ShowInterstitial() => ShowInterstitialSlot(nameof(ShowInterstitial), () => interstitial, "ads: show interstitial");

    /// <summary>Shows the skip interstitial if it has loaded; closing it opens one more level.</summary>
    public void ShowInterstitialLoadAd() => ShowInterstitialSlot(nameof(ShowInterstitialLoadAd), () => interstitialLoadAd, "ads: show skip interstitial");

    /// <summary>The skip interstitial if it has loaded, else the general one if that has.</summary>
    public void ShowInterstitialAds()
    {
        Called(nameof(ShowInterstitialAds));
        Guarded(() =>
        {
            if (!IsInternetConnection() || !CheckInitialization())
            {
                return;
            }

            if (interstitialLoadAd is { } skip && skip.IsLoaded())
            {
                skip.Show();
            }
            else if (interstitial!.IsLoaded())
            {
                interstitial.Show();
            }
        });
    }

    /// <summary>Whether the skip interstitial is ready to show (the name is crossed with the next one's). False when asking fails.</summary>
    public bool isInterstitialLoaded() => IsReady(nameof(isInterstitialLoaded), () => interstitialLoadAd);

    /// <summary>Whether the general interstitial is ready to show. False when asking fails.</summary>
    public bool isInterstitialLoadedAd() => IsReady(nameof(isInterstitialLoadedAd), () => interstitial);

    private bool IsReady(string operation, Func<IInterstitialAd?> slot)
    {
        Called(operation);
        return Engine.Guard.Run(() => IsInternetConnection() && CheckInitialization() && slot()!.IsLoaded(), false);
    }

    private void ShowInterstitialSlot(string operation, Func<IInterstitialAd?> slot, string logLine)
    {
        Called(operation);
        Guarded(() =>
        {
            if (IsInternetConnection() && CheckInitialization())
            {
                DebugLog(logLine);
                var ad = slot()!;
                if (ad.IsLoaded())
                {
                    ad.Show();
                }
            }
        });
    }

    /// <summary>Online, initialised and loaded, in this order; a show that finds its slot not loaded is not remembered.</summary>
    private void ShowBanner(string operation, IBannerView? banner, bool loaded)
    {
        Called(operation);
        Guarded(() =>
        {
            if (IsInternetConnection() && CheckInitialization() && loaded && !released.Contains(banner!))
            {
                banner!.Show();
            }
        });
    }

    /// <summary>A hide works offline too and never starts the initialisation: a set loaded flag means it has run.</summary>
    private void HideBanner(string operation, IBannerView? banner, bool loaded)
    {
        Called(operation);
        Guarded(() =>
        {
            if (loaded && CheckInitialization() && !released.Contains(banner!))
            {
                banner!.Hide();
            }
        });
    }
}
