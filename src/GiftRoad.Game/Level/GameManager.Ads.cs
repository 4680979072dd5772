using GiftRoad.Game.Ads;

namespace GiftRoad.Game.Level;

public sealed partial class GameManager
{
    // Each ad step is one guarded block: without an ad manager it does nothing, and no caller waits on an ad.
    private void showSmallHideLarge() => Guarded(() =>
    {
        Ads_Manager.Instance!.HideLargeAdmobBannerBL();
        Ads_Manager.Instance!.HideLargeAdmobBannerBR();
        Ads_Manager.Instance!.HideSmallBannerBottomLeft();
    });

    private void showLargeHideSmall() => Guarded(() =>
    {
        Ads_Manager.Instance!.ShowLargeAdmobBannerBR();
        Ads_Manager.Instance!.ShowSmallBannerBottomLeft();
    });

    private void showInterstitial() => Guarded(() => Ads_Manager.Instance!.ShowInterstitial());

    /// <summary>The outcome and pause screens' ads, right after the calling step; kept apart so they survive its failures.</summary>
    private void scheduleOutcomeAds() => Guarded(() =>
    {
        Invoke(nameof(showLargeHideSmall), 0);
        Invoke(nameof(showInterstitial), 0);
    });
}
