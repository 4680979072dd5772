using System.Numerics;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Driving;
using GiftRoad.Game.Level;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Vehicles;
using GiftRoad.Testing.Running;

namespace GiftRoad.Game.Tests.Driving;

/// <summary>
/// The course guide on the real level scene of every course: the wrong-way sign comes and goes with the
/// heading, and a rescue from the wrong way, from off the road and from against an obstacle puts the
/// vehicle on the road, facing along it, at rest, no further back than its best of the last seconds.
/// </summary>
public sealed class CourseGuideTests
{
    private const int FramesPerSecond = 60;

    [Theory]
    [MemberData(nameof(AutoplaySweepTests.Levels), MemberType = typeof(AutoplaySweepTests))]
    public void TurnedRoundTheSignShowsWithinASecondAndGoesAtOnceWhenTurnedBack(int level)
    {
        var (run, guide, car) = Start(level);
        var sign = run.Game.GameObject.Scene.Find(LevelScene.WrongWaySign)!;
        var s = Station(run, level);

        // Driving along, then turned right round: it drives back toward the start.
        Put(car, run, s, 0);
        car.Get<VehicleController>().Gas = true;
        run.Run(1.5);
        Put(car, run, guide.Distance, 180);
        var shownAfter = FramesUntil(run, () => sign.ActiveSelf, 2 * FramesPerSecond);
        Assert.InRange(shownAfter, 0.9f, 1.2f);
        Assert.True(guide.WrongWay);

        // The arrow points back along the course: down the screen (the right arrow turned about 90° clockwise).
        var arrow = MathUtil.Wrap(guide.wrongWayArrow!.Rotation);
        Assert.InRange(arrow, 60f, 120f);

        // Turned back: gone within half a second.
        Put(car, run, guide.Distance, 0);
        var goneAfter = FramesUntil(run, () => !sign.ActiveSelf, FramesPerSecond);
        Assert.InRange(goneAfter, 0f, 0.5f);
        Assert.False(guide.WrongWay);
    }

    [LongRunning(1.2)]
    [Theory]
    [MemberData(nameof(AutoplaySweepTests.Levels), MemberType = typeof(AutoplaySweepTests))]
    public void AGoodDriveNeverSeesTheSignOrTheRescueControl(int level)
    {
        // The driver's line through every bend, hairpins included, with the slowest and the fastest vehicle.
        foreach (var vehicle in new[] { 4, 5 })
        {
            var run = new LevelRun(level, vehicle, autoplay: true);
            var seen = false;
            run.RunUntil(
                () =>
                {
                    if (GameManager.instance?.GameObject.GetComponent<CourseGuide>() is { } guide)
                    {
                        seen |= guide.wrongWaySign!.ActiveSelf || guide.rescueControl!.ActiveSelf;
                    }

                    return GameManager.instance is { isCompleted: true };
                },
                100);
            Assert.False(seen, $"level {level} vehicle {vehicle}: the sign or the rescue control showed on a good drive");
        }
    }

