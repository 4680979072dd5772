using System.Numerics;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Level;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Vehicles;
using GiftRoad.Testing.Running;

namespace GiftRoad.Game.Tests.Driving;

/// <summary>
/// The horses of a horse-drawn vehicle are part of its footprint: each horse's box holds everything of
/// the horse that shows, walking or standing, and in a drive over every course, and rammed into the
/// fence at every bend, no horse's box ever ends a step inside the scenery.
/// </summary>
public sealed class HorseFootprintTests
{
    private static readonly int[] HorseDrawn = [.. Enumerable.Range(0, VehicleCatalog.Count).Where(VehicleCatalog.IsHorseDrawn)];

    [Fact]
    public void EachHorsesBoxHoldsAllOfTheHorseWalkingOrStanding()
    {
        Assert.NotEmpty(HorseDrawn);
        foreach (var vehicle in HorseDrawn)
        {
            var run = new LevelRun(1, vehicle, autoplay: false);
            run.Engine.Step(LevelRun.Frame);
            var car = run.Game.Player!;
            foreach (var state in new[] { HorseModel.IdleState, HorseModel.WalkState })
            {
                for (var h = 0; h < 2; h++)
                {
                    car.GetChild(h).Get<Animator>().Play(state);
                }

                // Through a whole stride and a breath, a pose every few frames.
                for (var frame = 0; frame < 180; frame += 5)
                {
                    run.Run(5 * LevelRun.Frame);
                    for (var h = 0; h < 2; h++)
                    {
                        var horse = car.GetChild(h);
                        var box = horse.Get<BoxCollider>();
                        Assert.True(box.Size == HorseModel.Bounds.Size && box.Center == HorseModel.Bounds.Center, "the horse's collider is its box");
                        AssertInside(horse, horse, HorseModel.Bounds, $"vehicle {vehicle} {horse.Name} ({state})");
                    }
                }
            }
        }
    }

    [LongRunning(1.5)]
    [Theory]
    [MemberData(nameof(AutoplaySweepTests.Levels), MemberType = typeof(AutoplaySweepTests))]
    public void NoHorseEverEndsAStepInsideTheScenery(int level)
    {
        foreach (var vehicle in HorseDrawn)
        {
            // The driver's way over the whole course.
            var run = new LevelRun(level, vehicle, autoplay: true);
            var (steps, checkedSteps) = (0, 0);
            run.RunUntil(
                () =>
                {
                    // Before the level places the vehicle there are no horses to check; once placed, they are checked every frame.
                    steps++;
                    if (GameManager.instance?.Player is { } placed)
                    {
                        AssertHorsesClear(run, placed, $"level {level} vehicle {vehicle}, frame {steps}");
                        checkedSteps++;
                    }

                    return GameManager.instance is { isCompleted: true } or { isFailed: true };
                },
                100);
            Assert.True(run.Game.isCompleted, $"level {level} vehicle {vehicle}: the driver never finished");
            Assert.InRange(checkedSteps, steps - 1, steps);

            // Full gas straight on at every bend, into the fence, with the horses first.
            var ram = new LevelRun(level, vehicle, autoplay: false);
            ram.Engine.Step(LevelRun.Frame);
            ram.Game.pauseLevel();
            var path = ram.Game.levels[level - 1].Get<CoursePath>();
            var car = ram.Game.Player!;
            var controller = car.Get<VehicleController>();
            controller.Gas = true;
            foreach (var (s, _) in CourseCatalog.Level(level).Turns)
            {
                var dir = path.DirectionAt(MathF.Max(0, s - 1));
                car.Transform.Position = path.PointAt(MathF.Max(0, s - 4));
                car.Transform.EulerAngles = new Vector3(0, CoursePath.HeadingOf(dir), 0);
                car.Get<Rigidbody>().Velocity = dir * controller.TopSpeed;
                for (var i = 0; i < 90; i++)
                {
                    ram.Engine.Step(LevelRun.Frame);
                    AssertHorsesClear(ram, car, $"level {level} vehicle {vehicle} at the bend at s={s:0}, frame {i}");
                }
            }
        }
    }

    private static void AssertHorsesClear(LevelRun run, GameObject car, string where)
    {
        for (var h = 0; h < 2; h++)
        {
            Assert.False(run.Engine.Physics.OverlapsStatic(car.GetChild(h).Get<BoxCollider>()), where + ": a horse stands in the scenery");
        }
    }

    /// <summary>Every corner of every shape below <paramref name="part"/> lies in the box, in <paramref name="space"/>'s coordinates.</summary>
    private static void AssertInside(GameObject space, GameObject part, (Vector3 Center, Vector3 Size) box, string what)
    {
        Matrix4x4.Invert(space.Transform.LocalToWorld, out var toSpace);
        if (part.GetComponent<MeshRenderer>() is not null)
        {
            var model = part.Transform.LocalToWorld * toSpace;
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                foreach (var y in new[] { -0.5f, 0.5f })
                {
                    foreach (var z in new[] { -0.5f, 0.5f })
                    {
                        var p = Vector3.Transform(new Vector3(x, y, z), model) - box.Center;
                        var half = (box.Size / 2) + new Vector3(0.01f);
                        Assert.True(MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y && MathF.Abs(p.Z) <= half.Z, $"{what}: {part.Name} reaches {p + box.Center}, outside the box");
                    }
                }
            }
        }

        for (var i = 0; i < part.ChildCount; i++)
        {
            AssertInside(space, part.GetChild(i), box, what);
        }
    }
}
