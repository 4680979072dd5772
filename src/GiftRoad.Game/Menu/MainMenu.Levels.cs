using System.Globalization;
using GiftRoad.Game.Ads;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;

namespace GiftRoad.Game.Menu;

/// <summary>
/// The level selection: pages that wrap both ways, lock marks lifted for the levels already opened, the
/// skip reward, and the start of a level, whose scene is held back for 8 s of game time while an
/// interstitial is asked for. The lock marks themselves keep taps off locked entries.
/// </summary>
public sealed partial class MainMenu
{
    public void openLevelPanel() => Guarded(() =>
    {
        playUISound();
        currentLevelPanel = 0;
        openCurrentLevelPanel();
        levelPanel!.SetActive(true);
    });

    public void openCurrentLevelPanel() => Guarded(() =>
    {
        foreach (var page in levelsPanels)
        {
            page.SetActive(false);
        }

        levelsPanels[currentLevelPanel].SetActive(true);
    });

    /// <summary><paramref name="index"/> is the page the control sits on, not the page last shown.</summary>
    public void openNextLevelPanel(int index) => Guarded(() =>
    {
        playUISound();
        currentLevelPanel = index == levelsPanels.Count - 1 ? 0 : index + 1;
        openCurrentLevelPanel();
    });

    public void openPreviousLevelPanel(int index) => Guarded(() =>
    {
        playUISound();
        currentLevelPanel = index == 0 ? levelsPanels.Count - 1 : index - 1;
        openCurrentLevelPanel();
    });

    /// <summary>Hides the first "PlayedLevels" marks; a mark is never shown again while the menu is open.</summary>
    public void unlocKLevel() => Guarded(() =>
    {
        var opened = Prefs.GetInt(Keys.PlayedLevels);
        for (var i = 0; i < opened && i < locks.Count; i++)
        {
            locks[i].SetActive(false);
        }
    });

    /// <summary>
    /// Starts level <paramref name="index"/> (1-based). The level number is stored first; the banners and
    /// the delayed interstitial have a guard of their own, so they are asked for even if the load could not start.
    /// </summary>
    public void selectLevel(int index)
    {
        Guarded(() =>
        {
            Prefs.SetInt(Keys.OpenedLevel, index);
            loadingPanel!.SetActive(true);
            levelPanel!.SetActive(false);
            sync = Scenes.LoadSceneAsync(SceneIndex.Level);
            sync.AllowSceneActivation = false;
            Invoke(nameof(loadLevel), 8f);
        });

        Guarded(() =>
        {
            showSmallHideLarge();
            Invoke(nameof(LoadInster), 2f);
        });
    }

    public void LoadInster() => Guarded(() => Ads_Manager.Instance!.ShowInterstitial());

    /// <summary>The level scene takes over as soon as its loading has finished.</summary>
    public void loadLevel() => Guarded(() => sync!.AllowSceneActivation = true);

    /// <summary>Back to the garage exactly as it was left.</summary>
    public void closeLevelPanel() => Guarded(() =>
    {
        playUISound();
        levelPanel!.SetActive(false);
        playerParent!.SetActive(true);
        carPanel!.SetActive(true);
    });

    /// <summary>The skip control asks for the skip interstitial; closing it is what opens a level.</summary>
    public void SkipLevelAd() => Guarded(() => Ads_Manager.Instance!.ShowInterstitialLoadAd());

    /// <summary>
    /// Called by the ad manager once the skip interstitial has closed: opens one more level, up to the last
    /// one, and retires the skip control when every level is open. Levels opened beyond that in play leave it be.
    /// </summary>
    public void SkipLevel() => Guarded(() =>
    {
        DebugLog("sss");
        var opened = Prefs.GetInt(Keys.PlayedLevels);
        if (opened <= totalLevels - 2)
        {
            Prefs.SetInt(Keys.PlayedLevels, opened + 1);
            unlocKLevel();
            DebugLog(Prefs.GetInt(Keys.PlayedLevels).ToString(CultureInfo.InvariantCulture));
        }

        if (Prefs.GetInt(Keys.PlayedLevels) == totalLevels - 1)
        {
            skipLvlBtn!.SetActive(false);
        }
    });
}
