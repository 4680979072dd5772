using GiftRoad.Game.Menu;
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using GiftRoad.Platform.Physics;

namespace GiftRoad.Game.Level;

public sealed partial class GameManager
{
    private const int CompletionReward = 500;

    /// <summary>The level is won (called by the finish zone 5 s after the contact), unless it has failed meanwhile.</summary>
    public void checkComplete() => Guarded(() =>
    {
        if (isFailed)
        {
            return;
        }

        isCompleted = true;
        controlsPanel!.SetActive(false);
        Invoke(nameof(showCompletePanel), 3);
        storeReward();
    });

    public void showCompletePanel()
    {
        Guarded(() =>
        {
            completePanel!.SetActive(true);
            controlsPanel!.SetActive(false);
            vehicleCameraObject!.SetActive(false);
            ANALYTICS.instance!.levelCompleteAnalytics();
        });
        scheduleOutcomeAds();
    }

    public void showFailPanel()
    {
        Guarded(() =>
        {
            failPanel!.SetActive(true);
            controlsPanel!.SetActive(false);
            vehicleCameraObject!.SetActive(false);
            ANALYTICS.instance!.levelFailAnalytics();
        });
        scheduleOutcomeAds();
    }

    /// <summary>Coins on every completion; the next level opens only through a level below the last, and never closes.</summary>
    private void storeReward() => Guarded(() =>
    {
        Prefs.SetInt(Keys.Coins, CoinBalance.Add(Prefs.GetInt(Keys.Coins), CompletionReward));
        if (currentLevel < MainMenu.totalLevels && Prefs.GetInt(Keys.PlayedLevels) < currentLevel)
        {
            Prefs.SetInt(Keys.PlayedLevels, currentLevel);
        }
    });

    /// <summary>The time is up: controls away, the vehicle frozen where it stands, the failure screen in 2 s.</summary>
    private void checkLevelFail() => Guarded(() =>
    {
        if (isCompleted)
        {
            return;
        }

        isFailed = true;
        controlsPanel!.SetActive(false);
        Invoke(nameof(showFailPanel), 2);
        Player!.Get<Rigidbody>().IsKinematic = true;
    });
}
