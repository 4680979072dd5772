using GiftRoad.Game.Ads;
using GiftRoad.Game.Shell;

namespace GiftRoad.Game.Menu;

/// <summary>The main screen's settings, quit dialog, outside links and play button, and the menu's banner layouts.</summary>
public sealed partial class MainMenu
{
    public void openSetting() => Guarded(() =>
    {
        playUISound();
        settingPanel!.SetActive(true);
        mainPanel!.SetActive(false);
        ShowQuitAds();
    });

    public void closeSetting() => Guarded(() =>
    {
        playUISound();
        settingPanel!.SetActive(false);
        mainPanel!.SetActive(true);
        CloseQuitAds();
    });

    public void openQuitPanel()
    {
        Guarded(() =>
        {
            playUISound();
            quitPanel!.SetActive(true);
            mainPanel!.SetActive(false);
            ShowQuitAds();
        });

        // The interstitial is asked for even when the dialog itself could not be shown.
        Guarded(() => Ads_Manager.Instance!.ShowInterstitial());
    }

    public void closeQuitPanel() => Guarded(() =>
    {
        playUISound();
        CloseQuitAds();
        quitPanel!.SetActive(false);
        mainPanel!.SetActive(true);
    });

    /// <summary>Ends the application at once: no click, nothing stored, no ad.</summary>
    public void quitGame() => Guarded(() => Application.Quit());

    public void playGame() => Guarded(() =>
    {
        playUISound();
        openCarPanel();
        Ads_Manager.Instance!.ShowInterstitial();
        Ads_Manager.Instance!.ShowSmallBannerBottomLeft();
    });

    public void moreGames() => Guarded(() => OpenLink(Links.MoreGames));

    public void rateUs() => Guarded(() => OpenLink(Links.RateUs));

    public void privacyPolicy() => Guarded(() => OpenLink(Links.PrivacyPolicy));

    // Offline, a link only clicks: no page, no message.
    private void OpenLink(Uri page)
    {
        playUISound();
        if (Application.IsNetworkReachable)
        {
            Application.OpenUrl(page);
        }
    }

    /// <summary>Menu start: the bottom banners go, the two top banners come.</summary>
    public void TopAds() => Guarded(() =>
    {
        Ads_Manager.Instance!.HideLargeAdmobBannerBL();
        Ads_Manager.Instance!.HideLargeAdmobBannerBR();
        Ads_Manager.Instance!.HideSmallBannerBottomLeft();
        Ads_Manager.Instance!.ShowSmallAdmobBannerTL();
        Ads_Manager.Instance!.ShowSmallAdmobBannerTR();
    });

    /// <summary>Settings and quit dialog: the bottom-right rectangle and the bottom-left banner.</summary>
    public void ShowQuitAds() => Guarded(() =>
    {
        Ads_Manager.Instance!.ShowLargeAdmobBannerBR();
        Ads_Manager.Instance!.ShowSmallBannerBottomLeft();
    });

    public void CloseQuitAds() => Guarded(() =>
    {
        Ads_Manager.Instance!.HideLargeAdmobBannerBR();
        Ads_Manager.Instance!.HideSmallBannerBottomLeft();
    });

    /// <summary>A vehicle was selected: the top banners are hidden and shown again, picking up any that loaded late.</summary>
    public void showSmallHideSmall() => Guarded(() =>
    {
        Ads_Manager.Instance!.HideSmallAdmobBannerTL();
        Ads_Manager.Instance!.HideSmallAdmobBannerTR();
        Ads_Manager.Instance!.ShowSmallAdmobBannerTL();
        Ads_Manager.Instance!.ShowSmallAdmobBannerTR();
    });

    /// <summary>The loading screen: both medium rectangles instead of the bottom-left banner.</summary>
    public void showSmallHideLarge() => Guarded(() =>
    {
        Ads_Manager.Instance!.HideSmallBannerBottomLeft();
        Ads_Manager.Instance!.ShowLargeAdmobBannerBL();
        Ads_Manager.Instance!.ShowLargeAdmobBannerBR();
    });
}
