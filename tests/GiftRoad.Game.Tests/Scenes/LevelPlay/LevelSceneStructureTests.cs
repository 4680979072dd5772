/*
 * Checks the level scene through the references that GameManager holds to courses, start
 * positions, vehicles and buttons. Each test builds its own LevelRun without autoplay, so nothing
 * presses a control unless the test does. The structural tests read the object tree straight after
 * construction, before a frame is stepped, while courses and vehicles are still hidden. The motion
 * tests step the engine and measure how far limbs, bodies or the gas button move, since a clip
 * that exists may still show nothing.
 */
using System.Numerics;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Level;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Scenes.Courses;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tests.Scenes.LevelPlay;

/// <summary>What the level scene must hold for the level controller and its scripts to work.</summary>
public sealed class LevelSceneStructureTests
{
    [Fact]
    public void EveryLevelHasAStartAFinishZoneAndTwoToFourRecipients()
    {
        // One run serves for all courses, because the scene holds every course whichever level is
        // launched. No frame is stepped, so even the launched course is still hidden.
        var run = new LevelRun(1, 0, autoplay: false);
        var game = run.Game;
        Assert.Equal(CourseCatalog.Count, game.levels.Count);
        Assert.Equal(CourseCatalog.Count, game.levelPositions.Count);
        for (var i = 0; i < game.levels.Count; i++)
        {
            var level = game.levels[i];
            Assert.False(level.ActiveSelf, "hidden until the level start shows it");
            var zone = Assert.Single(Objects(level), o => o.Tag == "Finish");
            Assert.True(zone.Get<BoxCollider>().IsTrigger);
            var cube = zone.Get<CompleteCube>();
            Assert.NotNull(cube.completeParticles!.GetComponent<ParticleEffect>());
            Assert.InRange(cube.characters.Count, 2, 4);
            foreach (var person in cube.characters)
            {
                Assert.True(person.Get<CharacterMovement>().speed is >= 1.5f and <= 2.5f, level.Name + " " + person.Name);
                // Order sorts the clip names, so the expected list has to stay alphabetical; the
                // order in which clips were added does not matter.
                Assert.Equal(["Dancing", "Walking"], person.Get<Animation>().ClipNames.Order());
            }

            var path = level.Get<CoursePath>();
            var start = game.levelPositions[i];
            Assert.True(Vector3.Distance(start.Position, path.PointAt(CourseBuilder.StartDistance)) < 0.01f);
            // DeltaAngle compares across the wrap: headings of 359.8° and 0.1° differ by 0.3° and
            // pass, where plain subtraction would give 359.7°.
            Assert.True(MathF.Abs(MathUtil.DeltaAngle(start.EulerAngles.Y, CoursePath.HeadingOf(path.DirectionAt(CourseBuilder.StartDistance)))) < 0.5f);

            // The last straight runs along x, so the recipients walk straight back along it.
            Assert.True(MathF.Abs(path.DirectionAt(path.FinishDistance).Z) < 1e-3f, level.Name);
        }
    }

    [Fact]
    public void NothingOfACourseMovesButItsArrowsAndItsRecipients()
    {
        var run = new LevelRun(1, 0, autoplay: false);
        foreach (var level in run.Game.levels)
        {
            foreach (var o in Objects(level))
            {
                // Recipients are left out by their ancestor's name, so renaming the "Recipients"
                // object would bring their moving parts under this check.
                if (o.GetComponent<MeshRenderer>() is { } r && Ancestor(o, "Recipients") is null)
                {
                    // The equality works both ways: a renderer without ArrowMovement must be
                    // static, and one with it must not be.
                    Assert.True(r.IsStatic == (o.GetComponent<ArrowMovement>() is null), level.Name + "/" + o.Name);
                }
            }
        }
    }

