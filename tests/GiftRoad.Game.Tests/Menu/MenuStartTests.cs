/*
 * Checks what the menu's start reads from and writes to the preference store, and when its cover
 * lifts. Tests that need stored values seed them through the callback of MenuRig.AtMenu, so that
 * the start already finds them. The timing tests use MenuRig.Launch and advance the frames
 * themselves, since they have to catch the cover while it is still up.
 */
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Menu;

public sealed class MenuStartTests
{
    [Fact]
    public void FirstStartOnAnEmptyStoreWritesTheDefaults()
    {
        var rig = MenuRig.AtMenu();
        var menu = rig.Menu;

        Assert.Equal(1f, rig.Prefs.GetFloat(Keys.Volume));
        Assert.Equal(1f, rig.Prefs.GetFloat(Keys.Sfx));
        Assert.Equal(1, rig.Prefs.GetInt(Keys.Owned(0)));
        Assert.Equal(1, rig.Prefs.GetInt(Keys.OpenedLevel));
        // Coins, the chosen vehicle and the played levels get no default: the keys stay absent,
        // and the label still reads 0.
        Assert.False(rig.Prefs.HasKey(Keys.Coins));
        Assert.False(rig.Prefs.HasKey(Keys.Player));
        Assert.False(rig.Prefs.HasKey(Keys.PlayedLevels));
        Assert.Equal("0", menu.coinsTxt!.Text);
        Assert.Equal(CourseCatalog.Count, MainMenu.totalLevels);
        Assert.Equal([1f, 1f, 1f, 1f, 1f], [menu.VolSlider!.Value, menu.SfxSlider!.Value, menu.BgMusic!.Volume, menu.SfxMusic!.Volume, menu.SfxBackSound!.Volume]);
        Assert.True(menu.BgMusic.IsPlaying);
        Assert.All(menu.locks, l => Assert.True(l.ActiveSelf));
        Assert.True(menu.skipLvlBtn!.ActiveSelf);
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void TheCoverLiftsATenthOfASecondAfterTheStart()
    {
        var rig = MenuRig.Launch();
        var opened = rig.RunUntil(() => rig.ActiveScene == SceneIndex.Menu, 6);
        Assert.True(rig.Menu.mainDummyPanel!.ActiveSelf);
        // The same tap succeeds once the cover is gone, so it is the cover that stops this one.
        Assert.False(rig.Tap(nameof(MainMenu.playGame)));

        var lifted = rig.RunUntil(() => !rig.Menu.mainDummyPanel.ActiveSelf, 1);
        // Lifting early fails at once, while lateness is tolerated up to three frames.
        Assert.InRange(lifted - opened, 0.1, 0.1 + (3 * MenuRig.Frame));
        Assert.True(rig.Tap(nameof(MainMenu.playGame)));
    }

    /// <summary>
    /// A stored 0 must count as a value and not as missing, or the start would replace it with the
    /// default 1. In the SFX rows Volume is absent, so the music is expected at its default of 1.0.
    /// </summary>
    [Theory]
    [InlineData("Volume", 0f, 0f, 0.0, "a silent music volume stays silent")]
    [InlineData("Volume", 0.3f, 0.3f, 0.3, "the music follows the music volume")]
    [InlineData("SFX", 0f, 0f, 1.0, "silent effects leave the music at full volume")]
    [InlineData("SFX", 0.8f, 0.8f, 1.0, "the effects volume reaches only the effects sources")]
    public void StoredVolumesAreKeptAndRoutedToTheirSources(string key, float stored, float expectedSlider, double expectedMusic, string why)
    {
        var rig = MenuRig.AtMenu(p => p.SetFloat(key, stored));
        var menu = rig.Menu;

        Assert.Equal(stored, rig.Prefs.GetFloat(key));
        var slider = key == Keys.Volume ? menu.VolSlider! : menu.SfxSlider!;
        Assert.Equal(expectedSlider, slider.Value);
        // 0.3f widened to double is about 0.300000012, so an exact comparison with 0.3 would fail.
        Assert.True(Math.Abs(expectedMusic - menu.BgMusic!.Volume) < 1e-6, why);
        if (key == Keys.Sfx)
        {
            Assert.Equal([stored, stored], [menu.SfxMusic!.Volume, menu.SfxBackSound!.Volume]);
        }
    }

    /// <summary>
    /// A stored OpenedLevel of 4 is kept, where an absent key would become 1; Player0 ends at 1
    /// whether it held 0 or 7.
    /// </summary>
    [Theory]
    [InlineData("OpenedLevel", 4, 4)]
    [InlineData("Player0", 0, 1)]
    [InlineData("Player0", 7, 1)]
    public void PresenceNotValueDecidesTheStartWrites(string key, int stored, int expected)
    {
        var rig = MenuRig.AtMenu(p => p.SetInt(key, stored));
        Assert.Equal(expected, rig.Prefs.GetInt(key));
    }

    [Fact]
    public void TheBalanceLabelShowsTheStoredCoins()
    {
        var rig = MenuRig.AtMenu(p => p.SetInt(Keys.Coins, 12500));
        Assert.Equal(12500, rig.Menu.coinsValue);
        Assert.Equal("12500", rig.Menu.coinsTxt!.Text);
    }

    [Fact]
    public void WithoutFocusTheMenuStepsWait()
    {
        var rig = MenuRig.Launch();
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Menu, 6);
        rig.Step();
        rig.Engine.SetFocus(false);
        rig.Step();
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);

        // Five seconds is fifty times the cover's delay, so a cover still up shows that its wait
        // stands still at time scale 0.
        rig.Run(5);
        Assert.True(rig.Menu.mainDummyPanel!.ActiveSelf);

        rig.Engine.SetFocus(true);
        var back = rig.Now;
        var lifted = rig.RunUntil(() => !rig.Menu.mainDummyPanel.ActiveSelf, 1);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        // The lower bound is 0 because part of the wait may have passed before the focus was lost;
        // the upper bound is one whole wait plus three frames.
        Assert.InRange(lifted - back, 0, 0.1 + (3 * MenuRig.Frame));
    }
}
