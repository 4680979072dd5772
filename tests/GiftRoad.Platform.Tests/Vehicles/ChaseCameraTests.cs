/*
 * Checks how ChaseCamera trails a moving Transform: its place, its lag behind turns, its shake and
 * its stillness when time is stopped. A test takes an engine, camera and car from Rig, hands the
 * car to SetTarget, then moves the car by hand and steps the engine so the camera can react.
 * Desired works out the resting place from the car's pose and the camera's own settings, and
 * AssertBehind compares the camera with it, so the tests hold no fixed coordinates for the camera.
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
        // No frame is stepped since SetTarget, so the jump has to happen inside that call.
        AssertBehind(camera, target, 1e-4f);

        // The target turns and moves away; the camera catches up smoothly.
        target.Position = new Vector3(30, 0, -10);
        // A turn of 110° from the rig's 90°, large enough that one frame of catching up leaves the
        // camera over a unit from its place.
        target.EulerAngles = new Vector3(0, 200, 0);
        engine.StepFrames(1);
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

        // Frames still run at scale 0; the target moves before them, so a camera that followed by
        // frame count instead of scaled time would drift here.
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
        // Straight-line distance from target to camera, Distance back and Height up. It doesn't
        // depend on heading, so it must hold even while the view lags in the curve.
        var reach = MathF.Sqrt((camera.Distance * camera.Distance) + (camera.Height * camera.Height));
        for (var frame = 0; frame < 180; frame++)
        {
            // 25 units a second round a 30-unit circle: a tight curve at speed.
            var angle = frame / 60f * 25f / 30f;
            // The yaw is the circle's tangent: at angle 0 the car is at (0, 0, 30) facing +x.
            // Frame 0 also moves it about 27 units from the rig's spot, and the distance must
            // already fit after that single step.
            target.Position = new Vector3(30 * MathF.Sin(angle), 0, 30 * MathF.Cos(angle));
            target.EulerAngles = new Vector3(0, (angle * 180 / MathF.PI) + 90, 0);
            engine.StepFrames(1);

            Assert.Equal(reach, Vector3.Distance(camera.Transform.Position, target.Position), 2);
            var look = Vector3.Normalize(target.Position + new Vector3(0, camera.LookHeight, 0) - camera.Transform.Position);
            // A dot product of 0.9999 allows the view to be about 0.8° off the look point.
            Assert.True(Vector3.Dot(camera.Transform.Forward, look) > 0.9999f);
        }
    }

    [Fact]
    public void A_quick_correction_barely_moves_the_view_and_a_held_turn_swings_it_round_without_overshoot()
    {
        var (engine, camera, target) = Rig();
        camera.SetTarget(target);

        // A flick of 12° for a fifth of a second and back.
        target.EulerAngles = new Vector3(0, 102, 0);
        engine.StepSeconds(0.2);
        target.EulerAngles = new Vector3(0, 90, 0);
        // Peak departure from the old heading of 90°, sampled from the end of the flick on, as the
        // view may go on swinging after the target is back. The lower bound of 0.5° below proves
        // that the camera reacts at all.
        var swing = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            swing = MathF.Max(swing, MathF.Abs(MathUtil.DeltaAngle(90, camera.Heading)));
            engine.StepFrames(1);
        }

        // Well under half the flick (a plain lag at the same pace would follow it most of the way).
        Assert.InRange(swing, 0.5f, 12f * 0.4f);

        // Turned 60° and held: within a degree after a second and a half, never past it.
        target.EulerAngles = new Vector3(0, 150, 0);
        var furthest = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            engine.StepFrames(1);
            // Signed, so only swing toward 150° raises it: a heading of 150° gives 60, and
            // anything past that would show as more.
            furthest = MathF.Max(furthest, MathUtil.DeltaAngle(90, camera.Heading));
        }

        Assert.InRange(MathUtil.DeltaAngle(camera.Heading, 150), -1f, 1f);
        Assert.True(furthest <= 60.01f, $"overshot to {furthest}°");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // reduce motion: no shake at all
    public void A_shake_jolts_the_view_and_dies_away(float scale)
    {
        var (engine, camera, target) = Rig();
        camera.SetTarget(target);
        camera.ShakeScale = scale;
        engine.StepFrames(1);
        camera.Shake(1f);
        var jolt = 0f;
        for (var frame = 0; frame < 10; frame++)
        {
            engine.StepFrames(1);
            // The target stands still, so distance from the resting place is the shake alone.
            jolt = MathF.Max(jolt, Vector3.Distance(camera.Transform.Position, Desired(camera, target)));
        }

        if (scale > 0)
        {
            Assert.InRange(jolt, 0.05f, ChaseCamera.ShakeReach * 1.5f);
        }
        else
        {
            Assert.Equal(0f, jolt, 4);
        }

        // Ten frames of the shake are already spent, so a whole ShakeTime more outlasts it, and
        // ShakeLeft must end at exactly 0.
        engine.StepSeconds(ChaseCamera.ShakeTime);
        Assert.Equal(0f, camera.ShakeLeft);
        AssertBehind(camera, target, 1e-3f);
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
        engine.Step(0);
        return (engine, camera, target);
    }

    /// <summary>
    /// Flattens the target's forward so that pitch doesn't count; the target must not look straight
    /// up or down, which would leave nothing to normalize. For the rig's car, facing +x at (10, 0,
    /// 5), the result is (10 - Distance, Height, 5).
    /// </summary>
    private static Vector3 Desired(ChaseCamera camera, Transform target)
    {
        var f = target.Forward;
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
