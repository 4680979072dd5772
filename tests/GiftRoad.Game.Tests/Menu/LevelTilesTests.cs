/*
 * Checks what each level entry displays, its stars and best or allowed time, and how a locked
 * entry answers a tap. Both tests seed the store before the menu opens and then read the
 * LevelTiles component on the level panel.
 */
using GiftRoad.Game.Menu;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Menu;

public sealed class LevelTilesTests
{
    /// <summary>
    /// The seed has to be complete before the menu opens, since the entries are filled from the
    /// stored keys.
    /// </summary>
    private static (MenuRig Rig, LevelTiles Tiles) AtLevels(Action<Platform.Prefs.MemoryPreferenceStore> seed)
    {
        var rig = MenuRig.AtMenu(seed);
        rig.TapAll(nameof(MainMenu.playGame), nameof(MainMenu.selectCar));
        return (rig, rig.Menu.levelPanel!.GetComponent<LevelTiles>()!);
    }

    [Fact]
    public void EachEntryShowsItsStarsAndBestTime()
    {
        var (_, tiles) = AtLevels(p =>
        {
            p.SetInt(Keys.PlayedLevels, 4);
            p.SetInt("BestStars2", 1);
            p.SetFloat("BestTime2", 50.25f);
            p.SetInt("BestStars3", 2);
            p.SetFloat("BestTime3", 71f);
            p.SetInt("BestStars4", 3);
            p.SetFloat("BestTime4", 33.333f);
        });

        // Times are rounded to one decimal, so 50.25 shows as 50.3 and 33.333 as 33.3. Levels 1
        // and 5 have no best time stored and show their time limit instead.
        string[] expected = ["60 seconds", "Best 50.3 s", "Best 71.0 s", "Best 33.3 s", "90 seconds"];
        for (var level = 1; level <= 5; level++)
        {
            var tile = tiles.tiles[level - 1];
            Assert.Equal(level, tile.Level);
            // Matches the seeds: levels 2, 3 and 4 hold one, two and three stars, the others none.
            var stars = level is >= 2 and <= 4 ? level - 1 : 0;
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), tile.Stars.Select(s => s.Color == LevelTiles.EarnedStar));
            Assert.Equal(expected[level - 1], tile.TimeTxt!.Text);
        }
    }

    [Fact]
    public void ATapOnALockShakesItAndNamesTheLevelToFinishWithoutStoringAnything()
    {
        // Two played levels open level 3, so level 4 is the first locked one; its lock is entry 2
        // and the hint names level 3.
        var (rig, tiles) = AtLevels(p => p.SetInt(Keys.PlayedLevels, 2));
        var lockMark = rig.Menu.locks[2];
        var home = lockMark.Get<Platform.UI.UiRect>().Position;
        var before = rig.Prefs.Snapshot();

        Assert.True(rig.Tap("tapLocked:4"));
        rig.Step(5);
        Assert.NotEqual(home, lockMark.Get<Platform.UI.UiRect>().Position);
        Assert.True(tiles.hintTxt!.GameObject.ActiveSelf);
        Assert.Equal("Finish level 3 first", tiles.hintTxt.Text);
        Assert.False(rig.Tap("selectLevel:4"));

        // Just past the hint's time, the lock must be back at exactly its starting position, with
        // no leftover offset from the shake.
        rig.Run(LevelTiles.HintSeconds + 0.1);
        Assert.Equal(home, lockMark.Get<Platform.UI.UiRect>().Position);
        Assert.False(tiles.hintTxt.GameObject.ActiveSelf);
        var after = rig.Prefs.Snapshot();
        Assert.Equal(before.Ints, after.Ints);
        Assert.Equal(before.Floats, after.Floats);
        Assert.False(rig.Menu.loadingPanel!.ActiveSelf);
    }
}