    [Fact]
    public void EveryVehicleIsHiddenSolidWiredToTheControlsAndCarriesTheFinishSensor()
    {
        var run = new LevelRun(1, 0, autoplay: false);
        var game = run.Game;
        Assert.Equal(VehicleCatalog.Count, game.players.Count);
        for (var i = 0; i < VehicleCatalog.Count; i++)
        {
            var vehicle = game.players[i];
            Assert.False(vehicle.ActiveSelf, "hidden until the level start places it");
            Assert.NotNull(vehicle.GetComponent<Rigidbody>());
            Assert.False(vehicle.Get<BoxCollider>().IsTrigger);
            Assert.NotNull(vehicle.GetComponent<PlayerCollisionBack>());
            var controller = vehicle.Get<VehicleController>();
            // Same, not Equal: the controller must hold the very object the button exposes, or a
            // press would not reach this vehicle. All vehicles share these three.
            Assert.Same(game.gasbtn!.Get<Button>().Holds, controller.GasAction);
            Assert.Same(game.leftBtn!.Get<Button>().Holds, controller.LeftAction);
            Assert.Same(game.rightBtn!.Get<Button>().Holds, controller.RightAction);
            Assert.Equal(VehicleCatalog.Get(i).TopSpeed, controller.TopSpeed);

            var target = game.playerTargets[i];
            Assert.Same(vehicle, target.Parent);
            Assert.Equal(new Vector3(LevelScene.TargetOffset, 0, 0), target.Transform.LocalPosition);
        }

        // Two vehicles may share one or two of these figures, but not all three.
        Assert.Equal(VehicleCatalog.Count, VehicleCatalog.All.Select(v => (v.TopSpeed, v.Acceleration, v.TurnRate)).Distinct().Count());
    }

    /// <summary>Every vehicle the catalogue calls horse-drawn (0 and 4 in the garage).</summary>
    public static TheoryData<int> HorseDrawn() => [.. Enumerable.Range(0, VehicleCatalog.Count).Where(VehicleCatalog.IsHorseDrawn)];

    [Theory]
    [MemberData(nameof(HorseDrawn))]
    public void HorseDrawnVehiclesLeadWithTwoHorsesWhoseLegsMoveOnlyWhenWalking(int vehicle)
    {
        var run = new LevelRun(1, vehicle, autoplay: false);
        for (var h = 0; h < 2; h++)
        {
            // The two horses must be the vehicle's first two children, as they are found by index
            // and not by name.
            var horse = run.Game.players[vehicle].GetChild(h);
            var animator = horse.Get<Animator>();
            Assert.Equal("Idle", animator.CurrentState);
            // Measured before Walk is played, since LegSwing steps the engine and reads whichever
            // state is current.
            var idleLegs = LegSwing(run, horse);
            animator.Play("Walk");
            var walkLegs = LegSwing(run, horse);
            Assert.True(walkLegs > 30, $"walking legs swing {walkLegs}°");
            Assert.True(idleLegs < 5, $"standing legs swing {idleLegs}°");
        }

        // Counter-check with a vehicle that is not horse-drawn: its first child has no Animator.
        Assert.Null(run.Game.players[1].GetChild(0).GetComponent<Animator>());
    }

    [Fact]
    public void RecipientsVisiblyWalkAndDance()
    {
        var run = new LevelRun(1, 0, autoplay: false);
        var person = run.Game.levels[0].Get<CoursePath>().GameObject.Find("Recipient1")!;
        var rig = person.GetChild(0).Transform;
        var animation = person.Get<Animation>();

        animation.Play("Walking");
        var (legs, bob, _) = Track(run, rig, "LegL", 1.2);
        Assert.True(legs > 40 && bob > 0.03f, $"walk: legs {legs}°, bob {bob}");

        animation.Play("Dancing");
        var (_, hop, spin) = Track(run, rig, "ArmR", 1.2);
        Assert.True(hop > 0.25f && spin > 180, $"dance: hop {hop}, spin {spin}°");
        // Read once, from the pose in which the 1.2 s of dancing ended, so it depends on the
        // duration passed to Track.
        Assert.True(MathUtil.DeltaAngle(0, rig.Find("ArmR")!.LocalEulerAngles.Z) > 120, "arms up");
    }

