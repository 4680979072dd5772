using System.Globalization;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Diagnostics;

namespace GiftRoad.Game.Ads;

/// <summary>What the manager holds, for state dumps and tests: slots, flags, and the display calls made.</summary>
public sealed partial class Ads_Manager
{
    /// <summary>The newest display calls, like the engine's other histories; older ones are dropped and counted.</summary>
    private readonly BoundedList<string> calls = new();

    /// <summary>Display calls dropped from the front of <see cref="Calls"/>.</summary>
    public long CallsDropped => calls.Dropped;

    /// <summary>Every display operation invoked, oldest first, as "&lt;game time&gt; &lt;operation&gt;".</summary>
    public IReadOnlyList<string> Calls => calls;

    internal AdsSnapshot Snapshot() => new(
        isAdInitialized,
        appID,
        [
            (nameof(smallbannerView), BannerText(smallbannerView)),
            (nameof(largebannerView), BannerText(largebannerView)),
            (nameof(levelBannerView), BannerText(levelBannerView)),
            (nameof(largebannerViewRight), BannerText(largebannerViewRight)),
            (nameof(largebannerViewBottomRight), BannerText(largebannerViewBottomRight)),
            (nameof(largebannerViewTL), BannerText(largebannerViewTL)),
            (nameof(LargebannerViewBL), BannerText(LargebannerViewBL)),
            (nameof(SmallbannerViewBL), BannerText(SmallbannerViewBL)),
            (nameof(SmallbannerViewTL), BannerText(SmallbannerViewTL)),
            (nameof(SmallbannerViewTR), BannerText(SmallbannerViewTR)),
        ],
        [
            (nameof(SmallBannerOnceLoaded), SmallBannerOnceLoaded),
            (nameof(levelBannerOnceLaded), levelBannerOnceLaded),
            (nameof(LargeBannerOnceLoaded), LargeBannerOnceLoaded),
            (nameof(LargeBannerOnceLoadedBottomRight), LargeBannerOnceLoadedBottomRight),
            (nameof(LargeTLOnceLoaded), LargeTLOnceLoaded),
            (nameof(LargebannerBLOnceLoaded), LargebannerBLOnceLoaded),
            (nameof(SmallbannerBLOnceLoaded), SmallbannerBLOnceLoaded),
            (nameof(SmallbannerTLOnceLoaded), SmallbannerTLOnceLoaded),
            (nameof(SmallbannerTROnceLoaded), SmallbannerTROnceLoaded),
        ],
        [
            (nameof(interstitial), InterstitialText(interstitial)),
            (nameof(interstitialLoadAd), InterstitialText(interstitialLoadAd)),
        ],
        [.. calls],
        CallsDropped);

    /// <summary>The unit ids in use (after test mode has had its say), banners first.</summary>
    internal IReadOnlyList<string> UnitIds =>
        [bannerSmallTL, bannerSmallTR, bannerLargeBL, bannerLargeBR, bannerSmallBL, interstitialID, interstitialLoadAdID];

    /// <summary>Both top banners have loaded (the developer shortcut waits for them, standing in for the menu).</summary>
    internal bool TopBannersLoaded => SmallBannerOnceLoaded && levelBannerOnceLaded;

    /// <summary>The banner a slot holds, by the slot's name (for a script's "ad click SLOT").</summary>
    internal IBannerView? BannerIn(string slot) => slot switch
    {
        nameof(smallbannerView) => smallbannerView,
        nameof(largebannerView) => largebannerView,
        nameof(levelBannerView) => levelBannerView,
        nameof(largebannerViewRight) => largebannerViewRight,
        nameof(largebannerViewBottomRight) => largebannerViewBottomRight,
        nameof(largebannerViewTL) => largebannerViewTL,
        nameof(LargebannerViewBL) => LargebannerViewBL,
        nameof(SmallbannerViewBL) => SmallbannerViewBL,
        nameof(SmallbannerViewTL) => SmallbannerViewTL,
        nameof(SmallbannerViewTR) => SmallbannerViewTR,
        _ => null,
    };

    /// <summary>The name of the slot that holds a banner, or null.</summary>
    internal string? SlotOf(IBannerView banner) =>
        ReferenceEquals(banner, smallbannerView) ? nameof(smallbannerView)
        : ReferenceEquals(banner, largebannerView) ? nameof(largebannerView)
        : ReferenceEquals(banner, levelBannerView) ? nameof(levelBannerView)
        : ReferenceEquals(banner, largebannerViewRight) ? nameof(largebannerViewRight)
        : ReferenceEquals(banner, SmallbannerViewBL) ? nameof(SmallbannerViewBL)
        : null;

    private void Called(string operation) =>
        calls.Add(Clock.Time.ToString("0.000", CultureInfo.InvariantCulture) + " " + operation);

    private string BannerText(IBannerView? banner) => banner is null ? "empty"
        : released.Contains(banner) ? "released"
        : banner.State switch
        {
            BannerState.Shown => "shown",
            BannerState.Hidden => "hidden",
            BannerState.Released => "released",
            _ => "loading",
        };

    private static string InterstitialText(IInterstitialAd? ad) => ad is null ? "empty" : ad.State switch
    {
        InterstitialState.Ready => "ready",
        InterstitialState.Shown => "shown",
        InterstitialState.Closed => "closed",
        InterstitialState.Unfilled => "unfilled",
        _ => "loading",
    };
}

/// <summary>The ad manager's state as a dump shows it; slot and flag names in declaration order.</summary>
internal sealed record AdsSnapshot(
    bool Initialized,
    string AppId,
    IReadOnlyList<(string Slot, string State)> Banners,
    IReadOnlyList<(string Flag, bool Set)> Loaded,
    IReadOnlyList<(string Slot, string State)> Interstitials,
    IReadOnlyList<string> Calls,
    long CallsDropped)
{
    public string Banner(string slot) => Banners.Single(b => b.Slot == slot).State;

    public string Interstitial(string slot) => Interstitials.Single(b => b.Slot == slot).State;

    public bool Flag(string flag) => Loaded.Single(b => b.Flag == flag).Set;
}
