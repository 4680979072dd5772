/*
 * Covers the main screen: outside links, quitting, the click sound of the handlers, and the volume
 * sliders. Handlers are tapped by name through MenuRig, and the effects are read from the click
 * source's play count, the fake application's record of opened pages and quit requests, and the
 * preference store. The play count is read before the taps under test, so only the difference
 * matters.
 */
using GiftRoad.Game.Menu;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Input;

namespace GiftRoad.Game.Tests.Menu;

public sealed class MainScreenTests
{
    /// <summary>
    /// Each link appears once online and once offline, so both outcomes are checked for all three.
    /// </summary>
    public static TheoryData<string, bool> Links => new()
    {
        { nameof(MainMenu.moreGames), true },
        { nameof(MainMenu.rateUs), true },
        { nameof(MainMenu.privacyPolicy), true },
        { nameof(MainMenu.moreGames), false },
        { nameof(MainMenu.rateUs), false },
        { nameof(MainMenu.privacyPolicy), false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void LinksOpenTheirFixedPageOnlyWhenOnline(string link, bool online)
    {
        var rig = MenuRig.AtMenu(online: online);
        var clicks = rig.Click.PlayCount;
        rig.TapAll(link);

        // The last arm stands for privacyPolicy, so a link added to the data needs its own arm
        // here or it will be compared with the wrong page.
        var page = link switch
        {
            nameof(MainMenu.moreGames) => GiftRoad.Game.Shell.Links.MoreGames,
            nameof(MainMenu.rateUs) => GiftRoad.Game.Shell.Links.RateUs,
            _ => GiftRoad.Game.Shell.Links.PrivacyPolicy,
        };
        // Offline nothing is opened, yet the tap still clicks and the main screen stays.
        Assert.Equal(online ? new[] { page } : [], rig.App.Opened);
        Assert.Equal(clicks + 1, rig.Click.PlayCount);
        Assert.True(rig.Menu.mainPanel!.ActiveSelf);
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void TheThreeAddressesAreDistinctSecurePages()
    {
        Uri[] pages = [GiftRoad.Game.Shell.Links.MoreGames, GiftRoad.Game.Shell.Links.RateUs, GiftRoad.Game.Shell.Links.PrivacyPolicy];
        Assert.All(pages, p => Assert.Equal(Uri.UriSchemeHttps, p.Scheme));
        Assert.Equal(3, pages.Distinct().Count());
    }

    [Fact]
    public void QuittingEndsAtOnceWithoutAClick()
    {
        var rig = MenuRig.AtMenu();
        rig.TapAll(nameof(MainMenu.openQuitPanel));
        Assert.True(rig.Menu.quitPanel!.ActiveSelf);
        // Read after the quit panel has opened, because that tap makes a click of its own.
        var clicks = rig.Click.PlayCount;
        var prefs = rig.Prefs.Snapshot();

        Assert.True(rig.Tap(nameof(MainMenu.quitGame)));

        Assert.True(rig.App.QuitRequested);
        Assert.Equal(clicks, rig.Click.PlayCount);
        Assert.Equal(prefs.Ints, rig.Prefs.Snapshot().Ints);
    }

    /// <summary>
    /// Most taps click once, but selectCar accounts for two: playGame and selectCar together give
    /// 3. SkipLevelAd and selectLevel add none, so their rows stay at 3.
    /// </summary>
    [Theory]
    [InlineData("openSetting", 1, "settingPanel")]
    [InlineData("openSetting closeSetting", 2, "mainPanel")]
    [InlineData("openQuitPanel", 1, "quitPanel")]
    [InlineData("openQuitPanel closeQuitPanel", 2, "mainPanel")]
    [InlineData("playGame", 1, "carPanel")]
    [InlineData("playGame nextCar previousCar", 3, "carPanel")]
    [InlineData("playGame nextCar purchaseCar", 3, "noCoinCar")]
    [InlineData("playGame selectCar", 3, "levelPanel")]
    [InlineData("playGame selectCar openNextLevelPanel:0 openPreviousLevelPanel:1", 5, "levelPanel")]
    [InlineData("playGame selectCar closeLevelPanel closeCarPanel", 5, "mainPanel")]
    [InlineData("playGame selectCar SkipLevelAd", 3, "levelPanel")]
    [InlineData("playGame selectCar selectLevel:1", 3, "loadingPanel")]
    public void EveryHandlerButChoosingALevelAndSkippingClicks(string taps, int clicks, string screen)
    {
        // With no coins the purchase row is refused and brings up the noCoinCar notice.
        var rig = MenuRig.AtMenu(p => p.SetInt(Keys.Coins, 0));
        var before = rig.Click.PlayCount;
        rig.TapAll(taps.Split(' '));

        Assert.Equal(before + clicks, rig.Click.PlayCount);
        // The lookup is in the active scene; after selectLevel that is still the menu, as the
        // level is held back while loadingPanel shows.
        Assert.True(rig.Engine.Scenes.Active!.Find(screen)!.ActiveSelf, screen + " is not showing");
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void SlidersWriteOnlyWhileHeldAndEachDrivesItsOwnSources()
    {
        var rig = MenuRig.AtMenu();
        var menu = rig.Menu;
        rig.TapAll(nameof(MainMenu.openSetting));

        // The value changes without a press, so the stored volume must stay at 1 even after a
        // frame.
        menu.VolSlider!.Value = 0.4f;
        rig.Step();
        Assert.Equal(1f, rig.Prefs.GetFloat(Keys.Volume));

        Assert.True(rig.Engine.Ui.ControlAction(InputKind.Press, "VolSlider", warn: true));
        menu.VolSlider.Value = 0.25f;
        // A held slider is written during a frame, so the step is needed before the store is read.
        rig.Step();
        Assert.Equal(0.25f, rig.Prefs.GetFloat(Keys.Volume));
        Assert.Equal([0.25f, 1f, 1f], [menu.BgMusic!.Volume, menu.SfxMusic!.Volume, menu.SfxBackSound!.Volume]);
        Assert.True(rig.Engine.Ui.ControlAction(InputKind.Release, "VolSlider", warn: true));
        // After the release the slider shows 0.9, but the store keeps 0.25.
        menu.VolSlider.Value = 0.9f;
        rig.Step();
        Assert.Equal(0.25f, rig.Prefs.GetFloat(Keys.Volume));

        Assert.True(rig.Engine.Ui.ControlAction(InputKind.Press, "SfxSlider", warn: true));
        menu.SfxSlider!.Value = 0.5f;
        rig.Step();
        Assert.Equal(0.5f, rig.Prefs.GetFloat(Keys.Sfx));
        // The effects slider drives two sources and leaves the music at the 0.25 set earlier.
        Assert.Equal([0.25f, 0.5f, 0.5f], [menu.BgMusic.Volume, menu.SfxMusic.Volume, menu.SfxBackSound.Volume]);
        Assert.Equal(0.25f, rig.Prefs.GetFloat(Keys.Volume));
        Assert.True(rig.Engine.Ui.ControlAction(InputKind.Release, "SfxSlider", warn: true));
        // The flag must drop on release, or later slider changes would still count as held.
        Assert.False(menu.Sfx);
    }
}
