/*
 * Runs the ad manager together with the menu and level screens, where an interstitial's closing
 * has effects beyond the ad itself. The skip tests tap through the real menu, drive the second
 * interstitial by hand and read the played-level count from the preferences. The pause test does
 * the same with the general interstitial in a level. The last theory removes one volume object
 * before the menu starts and checks that the remaining start-up still happens.
 */
using GiftRoad.Game.Ads;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>The manager with the screens around it: the skip reward, pausing twice, and stale registrations.</summary>
public sealed class AdsPlacementTests
{
    [Fact]
    public void ClosingTheSkipInterstitialOpensOneMoreLevelAndRequestsANewOne()
    {
        var rig = MenuRig.AtMenu();
        rig.TapAll("playGame", "selectCar");
        var skip = rig.Sdk.Interstitials[1];

        // Not loaded yet: the skip control shows nothing and opens nothing.
        rig.TapAll("SkipLevelAd");
        Assert.Equal(0, skip.Shows);

        skip.Fill();
        rig.Step();
        rig.TapAll("SkipLevelAd");
        // Showing the ad earns nothing yet: the played-level count moves only when the closing
        // event is handled, one frame after Close.
        Assert.Equal(1, skip.Shows);
        Assert.Equal(0, rig.Prefs.GetInt(Keys.PlayedLevels));

        skip.Close();
        rig.Step();
        Assert.Equal(1, rig.Prefs.GetInt(Keys.PlayedLevels));
        // The replacement is the third request overall and takes over the skip slot, which is why
        // that slot reads loading again.
        Assert.Equal(3, rig.Sdk.Interstitials.Count);
        Assert.Equal("loading", Ads_Manager.Instance!.Snapshot().Interstitial("interstitialLoadAd"));
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void LeavingThroughTheSkipInterstitialThenClosingItOpensNoLevelAndRequestsNoOther()
    {
        var rig = MenuRig.AtMenu();
        rig.TapAll("playGame", "selectCar");
        var skip = rig.Sdk.Interstitials[1];
        skip.Fill();
        rig.Step();
        rig.TapAll("SkipLevelAd");

        // No frame runs between these calls, so both events wait in the queue. The leave is
        // handled first and detaches the handlers, so the close brings neither the level nor a new
        // request.
        skip.Leave();
        skip.Close();
        rig.Step(2);

        Assert.Equal(0, rig.Prefs.GetInt(Keys.PlayedLevels));
        Assert.Equal(2, rig.Sdk.Interstitials.Count);
        Assert.Equal(0, skip.Handlers);
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void ASkipInterstitialClosedAfterTheMenuIsGoneOpensNoLevel()
    {
        var rig = MenuRig.AtMenu();
        var skip = rig.Sdk.Interstitials[1];
        skip.Fill();
        rig.Step();
        rig.TapAll("playGame", "selectCar");
        // The ad is shown from the menu and left open while the level loads, so its closing
        // arrives after the menu has been destroyed.
        rig.Menu.SkipLevelAd();
        rig.Menu.selectLevel(1);
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Level, 10);
        // The static instance still refers to the old menu, so a null check would not notice that
        // it is gone; IsAlive does.
        Assert.False(MainMenu.instance!.IsAlive);

        skip.Close();
        rig.Step();

        Assert.Equal(0, rig.Prefs.GetInt(Keys.PlayedLevels));
        Assert.Equal(2, rig.Sdk.Interstitials.Count);
    }

    [Fact]
    public void PausingTwiceShowsTwoInterstitialsWhenTwoHaveLoaded()
    {
        var fx = LevelFixture.Open(3);
        fx.Step();
        var first = fx.Sdk.Interstitials[0];
        first.Fill();
        fx.Step();

        fx.Game.pauseLevel();
        fx.Step(2);
        Assert.Equal(1, first.Shows);
        first.Close();
        fx.Step();
        fx.Game.resumeLevel();
        // Index 2 is the replacement requested when the first ad closed. Index 1 belongs to the
        // skip ad, which pausing does not use here.
        var second = fx.Sdk.Interstitials[2];
        second.Fill();
        fx.Step();

        fx.Game.pauseLevel();
        fx.Step(2);
        Assert.Equal((1, 1), (first.Shows, second.Shows));
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    /// <summary>A missing slider or source stops only its own setting: the rest of the start still runs.</summary>
    [Theory]
    [InlineData(nameof(MainMenu.BgMusic))]
    [InlineData(nameof(MainMenu.VolSlider))]
    [InlineData(nameof(MainMenu.SfxMusic))]
    [InlineData(nameof(MainMenu.SfxBackSound))]
    [InlineData(nameof(MainMenu.SfxSlider))]
    public void AMissingVolumeObjectLeavesTheRestOfTheMenuStart(string missing)
    {
        MainMenu menu = null!;
        var engine = ScriptHost.Open(scene =>
        {
            scene.Create("AdsManager").AddComponent(new Ads_Manager());
            MenuScene.Build(scene);
            menu = scene.Find("MainMenu")?.GetComponent<MainMenu>() ?? FindMenu(scene);
            // The field is cleared after the scene is built but before the first frame, so the
            // menu's start already meets the gap.
            typeof(MainMenu).GetField(missing)!.SetValue(menu, null);
        });
        engine.Step(LevelFixture.Frame);
        engine.Step(LevelFixture.Frame);
        for (var i = 0; i < 12; i++)
        {
            engine.Step(LevelFixture.Frame);
        }

        Assert.Equal(menu.levels.Count, MainMenu.totalLevels);
        Assert.Equal(1, engine.Prefs.GetInt(Keys.Owned(0)));
        Assert.Equal(1, engine.Prefs.GetInt(Keys.OpenedLevel));
        Assert.Equal(1f, engine.Prefs.GetFloat(Keys.Sfx));
        Assert.False(menu.mainDummyPanel!.ActiveSelf);
        Assert.Contains(Ads_Manager.Instance!.Calls, c => c.EndsWith(" ShowSmallAdmobBannerTR", StringComparison.Ordinal));
        // When the slider itself is the missing object there is no value to read, so the fallback
        // of 1 lets the check pass; otherwise the slider must stand at 1.
        Assert.Equal(1f, menu.SfxSlider?.Value ?? 1f);
        Assert.Equal(1f, menu.VolSlider?.Value ?? 1f);
        // Exactly one failure shows that the gap was met, and that it did not spread to the other
        // settings.
        Assert.Single(engine.Guard.Swallowed);
    }

    /// <summary>
    /// Fallback for when the menu component is not on an object named MainMenu. First throws if the
    /// scene has none, which stops the test early.
    /// </summary>
    private static MainMenu FindMenu(GiftRoad.Platform.Scene.Scene scene) =>
        scene.AllObjects().Select(go => go.GetComponent<MainMenu>()).First(m => m is not null)!;
}
