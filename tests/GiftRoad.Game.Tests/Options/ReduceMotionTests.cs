/*
 * Samples the menu camera's position and the gas control's scale over time, and expects both
 * unchanged with the option on. The camera is also run with it off, to prove that there is a drift
 * to stop.
 */
using GiftRoad.Game.Options;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Options;

/// <summary>Reduce motion holds still what otherwise drifts or pulses: the menu's camera and the gas control's beckoning.</summary>
public sealed class ReduceMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenuCameraDriftsOnlyWithoutReduceMotion(bool reduce)
    {
        var rig = MenuRig.AtMenu();
        rig.Engine.Settings.Set(OptionKeys.ReduceMotion, reduce);
        var camera = rig.Engine.Scenes.Active!.Find("MenuCamera")!.Transform;
        // Lets the option take effect before the first sample.
        rig.Run(0.1);
        var before = camera.Position;
        rig.Run(3);
        Assert.Equal(reduce, before == camera.Position);
    }

    [Fact]
    public void TheGasControlWaitsWithoutPulsing()
    {
        var run = new LevelRun(level: 2, vehicle: 0, autoplay: false);
        run.Engine.Settings.Set(OptionKeys.ReduceMotion, true);
        Assert.True(run.RunUntilDriving());
        var gas = run.Game.gasbtn!.Get<Platform.UI.UiRect>();
        // Samples for a second, since a single reading could catch a pulse just as it passes 1.
        for (var i = 0; i < 20; i++)
        {
            run.Run(0.05);
            Assert.Equal(1f, gas.Scale);
        }
    }
}
