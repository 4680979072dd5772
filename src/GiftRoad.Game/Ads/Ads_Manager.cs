using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Ads;

/// <summary>
/// The game's one advertising component, kept for the whole run. Screens reach it only through
/// <see cref="Instance"/> and its display operations, and rely on no result: a screen whose call
/// fails (no manager registered) drops that call in its own guard and carries on.
/// </summary>
public sealed partial class Ads_Manager : Behaviour
{
    public static Ads_Manager? Instance { get; internal set; }

    /// <summary>
    /// Every copy keeps the screen awake; the first one registers and lives for the whole run,
    /// any later copy removes its own object.
    /// </summary>
    protected override void Awake()
    {
        Application.SleepTimeout = Platform.Services.IApplicationServices.NeverSleep;
        if (Instance is { IsAlive: true })
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public void ShowSmallAdmobBannerTL()
    {
    }

    public void HideSmallAdmobBannerTL()
    {
    }

    public void ShowSmallAdmobBannerTR()
    {
    }

    public void HideSmallAdmobBannerTR()
    {
    }

    public void ShowSmallBannerBottomLeft()
    {
    }

    public void HideSmallBannerBottomLeft()
    {
    }

    public void ShowLargeAdmobBannerBL()
    {
    }

    public void HideLargeAdmobBannerBL()
    {
    }

    public void ShowLargeAdmobBannerBR()
    {
    }

    public void HideLargeAdmobBannerBR()
    {
    }

    public void ShowLargeAdmobBannerBottomRight()
    {
    }

    public void HideLargeAdmobBannerBottomRight()
    {
    }

    public void ShowSmallAdmobBannerBL()
    {
    }

    public void HideSmallAdmobBannerBL()
    {
    }

    public void ShowLargeBannerBottomLeft()
    {
    }

    public void HideLargeBannerBottomLeft()
    {
    }

    public void ShowSmallBannerTopLeft()
    {
    }

    public void HideSmallBannerTopLeft()
    {
    }

    public void HideSmallBannerTopRight()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void ShowInterstitialLoadAd()
    {
    }

    public void ShowInterstitialAds()
    {
    }

    /// <summary>Whether the skip interstitial is ready to show.</summary>
    public bool isInterstitialLoaded() => false;

    /// <summary>Whether the general interstitial is ready to show.</summary>
    public bool isInterstitialLoadedAd() => false;
}
