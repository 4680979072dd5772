/*
 * Follows whole paths through the game from the menu: buying a vehicle and driving it, and an
 * autoplayed run from launch to quit. Each test runs a MenuRig until a condition holds, then reads
 * the stored progress and the analytics events as evidence of what happened. Copy carries one
 * run's store into a second rig, so that a start on existing progress can be checked.
 */
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Prefs;
using GiftRoad.Testing.Running;

namespace GiftRoad.Game.Tests.Menu;

public sealed class PlayFromTheMenuTests
{
    [Fact]
    public void ABoughtVehicleIsTheOneThatDrivesLevelOne()
    {
        var rig = MenuRig.AtMenu(p => p.SetInt(Keys.Coins, 1500));
        var price = rig.Menu.carPrice[1];
        // Guards the set-up: a free vehicle would leave the balance check without meaning, and one
        // above 1500 could not be bought.
        Assert.InRange(price, 1, 1500);

        rig.TapAll(nameof(MainMenu.playGame), nameof(MainMenu.nextCar), nameof(MainMenu.purchaseCar), nameof(MainMenu.selectCar), "selectLevel:1");
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Level && GameManager.instance?.Player is not null, 10);

        Assert.Equal(1, rig.Prefs.GetInt(Keys.Player));
        Assert.Equal(1, rig.Prefs.GetInt(Keys.Owned(1)));
        Assert.Equal(1500 - price, rig.Prefs.GetInt(Keys.Coins));
        Assert.Same(GameManager.instance!.players[1], GameManager.instance.Player);
        Assert.Equal(["LevelStart1"], rig.Analytics.Events);
    }

    [LongRunning(8)]
    [Fact]
    public void AutoplayFromLaunchPlaysEveryLevelAndQuitsAtTheMenu()
    {
        var rig = MenuRig.Launch(autoplay: true);
        rig.RunUntil(() => rig.App.QuitRequested, 1800);

        Assert.Equal(SceneIndex.Menu, rig.ActiveScene);
        Assert.Equal(500 * CourseCatalog.Count, rig.Prefs.GetInt(Keys.Coins));
        // PlayedLevels ends at 9 with ten courses, while OpenedLevel ends at 10; that is why the
        // second run has level 10 to play.
        Assert.Equal(CourseCatalog.Count - 1, rig.Prefs.GetInt(Keys.PlayedLevels));
        Assert.Equal(CourseCatalog.Count, rig.Prefs.GetInt(Keys.OpenedLevel));
        Assert.Equal(0, rig.Prefs.GetInt(Keys.Player));
        var expected = Enumerable.Range(1, CourseCatalog.Count).SelectMany(n => new[] { "LevelStart" + n, "LevelComplete" + n });
        Assert.Equal(expected, rig.Analytics.Events);

        // A second run on the same store starts from that progress: only the last level is left to play.
        var again = MenuRig.Launch(p => Copy(rig.Prefs, p), autoplay: true);
        again.RunUntil(() => again.App.QuitRequested, 400);
        Assert.Equal(["LevelStart10", "LevelComplete10"], again.Analytics.Events);
        // 5000 coins carried over from the first run, plus 500 for the one level delivered in this
        // one.
        Assert.Equal(5500, again.Prefs.GetInt(Keys.Coins));
    }

    /// <summary>
    /// Carries over the ints and floats only; a preference of another kind would need its own loop.
    /// </summary>
    private static void Copy(MemoryPreferenceStore from, MemoryPreferenceStore to)
    {
        var snapshot = from.Snapshot();
        foreach (var (key, value) in snapshot.Ints)
        {
            to.SetInt(key, value);
        }

        foreach (var (key, value) in snapshot.Floats)
        {
            to.SetFloat(key, value);
        }
    }
}