    [Fact]
    public void LevelOneHidesTheSteeringArrowsAndPulsesTheGasUntilItIsPressed()
    {
        var run = new LevelRun(1, 0, autoplay: false);
        var game = run.Game;
        // The level start runs with the first step; only after it can the arrows' visibility be
        // judged.
        run.Engine.Step(LevelRun.Frame);
        Assert.False(game.leftBtn!.GetChild(0).ActiveSelf);
        Assert.False(game.rightBtn!.GetChild(0).ActiveSelf);
        var rect = game.gasbtn!.Get<UiRect>();
        var scales = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            run.Engine.Step(LevelRun.Frame);
            scales.Add(rect.Scale);
        }

        // Sixty frames make one second of pulsing, over which the scale must vary by more than
        // 0.15.
        Assert.True(scales.Max() - scales.Min() > 0.15f);
        Assert.True(run.Engine.Ui.Hold(LevelScene.GasControl, true, 1));
        run.Run(0.5);
        Assert.Equal("popupstop", game.gasbtn.Get<Animation>().Current!.Name);
        // The exact 1 means that stopping the pulse also restores the button's size, wherever in
        // the pulse the press came.
        Assert.Equal(1f, rect.Scale);

        var later = new LevelRun(2, 0, autoplay: false);
        later.Engine.Step(LevelRun.Frame);
        Assert.True(later.Game.leftBtn!.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// Steps 90 frames (1.5 s) and returns the range of the front left leg's pitch. The range
    /// starts at 0, so a leg held still at 20° would count as 20, not 0. DeltaAngle turns 340° into
    /// -20°, so a swing between 340° and 20° gives 40.
    /// </summary>
    private static float LegSwing(LevelRun run, GameObject horse)
    {
        var leg = horse.GetChild(0).Transform.Find("LegFL")!;
        float min = 0, max = 0;
        for (var i = 0; i < 90; i++)
        {
            run.Engine.Step(LevelRun.Frame);
            var a = MathUtil.DeltaAngle(0, leg.LocalEulerAngles.X);
            min = MathF.Min(min, a);
            max = MathF.Max(max, a);
        }

        return max - min;
    }

    /// <summary>
    /// Lift is the rig's highest local Y, counted from 0, so dipping below that adds nothing.
    /// </summary>
    private static (float Swing, float Lift, float Spin) Track(LevelRun run, Transform rig, string limb, double seconds)
    {
        var part = rig.Find(limb)!;
        float min = 0, max = 0, lift = 0, spin = 0, lastYaw = rig.LocalEulerAngles.Y;
        for (var i = 0; i < seconds / LevelRun.Frame; i++)
        {
            run.Engine.Step(LevelRun.Frame);
            var a = MathUtil.DeltaAngle(0, part.LocalEulerAngles.X);
            min = MathF.Min(min, a);
            max = MathF.Max(max, a);
            lift = MathF.Max(lift, rig.LocalPosition.Y);
            var yaw = rig.LocalEulerAngles.Y;
            // Adds up turning in either direction, so swaying back and forth counts too. A step
            // from 350° to 5° adds 15; a turn of more than 180° in one frame would be measured the
            // short way round.
            spin += MathF.Abs(MathUtil.DeltaAngle(lastYaw, yaw));
            lastYaw = yaw;
        }

        return (max - min, lift, spin);
    }

    /// <summary>
    /// The search starts at the parent, so an object bearing the name itself does not match; null
    /// means the root was passed without a match.
    /// </summary>
    private static GameObject? Ancestor(GameObject o, string name)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// Yields the root first, then each child's whole subtree. It does not look at ActiveSelf,
    /// which the callers need because the courses they search are hidden.
    /// </summary>
    private static IEnumerable<GameObject> Objects(GameObject root)
    {
        yield return root;
        for (var i = 0; i < root.ChildCount; i++)
        {
            foreach (var o in Objects(root.GetChild(i)))
            {
                yield return o;
            }
        }
    }
}
