using System.Numerics;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Level;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Vehicles;
using GiftRoad.Testing.Running;
using Xunit.Abstractions;

namespace GiftRoad.Game.Tests.Scenes.LevelPlay;

/// <summary>
/// A vehicle never gets stuck on a fence: driven into the fence at full speed, head-on or at a
/// shallow angle, at every bend of every course (where the fences stand closest to the line),
/// gas and steering get it clear of the fence and rolling within one second.
/// </summary>
public sealed class FenceEscapeTests(ITestOutputHelper output)
{
    /// <summary>Physics steps of clear road that count as free.</summary>
    private const int ClearSteps = 10;

    [LongRunning(2)]
    [Theory]
    [MemberData(nameof(AutoplaySweepTests.Levels), MemberType = typeof(AutoplaySweepTests))]
    public void GasAndSteeringFreeTheVehicleWithinASecond(int level)
    {
        // Every vehicle: the horse-drawn ones are the longest, the sports car the fastest.
        for (var vehicle = 0; vehicle < VehicleCatalog.Count; vehicle++)
        {
            var run = new LevelRun(level, vehicle, autoplay: false);
            run.Engine.Step(LevelRun.Frame);

            // Behind the pause screen the countdown stands still while the physics goes on.
            run.Game.pauseLevel();
            var path = run.Game.levels[level - 1].Get<CoursePath>();
            var stations = CourseCatalog.Level(level).Turns.Select(t => t.S).Prepend(12f);
            var worst = 0f;
            foreach (var s in stations)
            {
                foreach (var side in new[] { -1, 1 })
                {
                    // Square on (steering either way, and away from the fence) and at a shallow 15° (steering away).
                    worst = MathF.Max(worst, Escape(run, path, s, side, 90, steer: 1, level, vehicle));
                    worst = MathF.Max(worst, Escape(run, path, s, side, 90, steer: -1, level, vehicle));
                    worst = MathF.Max(worst, Escape(run, path, s, side, 90, steer: 0, level, vehicle));
                    worst = MathF.Max(worst, Escape(run, path, s, side, 15, steer: 0, level, vehicle));
                }
            }

            output.WriteLine($"level {level} vehicle {vehicle}: free after {worst:0.00} s at worst");
        }
    }

    /// <summary>
    /// Rams the fence on one side, then holds gas and steers right (1), left (−1) or away from the
    /// fence it touched (0, as a player would); returns the seconds until free.
    /// </summary>
    private static float Escape(LevelRun run, CoursePath path, float s, int side, float angle, int steer, int level, int vehicle)
    {
        var car = run.Game.Player!;
        var body = car.Get<Rigidbody>();
        var controller = car.Get<VehicleController>();
        var heading = CoursePath.HeadingOf(path.DirectionAt(s)) + (side * angle);
        car.Transform.Position = path.PointAt(s);
        car.Transform.EulerAngles = new Vector3(0, heading, 0);
        var forward = car.Transform.Forward with { Y = 0 };
        body.Velocity = Vector3.Normalize(forward) * controller.TopSpeed;
        controller.Gas = true;
        controller.Left = controller.Right = false;
        var label = $"level {level} vehicle {vehicle} at s={s:0}, {(side > 0 ? "right" : "left")} fence at {angle}°, steering {(steer > 0 ? "right" : steer < 0 ? "left" : "away")}";

        // Full gas into the fence until it is touched.
        var steps = 0;
        while (!body.HitWall)
        {
            Assert.True(++steps < 600, label + ": never reached the fence");
            run.Engine.Step(LevelRun.Frame);
        }

        if (steer == 0)
        {
            // Turning right swings the nose toward (z, −x); away from the fence is the side that turns it off the fence's normal.
            var f = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
            var n = body.WallNormal;
            steer = (f.Z * n.X) - (f.X * n.Z) > 0 ? 1 : -1;
        }

        controller.Right = steer > 0;
        controller.Left = steer < 0;
        var clear = 0;
        for (var step = 1; step <= 60 + ClearSteps; step++)
        {
            run.Engine.Step(LevelRun.Frame);
            clear = !body.HitWall && MathF.Abs(controller.Speed) > 2f ? clear + 1 : 0;
            if (clear == ClearSteps)
            {
                return (step - ClearSteps) / 60f;
            }
        }

        Assert.Fail(label + ": still stuck after a second of gas and steering");
        return float.NaN;
    }
}
