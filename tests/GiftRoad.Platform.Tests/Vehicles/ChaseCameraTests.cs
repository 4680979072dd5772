/*
 * Checks the chase camera against a target transform that the tests move by hand, with no vehicle
 * or physics behind it. Rig builds both objects and starts their scripts; each test then calls
 * SetTarget, moves the target and steps the engine. Desired works out the ideal camera position
 * independently of the camera, and AssertBehind compares the two and checks the viewing direction.
 */
using System.Numerics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Platform.Tests.Vehicles;

public sealed class ChaseCameraTests
{
    [Fact]
    public void It_jumps_behind_a_new_target_and_then_follows_it_from_behind_and_above()
    {
        var (engine, camera, target) = Rig();

        camera.SetTarget(target);
        // No frame has run since SetTarget, so the jump has to happen inside that call.
        AssertBehind(camera, target, 1e-4f);

        // The target turns and moves away; the camera catches up smoothly.
        target.Position = new Vector3(30, 0, -10);
        // At yaw 200 the target faces about (-0.34, 0, -0.94), so the ideal place swings round to
        // its +x, +z side.
        target.EulerAngles = new Vector3(0, 200, 0);
        engine.StepFrames(1);
        // One frame must leave the camera more than a unit short; otherwise it would have snapped
        // instead of gliding.
        Assert.True(Vector3.Distance(camera.Transform.Position, Desired(camera, target)) > 1f);
        engine.StepSeconds(4);
        AssertBehind(camera, target, 0.01f);
        engine.AssertNothingSwallowed();
    }

    [Fact]
    public void It_holds_still_while_time_stands_still()
    {
        var (engine, camera, target) = Rig();
        camera.SetTarget(target);
        engine.StepFrames(1);
        var before = camera.Transform.Position;

        // Frames still run at time scale 0 but carry no scaled time, so even a moved target must
        // not shift the camera, hence the exact comparison.
        engine.Clock.TimeScale = 0;
        target.Position = new Vector3(5, 0, 20);
        engine.StepFrames(30);
        Assert.Equal(before, camera.Transform.Position);

        engine.Clock.TimeScale = 1;
        engine.StepFrames(1);
        Assert.NotEqual(before, camera.Transform.Position);
    }

    [Fact]
    public void At_speed_through_a_curve_it_keeps_its_distance_and_the_vehicle_in_the_middle_of_the_view()
    {
        var (engine, camera, target) = Rig();
        camera.SetTarget(target);
        // Straight-line distance from target to camera: the hypotenuse of Distance behind and
        // Height above.
        var reach = MathF.Sqrt((camera.Distance * camera.Distance) + (camera.Height * camera.Height));
        for (var frame = 0; frame < 180; frame++)
        {
            // 25 units a second round a 30-unit circle: a tight curve at speed.
            var angle = frame / 60f * 25f / 30f;
            // Heading is the angle plus 90 degrees because travel follows the circle's tangent. At
            // angle 0 the target is at (0, 0, 30) facing +x. Each frame covers 25 / 60, about 0.42
            // units.
            target.Position = new Vector3(30 * MathF.Sin(angle), 0, 30 * MathF.Cos(angle));
            target.EulerAngles = new Vector3(0, (angle * 180 / MathF.PI) + 90, 0);
            engine.StepFrames(1);

            Assert.Equal(reach, Vector3.Distance(camera.Transform.Position, target.Position), 2);
            var look = Vector3.Normalize(target.Position + new Vector3(0, camera.LookHeight, 0) - camera.Transform.Position);
            // A dot product of 0.9999 allows the view to be about 0.8 degrees off the look point.
            Assert.True(Vector3.Dot(camera.Transform.Forward, look) > 0.9999f);
        }
    }

    private static (Engine Engine, ChaseCamera Camera, Transform Target) Rig()
    {
        ChaseCamera camera = null!;
        Transform target = null!;
        var engine = TestEngine.Create(scene =>
        {
            target = scene.Create("Car").Transform;
            target.Position = new Vector3(10, 0, 5);
            target.EulerAngles = new Vector3(0, 90, 0); // facing +x
            camera = scene.Create("CameraRig").AddComponent<ChaseCamera>();
        });
        // A step of zero length starts the scripts without moving time on.
        engine.Step(0);
        return (engine, camera, target);
    }

    private static Vector3 Desired(ChaseCamera camera, Transform target)
    {
        var f = target.Forward;
        // Height is dropped from the facing so a pitched target does not raise or lower the
        // camera. The target must not face straight up or down, as nothing would be left to
        // normalize.
        var flat = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
        return target.Position - (flat * camera.Distance) + new Vector3(0, camera.Height, 0);
    }

    private static void AssertBehind(ChaseCamera camera, Transform target, float tolerance)
    {
        var position = camera.Transform.Position;
        Assert.True(Vector3.Distance(position, Desired(camera, target)) < tolerance, "camera at " + position);
        var look = Vector3.Normalize(target.Position + new Vector3(0, camera.LookHeight, 0) - position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, look) > 0.9999f, "looking along " + camera.Transform.Forward);
    }
}
