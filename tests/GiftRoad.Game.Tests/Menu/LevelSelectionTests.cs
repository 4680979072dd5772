/*
 * Checks the level selection screen: paging, locks, choosing a level, the wait before its scene
 * takes over, and skipping. Tests enter through AtLevels, which walks from the main screen through
 * the garage, and then tap handlers written as a name and an argument, such as selectLevel:5. The
 * stored PlayedLevels count decides which locks are lifted and whether the skip control shows, so
 * most tests vary that one number.
 */
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Menu;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Opens the level screen the way a player does. A null count leaves the key unset instead of
    /// storing zero, and the seed runs before the menu opens because the locks are drawn from it.
    /// </summary>
    private static MenuRig AtLevels(int? played = null, double levelLoadSeconds = 0)
    {
        var rig = MenuRig.AtMenu(p => { if (played is { } k) p.SetInt(Keys.PlayedLevels, k); }, levelLoadSeconds: levelLoadSeconds);
        rig.TapAll(nameof(MainMenu.playGame), nameof(MainMenu.selectCar));
        return rig;
    }

    /// <summary>
    /// There are two pages and the argument names the page being left, so next from page 1 and
    /// previous from page 0 both have to wrap.
    /// </summary>
    [Theory]
    [InlineData("openNextLevelPanel:0", 1)]
    [InlineData("openNextLevelPanel:0 openNextLevelPanel:1", 0)]
    [InlineData("openPreviousLevelPanel:0", 1)]
    [InlineData("openPreviousLevelPanel:0 openPreviousLevelPanel:1", 0)]
    [InlineData("openNextLevelPanel:0 openPreviousLevelPanel:1", 0)]
    public void PagingWrapsBothWays(string taps, int expectedPage)
    {
        var rig = AtLevels();
        rig.TapAll(taps.Split(' '));
        Assert.Equal(expectedPage, rig.Menu.currentLevelPanel);
        Assert.Equal([expectedPage == 0, expectedPage == 1], rig.Menu.levelsPanels.Select(p => p.ActiveSelf));
    }

    /// <summary>
    /// A count of 14 is larger than the list of locks, so lifting must stop at the last one.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 9)]
    [InlineData(14, 9)]
    public void LockMarksLiftForTheLevelsOpened(int? played, int hidden)
    {
        var rig = AtLevels(played);
        var locks = rig.Menu.locks;
        // Level 1 has no lock, so the list is one shorter than the catalog and locks[i] belongs to
        // level i + 2. A count of 3 lifts entries 0 to 2, which opens levels 2 to 4.
        Assert.Equal(CourseCatalog.Count - 1, locks.Count);
        Assert.Equal(Enumerable.Range(0, locks.Count).Select(i => i >= hidden), locks.Select(l => l.ActiveSelf));
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void ALockedEntryCannotBeTapped()
    {
        var rig = AtLevels(played: 3);

        // Three played levels open level 4 but not 5. The refused tap leaves a warning in the log
        // and must not change the stored level or start loading.
        Assert.False(rig.Tap("selectLevel:5"));
        Assert.Contains(rig.Engine.Log.Warnings, w => w.Contains("selectLevel:5", StringComparison.Ordinal));
        Assert.Equal(1, rig.Prefs.GetInt(Keys.OpenedLevel));
        Assert.False(rig.Menu.loadingPanel!.ActiveSelf);

        Assert.True(rig.Tap("selectLevel:4"));
        Assert.Equal(4, rig.Prefs.GetInt(Keys.OpenedLevel));
    }

    /// <summary>
    /// The hold and the load run side by side, so the longer one decides: a load of 10 seconds
    /// gives 10, not 18.
    /// </summary>
    [Theory]
    [InlineData(0, 8.0)]
    [InlineData(10, 10.0)]
    public void TheLevelSceneComesEightSecondsAfterTheChoiceOrWhenLoaded(double loadSeconds, double expected)
    {
        var rig = AtLevels(levelLoadSeconds: loadSeconds);
        var menu = rig.Menu;
        Assert.True(rig.Tap("selectLevel:1"));
        var chosen = rig.Now;
        Assert.True(menu.loadingPanel!.ActiveSelf);
        Assert.False(menu.levelPanel!.ActiveSelf);

        // Stopping a tenth of a second early shows that the menu is still active before the scene
        // is due.
        rig.Run(expected - 0.1);
        Assert.Equal(SceneIndex.Menu, rig.ActiveScene);
        var active = rig.RunUntil(() => rig.ActiveScene == SceneIndex.Level, 1);
        Assert.InRange(active - chosen, expected, expected + (2 * MenuRig.Frame));
    }

    [Fact]
    public void WithoutFocusTheHeldBackLevelWaits()
    {
        var rig = AtLevels();
        Assert.True(rig.Tap("selectLevel:1"));
        // One of the eight seconds passes with focus. The 20 seconds without it must not count, so
        // seven remain once focus returns.
        rig.Run(1);
        rig.Engine.SetFocus(false);
        rig.Run(20);
        Assert.Equal(SceneIndex.Menu, rig.ActiveScene);

        rig.Engine.SetFocus(true);
        var back = rig.Now;
        var active = rig.RunUntil(() => rig.ActiveScene == SceneIndex.Level, 9);
        Assert.InRange(active - back, 7 - MenuRig.Frame, 7 + (3 * MenuRig.Frame));
    }

    [Fact]
    public void ChoosingALevelStoresItFirstAndClicksNot()
    {
        var rig = AtLevels(played: 9);
        var clicks = rig.Click.PlayCount;
        rig.TapAll("openNextLevelPanel:0");
        Assert.True(rig.Tap("selectLevel:7"));
        Assert.Equal(7, rig.Prefs.GetInt(Keys.OpenedLevel));
        // The one extra click belongs to the paging tap; choosing the level adds none.
        Assert.Equal(clicks + 1, rig.Click.PlayCount);
        rig.AssertOnlyAdCallsFailed();
    }

    /// <summary>
    /// The count rises by one until it reaches 9 and is never lowered: 12 stays 12.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(7, 8, true)]
    [InlineData(8, 9, true)]
    [InlineData(9, 9, false)]
    [InlineData(10, 10, false)]
    [InlineData(12, 12, false)]
    public void SkippingOpensOneLevelUpToTheLast(int? played, int after, bool skipShownAtOpen)
    {
        var rig = AtLevels(played);
        var menu = rig.Menu;
        Assert.Equal(skipShownAtOpen, menu.skipLvlBtn!.ActiveSelf);
        // Forced on because it is already hidden from 9 upwards; the state after the call then
        // comes from SkipLevel alone.
        menu.skipLvlBtn.SetActive(true);
        var logged = rig.Engine.Log.Lines.Count;

        menu.SkipLevel();

        Assert.Equal(after, rig.Prefs.GetInt(Keys.PlayedLevels));
        Assert.Equal(Enumerable.Range(0, menu.locks.Count).Select(i => i >= after), menu.locks.Select(l => l.ActiveSelf));
        // Only a resulting count of exactly 9 hides the control, so it stays on for 10 and 12.
        Assert.Equal(after != 9, menu.skipLvlBtn.ActiveSelf);
        // The first line is logged on every call, the new count only when it has changed.
        string[] lines = after == (played ?? 0) ? ["sss"] : ["sss", after.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        Assert.Equal(lines, rig.Engine.Log.Lines.Skip(logged));
    }

    [Theory]
    [InlineData(9, 10, true)]
    [InlineData(10, 11, false)]
    [InlineData(11, 11, false)]
    public void SkipBoundsFollowTheLevelCount(int played, int after, bool skipStays)
    {
        var rig = AtLevels(played);
        // With 12 levels the last useful count is 11, so going from 9 to 10 keeps the control and
        // going from 10 to 11 retires it. The field is static and is set after the screen has
        // opened, so the opening ran with the earlier count.
        MainMenu.totalLevels = 12;
        rig.Menu.skipLvlBtn!.SetActive(true);

        rig.Menu.SkipLevel();

        Assert.Equal(after, rig.Prefs.GetInt(Keys.PlayedLevels));
        Assert.Equal(skipStays, rig.Menu.skipLvlBtn.ActiveSelf);
        Assert.All(rig.Menu.locks, l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void TheSkipControlIsRetiredAtStartWhenEveryLevelIsOpen()
    {
        // Launch is used instead of AtMenu to catch the menu scene as it appears: the control
        // still shows then, and is gone once mainDummyPanel has closed.
        var rig = MenuRig.Launch(p => p.SetInt(Keys.PlayedLevels, 9));
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Menu, 6);
        Assert.True(rig.Menu.skipLvlBtn!.ActiveSelf);
        rig.RunUntil(() => !rig.Menu.mainDummyPanel!.ActiveSelf, 1);
        Assert.False(rig.Menu.skipLvlBtn.ActiveSelf);
    }
}
