/*
 * Follows the start-up scene on a simulated clock: when the menu takes over, which objects outlive
 * the change, and when the ad manager is switched on. Each test launches through MenuRig, runs for
 * set times and reads the active scene, the ad calls and the failures the guard caught.
 */
using System.Globalization;
using GiftRoad.Game.Ads;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Shell;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Shell;

public sealed class SplashTests
{
    [Theory]
    [InlineData(0, 5.0)]
    [InlineData(1, 5.0)]
    [InlineData(7, 7.0)]
    public void TheMenuTakesOverAtFiveSecondsOrWhenLoaded(double loadSeconds, double expected)
    {
        // The handover comes at the later of 5 s and the load time: a load of 1 s still waits
        // until 5 s, and one of 7 s moves it to 7 s.
        var rig = MenuRig.Launch(menuLoadSeconds: loadSeconds);
        // Time is counted from one frame before the rig's present time.
        var started = rig.Now - MenuRig.Frame;
        Assert.Equal(SceneIndex.Startup, rig.ActiveScene);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);

        rig.Run(expected - 0.1);
        Assert.Equal(SceneIndex.Startup, rig.ActiveScene);
        var active = rig.RunUntil(() => rig.ActiveScene == SceneIndex.Menu, 1);
        // The upper bound allows two frames, because changes are only seen at whole frames.
        Assert.InRange(active - started, expected, expected + (2 * MenuRig.Frame));

        // The bottom banners were asked to hide at 2 s, and nothing failed.
        var first = Ads_Manager.Instance!.Calls.Take(3).Select(c => c.Split(' ')).ToList();
        // A recorded call is text with the time first and the operation second, separated by a
        // space.
        Assert.Equal(["HideLargeAdmobBannerBL", "HideLargeAdmobBannerBR", "HideSmallBannerBottomLeft"], first.Select(c => c[1]));
        Assert.All(first, c => Assert.InRange(double.Parse(c[0], CultureInfo.InvariantCulture) - started, 2.0, 2.0 + (2 * MenuRig.Frame)));
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void TheShellObjectsOutliveTheStartUpScene()
    {
        var rig = MenuRig.AtMenu();
        var kept = rig.Engine.Scenes.Kept;

        Assert.Same(kept, soundManager.instance!.GameObject.Scene);
        Assert.Same(kept, ANALYTICS.instance!.GameObject.Scene);
        // The splash object was not kept, so it is gone together with its scene.
        Assert.Null(rig.Engine.Scenes.Active!.Find("Splash"));
        Assert.NotNull(MainMenu.instance);
        Assert.True(rig.Click.Clip!.Length > 0);
    }

    [Fact]
    public void TheAdManagerWaitsSwitchedOffUntilThreeTenthsOfASecond()
    {
        var rig = MenuRig.Launch();
        var splash = rig.Engine.Scenes.Active!.Find("Splash")!.Get<splash>();
        var manager = splash.ads!.GetComponent<Ads_Manager>();
        Assert.Same(Ads_Manager.Instance, manager);
        Assert.False(manager!.Enabled);

        // The checks at 0.25 s and 0.35 s enclose the 0.3 s moment without depending on the exact
        // frame.
        rig.Run(0.25);
        Assert.Empty(rig.Sdk.Initialized);
        rig.Run(0.1);
        Assert.True(manager.Enabled);
        Assert.Single(rig.Sdk.Initialized);
        Assert.Empty(rig.Engine.Guard.Swallowed);
    }

    [Fact]
    public void SwitchingOnAnObjectWithoutAnAdManagerChangesNothing()
    {
        var rig = MenuRig.Launch();
        var splash = rig.Engine.Scenes.Active!.Find("Splash")!.Get<splash>();
        // The replacement must be in place before the 0.3 s moment, since the object is switched
        // on then.
        splash.ads = rig.Engine.Scenes.Active!.Create("Bare");

        rig.Run(0.5);
        Assert.Empty(rig.Sdk.Initialized);
        Assert.Empty(rig.Engine.Guard.Swallowed);
    }
}
