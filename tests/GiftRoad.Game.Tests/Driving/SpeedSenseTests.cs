/*
 * Drives one vehicle on level 1 through rest, four seconds of gas and eight seconds without it,
 * comparing the camera's field of view and the snow particle count at each stage.
 */
using GiftRoad.Game.Driving;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tests.Driving;

public sealed class SpeedSenseTests
{
    [Fact]
    public void TheViewWidensAndSnowSpraysWithSpeedAndBothSettleWhenStopped()
    {
        var run = new LevelRun(1, 5, autoplay: false);
        run.Run(0.5);
        var camera = run.Game.vehicleCameraObject!.GetComponent<Camera>()!;
        var spray = run.Engine.Scenes.Active!.Find("SnowSpray")!.GetComponent<ParticleEffect>()!;
        // Read before any gas is given, so it is the baseline for both later checks of the view.
        var resting = camera.FieldOfView;
        Assert.Equal(0, spray.Count);

        var controller = run.Game.Player!.GetComponent<VehicleController>()!;
        controller.Gas = true;
        run.Run(4);
        Assert.InRange(camera.FieldOfView, resting + 4, resting + SpeedSense.Widening);
        Assert.InRange(spray.Count, SpeedSense.MaxSpray / 2, SpeedSense.MaxSpray + 4);

        controller.Gas = false;
        run.Run(8);
        // The view may end up to 0.5 from its baseline, but no particle may be left.
        Assert.Equal(resting, camera.FieldOfView, 0.5f);
        Assert.Equal(0, spray.Count);
    }
}
