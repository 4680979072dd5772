using System.Numerics;
using GiftRoad.Game.Driving;
using GiftRoad.Game.Level;
using GiftRoad.Game.Options;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tests.Driving;

/// <summary>
/// A hit shows: the camera shakes by the speed the hit took (not at all with reduce motion) and snow
/// puffs where the vehicle met the fence; a shallow scrape that keeps the speed is no hit.
/// </summary>
public sealed class ContactFeedbackTests
{
    [Theory]
    [InlineData(90f, 1f, true)] // head-on at top speed: a full shake
    [InlineData(90f, 0.4f, true)] // head-on, slower: a smaller one
    [InlineData(12f, 1f, false)] // a shallow scrape keeps the speed
    public void AHitShakesTheCameraByTheSpeedItTookAndPuffsSnowAtTheFence(float angle, float speedShare, bool hit)
    {
        var (run, feedback, chase, puff) = Ram(angle, speedShare, reduceMotion: false);
        Assert.Equal(hit ? 1 : 0, feedback.Hits);
        if (!hit)
        {
            Assert.Equal(0, puff.Count);
            return;
        }

        var car = run.Game.Player!;
        Assert.InRange(feedback.LastStrength, speedShare * 0.5f, 1f);
        Assert.InRange(chase.ShakeLeft, 0.01f, feedback.LastStrength);

        // The puff is at the fence: ahead of the vehicle's centre by about its half length, not at its centre.
        Assert.True(puff.Count > 0);
        Assert.Equal(feedback.LastPoint, puff.Transform.Position);
        var ahead = Vector3.Dot(feedback.LastPoint - car.Transform.Position, VehicleController.FlatForward(car.Transform));
        Assert.InRange(ahead, 1.5f, 5f);

        // Gone within moments.
        run.Run(ContactFeedback.PuffTime + ChaseCamera.ShakeTime);
        Assert.Equal(0, puff.Count);
        Assert.Equal(0f, chase.ShakeLeft);
    }

    [Fact]
    public void WithReduceMotionAHitPuffsButNeverShakes()
    {
        var (_, feedback, chase, puff) = Ram(90, 1, reduceMotion: true);
        Assert.Equal(1, feedback.Hits);
        Assert.Equal(0f, chase.ShakeLeft);
        Assert.True(puff.Count > 0);
    }

    /// <summary>Drives the vehicle at the fence beside a straight of level 1 at an angle and a share of its top speed, until a moment after it touches.</summary>
    private static (LevelRun Run, ContactFeedback Feedback, ChaseCamera Chase, ParticleEffect Puff) Ram(float angle, float speedShare, bool reduceMotion)
    {
        var run = new LevelRun(1, 2, autoplay: false);
        run.Engine.Settings.Set(OptionKeys.ReduceMotion, reduceMotion);
        run.Engine.Step(LevelRun.Frame);
        var car = run.Game.Player!;
        var path = run.Game.levels[0].Get<CoursePath>();
        var s = 40f;
        var forward = path.DirectionAt(s);
        // Near the right-hand fence, turned toward it.
        var lateral = (path.WidthAt(s) / 2) - (angle > 45 ? 3.5f : 1.8f);
        car.Transform.Position = path.PointAt(s) + (new Vector3(forward.Z, 0, -forward.X) * lateral);
        car.Transform.EulerAngles = new Vector3(0, CoursePath.HeadingOf(forward) + angle, 0);
        var controller = car.Get<VehicleController>();
        controller.Gas = true;
        var body = car.Get<Rigidbody>();
        body.Velocity = VehicleController.FlatForward(car.Transform) * controller.TopSpeed * speedShare;
        run.Engine.Step(LevelRun.Frame);
        Assert.True(run.RunUntil(() => body.HitWall, 3), "never reached the fence");
        run.Run(0.1);
        var rig = run.Game.vehicleCameraObject!;
        return (run, rig.Get<ContactFeedback>(), rig.Get<ChaseCamera>(), run.Engine.Scenes.Active!.Find("ContactPuff")!.Get<ParticleEffect>());
    }
}
