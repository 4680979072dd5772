using GiftRoad.Game.Ads;
using GiftRoad.Game.Scenes;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Shell;

#pragma warning disable CS8981 // The scene binds the controller by this lower-case name.

/// <summary>
/// The start-up scene's controller. It holds the start-up screen for 5 s of game time while the menu scene
/// loads in the background, switches the ad manager on at 0.3 s and hides the bottom banners at 2 s; the
/// menu takes over at 5 s, or as soon as its loading has finished if that takes longer. Shown once per run.
/// </summary>
public sealed class splash : Behaviour
{
    /// <summary>The object that carries the ad manager, switched off until <see cref="enableAds"/>.</summary>
    public GameObject? ads;

    public SceneLoad? sync;

    // If the menu's load cannot be started, nothing is scheduled and the start-up screen stays.
    protected override void Start() => Guarded(() =>
    {
        Clock.TimeScale = 1f;
        sync = Scenes.LoadSceneAsync(SceneIndex.Menu);
        sync.AllowSceneActivation = false;
        Invoke(nameof(enableAds), 0.3f);
        Invoke(nameof(showAd), 2f);
        Invoke(nameof(loadLevel), 5f);
    });

    /// <summary>Switches the ad manager on; an object without one is left as it is.</summary>
    public void enableAds() => Guarded(() =>
    {
        if (ads!.GetComponent<Ads_Manager>() is { } manager)
        {
            manager.Enabled = true;
        }
    });

    /// <summary>Hides the three bottom banners; with no ad manager the first call fails and the rest are skipped.</summary>
    public void showAd() => Guarded(() =>
    {
        Ads_Manager.Instance!.HideLargeAdmobBannerBL();
        Ads_Manager.Instance!.HideLargeAdmobBannerBR();
        Ads_Manager.Instance!.HideSmallBannerBottomLeft();
    });

    public void loadLevel() => Guarded(() => sync!.AllowSceneActivation = true);
}
