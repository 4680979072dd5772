using GiftRoad.Game.Ads;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Shell;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Shell;

[Collection("Statics")]
public sealed class SplashTests
{
    [Theory]
    [InlineData(0, 5.0)]
    [InlineData(1, 5.0)]
    [InlineData(7, 7.0)]
    public void TheMenuTakesOverAtFiveSecondsOrWhenLoaded(double loadSeconds, double expected)
    {
        var rig = MenuRig.Launch(menuLoadSeconds: loadSeconds);
        var started = rig.Now - MenuRig.Frame;
        Assert.Equal(SceneIndex.Startup, rig.ActiveScene);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);

        rig.Run(expected - 0.1);
        Assert.Equal(SceneIndex.Startup, rig.ActiveScene);
        var active = rig.RunUntil(() => rig.ActiveScene == SceneIndex.Menu, 1);
        Assert.InRange(active - started, expected, expected + (2 * MenuRig.Frame));

        // The bottom banners were asked to hide at 2 s: with no ad manager that one call failed, and nothing else.
        Assert.Single(rig.Engine.Guard.Swallowed, f => f.StackTrace!.Contains("<showAd>", StringComparison.Ordinal));
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void TheShellObjectsOutliveTheStartUpScene()
    {
        var rig = MenuRig.AtMenu();
        var kept = rig.Engine.Scenes.Kept;

        Assert.Same(kept, soundManager.instance!.GameObject.Scene);
        Assert.Same(kept, ANALYTICS.instance!.GameObject.Scene);
        Assert.Null(rig.Engine.Scenes.Active!.Find("Splash"));
        Assert.NotNull(MainMenu.instance);
        Assert.True(rig.Click.Clip!.Length > 0);
    }

    [Fact]
    public void SwitchingOnABareAdsObjectChangesNothing()
    {
        var rig = MenuRig.Launch();
        var splash = rig.Engine.Scenes.Active!.Find("Splash")!.Get<splash>();
        Assert.NotNull(splash.ads);
        Assert.Null(splash.ads.GetComponent<Ads_Manager>());

        rig.Run(0.5);
        Assert.Null(Ads_Manager.Instance);
        Assert.Empty(rig.Engine.Guard.Swallowed);
    }
}