    public static TheoryData<int, string> Predicaments()
    {
        var data = new TheoryData<int, string>();
        for (var level = 1; level <= CourseCatalog.Count; level++)
        {
            foreach (var kind in new[] { "wrong way", "off the road", "against an obstacle" })
            {
                data.Add(level, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Predicaments))]
    public void ARescuePutsTheVehicleOnTheRoadFacingForwardAtItsRecentBest(int level, string predicament)
    {
        var (run, guide, car) = Start(level);
        var controller = car.Get<VehicleController>();
        var path = run.Game.levels[level - 1].Get<CoursePath>();
        var s = Station(run, level);

        // Drive forward a few seconds first, so there is a recent best to come back to.
        var seen = new List<(double At, float S)>();
        Put(car, run, s, 0);
        controller.Gas = true;
        Watch(run, guide, 2, seen);
        switch (predicament)
        {
            case "wrong way":
                Put(car, run, guide.Distance, 180);
                Watch(run, guide, 2, seen);
                Assert.True(guide.WrongWay);
                break;
            case "off the road":
                Put(car, run, guide.Distance, 90);
                car.Transform.Position = Beside(path, guide.Distance, (path.WidthAt(guide.Distance) / 2) + 6);
                controller.Gas = false;
                Watch(run, guide, 3.5, seen);
                Assert.False(guide.OnRoad);
                Assert.True(run.Engine.Ui.FindControl(LevelScene.RescueControl, out _) is { GameObject.ActiveInHierarchy: true }, "the rescue control shows after 3 s off the road");
                break;
            default:
                // A rock where the course has one, else any obstacle, else the fence at the first bend.
                var obstacles = CourseCatalog.Level(level).Obstacles;
                var (at, lateral) = obstacles.Count > 0
                    ? obstacles.OrderBy(o => o.Kind == ObstacleKind.Rock ? 0 : 1).Select(o => (o.S, o.Lateral)).First()
                    : (s + 30, path.WidthAt(s + 30) / 2);
                car.Transform.Position = Beside(path, at - 9, lateral);
                car.Transform.EulerAngles = new Vector3(0, CoursePath.HeadingOf(path.DirectionAt(at - 9)), 0);
                controller.Halt();
                Watch(run, guide, 5, seen);
                Assert.True(guide.StuckSeconds >= 3 || guide.Distance > at, $"stuck {guide.StuckSeconds:0.0} s at s={guide.Distance:0} by the obstacle at {at:0}");
                break;
        }

        var now = run.Engine.Clock.Time;
        // The guide samples a few times a second: its best of the window lies between these two.
        var best = seen.Where(x => x.At > now - CourseGuide.RescueWindow + 0.3).Max(x => x.S);
        var bestEver = seen.Where(x => x.At >= now - CourseGuide.RescueWindow - 0.3).Max(x => x.S);
        guide.rescueVehicle();
        Assert.Equal(1, guide.Rescues);
        Assert.Equal(0f, guide.StuckSeconds);
        run.Engine.Step(LevelRun.Frame);
        Assert.True(guide.OnRoad);
        Assert.InRange(MathF.Abs(guide.HeadingError), 0f, 10f);
        Assert.InRange(MathF.Abs(guide.Lateral), 0f, path.WidthAt(guide.Distance) / 4 + 0.01f);
        // At its best, or a few steps back where the scenery stands on the centreline there.
        Assert.InRange(guide.Distance, best - 6.1f, bestEver + 0.5f);
        Assert.False(guide.WrongWay);
        foreach (var solid in Solids(car))
        {
            Assert.False(run.Engine.Physics.OverlapsStatic(solid));
        }

        // At rest; the gas still held takes it on along the course.
        Assert.InRange(MathF.Abs(controller.Speed), 0f, 0.5f);
        run.Run(1);
        Assert.True(guide.Distance > best - 1f, $"rolling on: {guide.Distance:0.0} from {best:0.0}");
    }

    [Fact]
    public void ARescueNeverCrossesTheFinish()
    {
        var (run, guide, car) = Start(1);
        var path = run.Game.levels[0].Get<CoursePath>();

        // Just short of the finish zone, it is put back clear of it.
        Put(car, run, path.FinishDistance - 5.5f, 0);
        run.Engine.Step(LevelRun.Frame);
        guide.rescueVehicle();
        Assert.Equal(1, guide.Rescues);
        Assert.InRange(guide.Distance, path.FinishDistance - CourseGuide.FinishMargin - 0.1f, path.FinishDistance - CourseGuide.FinishMargin + 0.1f);
    }

    [Theory]
    [InlineData("finish")]
    [InlineData("failure")]
    public void ARescueDoesNothingOnceTheAttemptIsDecided(string outcome)
    {
        var (run, guide, car) = Start(2);
        var path = run.Game.levels[1].Get<CoursePath>();
        if (outcome == "finish")
        {
            // Into the finish zone: the contact takes the controls away.
            Put(car, run, path.FinishDistance - 6, 0);
            car.Get<VehicleController>().Gas = true;
            Assert.True(run.RunUntil(() => !run.Game.controlsPanel!.ActiveSelf, 3));
        }
        else
        {
            Assert.True(run.RunUntil(() => run.Game.isFailed, CourseCatalog.Level(2).TimeLimit + 2));
        }

        var before = guide.Distance;
        guide.rescueVehicle();
        run.Engine.Step(LevelRun.Frame);
        Assert.Equal(0, guide.Rescues);
        Assert.True(guide.Distance >= before - 0.01f, $"moved back from {before:0.0} to {guide.Distance:0.0}");
    }

    [Fact]
    public void TheRescueKeyAndThePadsYRescueWhileDriving()
    {
        var (run, guide, car) = Start(3);
        Put(car, run, Station(run, 3), 180);
        run.Run(0.5);
        run.Engine.Input.KeyDown(Platform.Input.Key.R);
        run.Engine.Step(LevelRun.Frame);
        run.Engine.Input.KeyUp(Platform.Input.Key.R);
        Assert.Equal(1, guide.Rescues);

        Put(car, run, guide.Distance, 180);
        run.Run(0.5);
        run.Engine.Input.PadDown(Platform.Input.PadButton.Y);
        run.Engine.Step(LevelRun.Frame);
        Assert.Equal(2, guide.Rescues);
        Assert.InRange(MathF.Abs(guide.HeadingError), 0f, 10f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void AtACrawlSteeringTurnsGently(int vehicle)
    {
        var run = new LevelRun(1, vehicle, autoplay: false);
        run.Engine.Step(LevelRun.Frame);
        var car = run.Game.Player!;
        var controller = car.Get<VehicleController>();

        // A trigger pulled a little: the vehicle creeps at 2.5 units a second, held left for 0.6 s.
        var gas = (Platform.UI.Button)run.Engine.Ui.FindControl(LevelScene.GasControl, out _)!;
        gas.Holds.Hold(Platform.Input.InputSource.Of(Platform.Input.PadAxis.RT, true), 2.5f / controller.TopSpeed);
        run.Run(3);
        Assert.InRange(controller.Speed, 2f, 3f);
        var before = car.Transform.EulerAngles.Y;
        controller.Left = true;
        run.Run(0.6);
        controller.Left = false;
        Assert.True(controller.Speed < VehicleController.CrawlSpeed);
        var turned = MathF.Abs(MathUtil.DeltaAngle(before, car.Transform.EulerAngles.Y));
        Assert.InRange(turned, 5f, 30f);
    }

    [Fact]
    public void TheDumpShowsTheVehicleWhileALevelRuns()
    {
        var (run, guide, car) = Start(4);
        Put(car, run, Station(run, 4), 180);
        car.Get<VehicleController>().Gas = true;
        run.Run(1.5);

        using var dump = System.Text.Json.JsonDocument.Parse(Platform.Tooling.StateDump.ToUtf8(run.Engine));
        var vehicle = dump.RootElement.GetProperty("vehicle");
        var position = vehicle.GetProperty("position");
        Assert.Equal(3, position.GetArrayLength());
        Assert.Equal(car.Transform.Position.X, position[0].GetSingle(), 0.011f);
        Assert.Equal(car.Transform.Position.Z, position[2].GetSingle(), 0.011f);
        Assert.Equal(guide.Heading, vehicle.GetProperty("heading").GetSingle(), 0.011f);
        Assert.Equal(car.Get<VehicleController>().Speed, vehicle.GetProperty("speed").GetSingle(), 0.011f);
        Assert.InRange(vehicle.GetProperty("progress").GetDouble(), 0.2, 0.4);
        Assert.True(vehicle.GetProperty("onRoad").GetBoolean());
        Assert.True(vehicle.GetProperty("wrongWay").GetBoolean());
        Assert.Equal(0, vehicle.GetProperty("stuckSeconds").GetDouble());
        Assert.Equal(0, vehicle.GetProperty("rescues").GetInt32());

        // Outside a level there is no vehicle.
        run.Game.mainMenu();
        run.Run(1);
        using var menu = System.Text.Json.JsonDocument.Parse(Platform.Tooling.StateDump.ToUtf8(run.Engine));
        Assert.Equal(System.Text.Json.JsonValueKind.Null, menu.RootElement.GetProperty("vehicle").ValueKind);
    }

    [Fact]
    public void TheSteeringSensitivityScalesTheTurn()
    {
        float Turned(float sensitivity)
        {
            var run = new LevelRun(3, 2, autoplay: false);
            run.Engine.Settings.Set(Game.Options.OptionKeys.Steering, sensitivity);
            run.Engine.Step(LevelRun.Frame);
            var car = run.Game.Player!;
            var controller = car.Get<VehicleController>();
            controller.Gas = true;
            run.Run(1.5);
            var before = car.Transform.EulerAngles.Y;
            controller.Right = true;
            run.Run(0.5);
            return MathUtil.DeltaAngle(before, car.Transform.EulerAngles.Y);
        }

        var normal = Turned(1f);
        Assert.InRange(Turned(0.5f), normal * 0.4f, normal * 0.6f);
        Assert.InRange(Turned(1.5f), normal * 1.35f, normal * 1.65f);
    }

    public static TheoryData<int> Vehicles()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < VehicleCatalog.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    private static (LevelRun Run, CourseGuide Guide, GameObject Car) Start(int level)
    {
        var run = new LevelRun(level, level % VehicleCatalog.Count, autoplay: false);
        run.Engine.Step(LevelRun.Frame);
        return (run, run.Game.GameObject.Get<CourseGuide>(), run.Game.Player!);
    }

    /// <summary>A straight stretch a third of the way along, away from the start and the finish.</summary>
    private static float Station(LevelRun run, int level)
    {
        var path = run.Game.levels[level - 1].Get<CoursePath>();
        return path.FinishDistance / 3;
    }

    /// <summary>Places the vehicle on the centreline at <paramref name="s"/>, turned <paramref name="turn"/>° from the course's direction, at its speed.</summary>
    private static void Put(GameObject car, LevelRun run, float s, float turn)
    {
        var path = run.Game.levels[CourseIndex(run)].Get<CoursePath>();
        car.Transform.Position = path.PointAt(s) with { Y = car.Transform.Position.Y };
        car.Transform.EulerAngles = new Vector3(0, CoursePath.HeadingOf(path.DirectionAt(s)) + turn, 0);

        // It keeps its speed, now along its new heading.
        var body = car.Get<Rigidbody>();
        body.Velocity = VehicleController.FlatForward(car.Transform) * body.Velocity.Length();
    }

    private static int CourseIndex(LevelRun run) => run.Game.levels.FindIndex(l => l.ActiveSelf);

    private static Vector3 Beside(CoursePath path, float s, float lateral)
    {
        var d = path.DirectionAt(s);
        return path.PointAt(s) + (new Vector3(d.Z, 0, -d.X) * lateral);
    }

    private static IEnumerable<Collider> Solids(GameObject go)
    {
        foreach (var c in go.Components.OfType<Collider>().Where(c => !c.IsTrigger))
        {
            yield return c;
        }

        for (var i = 0; i < go.ChildCount; i++)
        {
            foreach (var c in Solids(go.GetChild(i)))
            {
                yield return c;
            }
        }
    }

    /// <summary>Runs <paramref name="seconds"/>, noting the guide's distance along the course at every frame.</summary>
    private static void Watch(LevelRun run, CourseGuide guide, double seconds, List<(double At, float S)> seen)
    {
        for (var frame = 0; frame < seconds * FramesPerSecond; frame++)
        {
            run.Engine.Step(LevelRun.Frame);
            seen.Add((run.Engine.Clock.Time, guide.Distance));
        }
    }

    /// <summary>Seconds of frames until <paramref name="done"/> holds (fails the test past <paramref name="budget"/> frames).</summary>
    private static float FramesUntil(LevelRun run, Func<bool> done, int budget)
    {
        for (var frame = 0; frame <= budget; frame++)
        {
            if (done())
            {
                return frame / (float)FramesPerSecond;
            }

            run.Engine.Step(LevelRun.Frame);
        }

        Assert.Fail("it never happened");
        return float.NaN;
    }
}
