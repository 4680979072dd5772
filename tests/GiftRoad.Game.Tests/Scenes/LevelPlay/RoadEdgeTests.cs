using System.Numerics;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Level;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tests.Scenes.LevelPlay;

/// <summary>
/// The edges are solid: a vehicle that holds full gas straight on where the road bends (or where it
/// starts, or at its end) stays inside the fenced road.
/// </summary>
public sealed class RoadEdgeTests
{
    [Theory]
    [MemberData(nameof(AutoplaySweepTests.Levels), MemberType = typeof(AutoplaySweepTests))]
    public void FullGasStraightOffEveryBendNeverLeavesTheRoad(int level)
    {
        // The fastest vehicle and the long horse-drawn one.
        foreach (var vehicle in new[] { 5, 0 })
        {
            var run = new LevelRun(level, vehicle, autoplay: false);
            run.Engine.Step(LevelRun.Frame);
            var path = run.Game.levels[level - 1].Get<CoursePath>();
            var car = run.Game.Player!;
            var body = car.Get<Rigidbody>();
            var controller = car.Get<VehicleController>();
            controller.Gas = true;
            var starts = CourseCatalog.Level(level).Turns.Select(t => t.S).Append(path.Length - 20);
            foreach (var s in starts)
            {
                var dir = path.DirectionAt(MathF.Max(0, s - 1));
                car.Transform.Position = path.PointAt(MathF.Max(0, s - 4));
                car.Transform.EulerAngles = new Vector3(0, CoursePath.HeadingOf(dir), 0);
                body.Velocity = dir * controller.TopSpeed;
                for (var i = 0; i < 150; i++)
                {
                    run.Engine.Step(LevelRun.Frame);
                    var off = OffRoad(path, car.Transform.Position);
                    Assert.True(off < 0.2f, $"level {level} vehicle {vehicle}: from s={s:0} it got {off:0.00} beyond the edge");
                }
            }
        }
    }

    /// <summary>How far beyond the nearest road edge a point lies (negative while on the road).</summary>
    private static float OffRoad(CoursePath path, Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < path.Points.Count; i++)
        {
            var a = path.Points[i];
            var ab = path.Points[i + 1] - a;
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p with { Y = 0 }, a + (ab * t)) - (path.Widths[i + 1] / 2));
        }

        // Beyond the walls that close the two ends (only near them: other stretches may lie further on).
        var beforeStart = Vector3.Distance(p, path.Points[0]) < 15 ? -Vector3.Dot(p - path.Points[0], path.DirectionAt(0)) : float.MinValue;
        var pastEnd = Vector3.Distance(p, path.Points[^1]) < 15 ? Vector3.Dot(p - path.Points[^1], path.DirectionAt(path.Length)) : float.MinValue;
        return MathF.Max(best, MathF.Max(beforeStart, pastEnd));
    }
}
