using GiftRoad.Game.Ads;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using PlatformAnimation = GiftRoad.Platform.Animation.Animation;

namespace GiftRoad.Game.Level;

public sealed partial class GameManager
{
    /// <summary>
    /// Pause screen up, countdown stopped. The pending tick is dropped with the part of the second already
    /// passed. The time scale is left alone, so physics, delayed steps and the recipients go on behind it.
    /// </summary>
    public void pauseLevel()
    {
        Guarded(() =>
        {
            playUISound();
            pausePanel!.SetActive(true);
            controlsPanel!.SetActive(false);
            vehicleCameraObject!.SetActive(false);
            if (timerRoutine is not null)
            {
                StopRoutine(timerRoutine);
            }
        });
        scheduleOutcomeAds();
    }

    /// <summary>Back to the level; the countdown restarts with a full second (and ends at once after an outcome).</summary>
    public void resumeLevel()
    {
        Guarded(() =>
        {
            playUISound();
            pausePanel!.SetActive(false);
            controlsPanel!.SetActive(true);
            vehicleCameraObject!.SetActive(true);
            timerRoutine = StartRoutine(checkLevelTime());
        });
        showSmallHideLarge();
    }

    /// <summary>The same level again from its start ("OpenedLevel" unchanged).</summary>
    public void restartLevel() => Guarded(() =>
    {
        playUISound();
        loadingPanel!.SetActive(true);
        loadingScreenAds();
        Scenes.LoadSceneAsync(SceneIndex.Level);
    });

    /// <summary>
    /// On to the next level, whatever the outcome: its number is stored before the load starts, and the
    /// reloaded level scene takes over no sooner than 6 s later. From the last level it goes to the menu.
    /// </summary>
    public void nextLevel() => Guarded(() =>
    {
        playUISound();
        if (currentLevel < MainMenu.totalLevels)
        {
            Prefs.SetInt(Keys.OpenedLevel, currentLevel + 1);
            loadingPanel!.SetActive(true);
            loadingScreenAds();
            sync = Scenes.LoadSceneAsync(SceneIndex.Level);
            sync.AllowSceneActivation = false;
            Invoke(nameof(loadLevelLoading), 6);
            showInterstitial();
        }
        else
        {
            mainMenu();
        }
    });

    public void mainMenu() => Guarded(() =>
    {
        playUISound();
        loadingPanel!.SetActive(true);
        Scenes.LoadSceneAsync(SceneIndex.Menu);
    });

    // Made once: the gas control calls it on every press.
    private Action? stopGasBtnAnim;

    /// <summary>Ends the gas control's level-1 pop-up.</summary>
    public void StopGasBtnAnim() => Guarded(stopGasBtnAnim ??= () => gasbtn!.Get<PlatformAnimation>().Play("popupstop"));

    /// <summary>Losing focus freezes the game clock (countdown, steps, walks, physics); regaining it always resumes.</summary>
    protected override void OnApplicationFocus(bool focused) => Guarded(() => Clock.TimeScale = focused ? 1 : 0);

    /// <summary>
    /// The loading screen's banners. They sit in a guard of their own: without an ad manager (offline
    /// builds, or before one has registered) restart and next level must still load, never hang on the
    /// loading screen, so the flow is the same with or without ads.
    /// </summary>
    private void loadingScreenAds() => Guarded(() =>
    {
        Ads_Manager.Instance!.HideSmallBannerBottomLeft();
        Ads_Manager.Instance!.ShowLargeAdmobBannerBL();
    });

    private void playUISound() => Guarded(() => soundManager.instance!.playUISound());

    private void loadLevelLoading() => Guarded(() => sync!.AllowSceneActivation = true);
}
