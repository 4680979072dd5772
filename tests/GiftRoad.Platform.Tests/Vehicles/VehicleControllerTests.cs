/*
 * Drives a VehicleController with a Rigidbody through simulated time and checks speed, steering,
 * braking and wall contact. Drive builds the car at the origin facing +z and starts its script; a
 * test then sets the input flags or binds a button's Holds to an action, steps the engine, and
 * reads the result from the controller, the transform or the body. Expected values come mostly
 * from the car's own settings, such as TopSpeed and Braking, while the turning ranges and coasting
 * times are fixed numbers that depend on its tuning.
 */
using System.Numerics;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.Physics;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Platform.Tests.Vehicles;

public sealed class VehicleControllerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gas_takes_it_to_top_speed_and_no_further(bool byControl)
    {
        var (engine, car) = Drive();
        var gas = car.GameObject.Scene.Create("Gas").AddComponent<Button>();
        // Bound in both rows, so the flag row also shows that an unpressed control doesn't hold
        // the gas back.
        car.GasAction = gas.Holds;
        if (byControl)
        {
            gas.Press(0);
        }
        else
        {
            car.Gas = true;
        }

        engine.StepSeconds(1);
        // One second of gas must give a speed equal to Acceleration, so the gain is steady and the
        // cap isn't reached sooner.
        Assert.Equal(car.Acceleration, car.Speed, 1);

        var fastest = 0f;
        for (var i = 0; i < 240; i++)
        {
            engine.Step(TestEngine.Frame);
            // Reads the body at each step, since a brief overshoot would be gone from the speed
            // checked at the end.
            fastest = MathF.Max(fastest, car.GameObject.Get<Rigidbody>().Velocity.Length());
        }

        Assert.Equal(car.TopSpeed, car.Speed);
        Assert.True(fastest <= car.TopSpeed + 1e-4f, "reached " + fastest);
        Assert.Equal(0f, car.Transform.Position.X, 4); // straight ahead along +z
        Assert.Equal(1f, car.Throttle);
    }

    /// <summary>
    /// Coasting from 16 at 6 a second takes about 2.7 s, within the first row's 3.5 s. In the
    /// second row's 0.6 s coasting takes off only 3.6, so the drag has to do the rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.5f)] // rolls out on coasting alone (16 u/s at 6 u/s²)
    [InlineData(8f, 0.6f)] // the finish drag brings it to a stop in a fraction of a second
    public void Without_gas_it_coasts_to_a_stop(float drag, float seconds)
    {
        var (engine, car) = Drive();
        car.Gas = true;
        engine.StepSeconds(3);

        car.Gas = false;
        car.GameObject.Get<Rigidbody>().Drag = drag;
        engine.StepSeconds(seconds);
        // Taken once it should have stopped; a further second must not shift it at all, which
        // rules out a slow creep.
        var stopped = car.Transform.Position;
        engine.StepSeconds(1);

        Assert.Equal(0f, car.Speed);
        Assert.Equal(stopped, car.Transform.Position);
    }

    [Theory]
    [InlineData(true, false, -1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void Steering_turns_left_toward_minus_x_and_right_toward_plus_x(bool left, bool right, int sign)
    {
        var (engine, car) = Drive();
        car.Gas = true;
        car.Left = left;
        car.Right = right;

        engine.StepSeconds(1.5);

        // Brings the yaw into a signed range, so a left turn reading 350° counts as -10°. Rounding
        // before taking the sign keeps float noise from passing for a turn when both sides are
        // held and cancel out.
        var yaw = MathUtil.DeltaAngle(0, car.Transform.EulerAngles.Y);
        Assert.Equal(sign, Math.Sign(MathF.Round(yaw, 3)));
        Assert.Equal(sign, Math.Sign(MathF.Round(car.Transform.Position.X, 3)));
        Assert.Equal(sign, car.Steer);
    }

    [Fact]
    public void It_does_not_turn_at_a_standstill()
    {
        var (engine, car) = Drive();
        // Steering without gas: the turn needs motion or drive, and here there is neither.
        car.Right = true;

        engine.StepSeconds(1);

        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_is_left_alone()
    {
        var (engine, car) = Drive();
        car.Gas = true;
        engine.StepSeconds(1);
        var body = car.GameObject.Get<Rigidbody>();
        // Switched while the car is moving and the gas is still held, so the zero speed and
        // velocity below show that motion is dropped, not merely that none was gained.
        body.IsKinematic = true;
        var frozen = car.Transform.Position;

        car.Right = true;
        engine.StepSeconds(1);

        Assert.Equal(frozen, car.Transform.Position);
        Assert.Equal(0f, car.Speed);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Reverse_brakes_then_backs_up_and_gas_brakes_a_vehicle_rolling_back()
    {
        var (engine, car) = Drive();
        car.Gas = true;
        engine.StepSeconds(2);
        var forward = car.Speed;

        car.Gas = false;
        car.Reverse = true;
        // Speed divided by Braking is the time to reach zero if Reverse slows the car at the
        // Braking rate; the half unit either way leaves room for whole steps.
        engine.StepSeconds(forward / car.Braking);
        Assert.InRange(car.Speed, -0.5f, 0.5f);

        engine.StepSeconds(3);
        Assert.Equal(-car.ReverseSpeed, car.Speed, 3);
        Assert.Equal(-1f, car.Throttle);
        // The nose still points along +z, so backing up makes z fall.
        var z = car.Transform.Position.Z;
        engine.StepFrames(10);
        Assert.True(car.Transform.Position.Z < z, "not backing up");

        // Backing up, right steering swings the nose the other way, as a car's does.
        car.Right = true;
        engine.StepSeconds(1);
        Assert.True(MathUtil.DeltaAngle(0, car.Transform.EulerAngles.Y) < -5f);

        car.Right = false;
        car.Reverse = false;
        car.Gas = true;
        // The same sum from the other side: gas must slow a car rolling back at the Braking rate.
        engine.StepSeconds(car.ReverseSpeed / car.Braking);
        Assert.InRange(car.Speed, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(0.1, 0f, 6f)] // a quick tap is a small correction
    [InlineData(0.5, 15f, 35f)] // half a second is a clear turn, not a swerve
    [InlineData(2.0, 125f, 160f)] // held, it turns at the full rate (a little less at top speed)
    public void Steering_ramps_in_so_a_tap_turns_a_little(double seconds, float least, float most)
    {
        var (engine, car) = Drive();
        car.Gas = true;
        engine.StepSeconds(2);
        var before = car.Transform.EulerAngles.Y;

        car.Right = true;
        engine.StepSeconds(seconds);
        car.Right = false;
        // Lets the steering run out after release, so the turn made meanwhile is counted too.
        engine.StepSeconds(0.5);

        // The difference wraps at 180°, so the rows must stay below that; the largest allowed is
        // 160°.
        var turned = MathUtil.DeltaAngle(before, car.Transform.EulerAngles.Y);
        Assert.InRange(turned, least, most);
    }

    [Fact]
    public void Driven_against_nothing_at_a_standstill_it_turns_on_the_spot_and_a_stick_steers_by_its_deflection()
    {
        var (engine, car) = Drive();
        var right = car.GameObject.Scene.Create("Right").AddComponent<Button>();
        car.RightAction = right.Holds;
        car.Gas = true;
        car.Right = true;
        engine.StepFrames(1);
        // The first step from rest already turns, unlike the standstill test, because the gas is
        // held.
        Assert.True(car.GameObject.Get<Rigidbody>().AngularVelocityY > 0, "driven, it turns from the first step");

        // The flag goes off so that the stick's 0.4 alone sets the steering; the gas flag is
        // cleared below for the same reason.
        car.Right = false;
        right.Holds.Hold(InputSource.Of(PadAxis.LX, true), 0.4f);
        engine.StepSeconds(2);
        Assert.Equal(0.4f, car.Steer, 3);

        // A trigger pulled half-way holds the gas by half: the vehicle cruises at half its top speed.
        var gas = car.GameObject.Scene.Create("Gas").AddComponent<Button>();
        car.GasAction = gas.Holds;
        car.Gas = false;
        gas.Holds.Hold(InputSource.Of(PadAxis.RT, true), 0.5f);
        engine.StepSeconds(5);
        Assert.Equal(car.TopSpeed / 2, car.Speed, 2);
        Assert.Equal(0.5f, car.Throttle);
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(2f, 25f)]
    [InlineData(8f, 10f)]
    public void Steered_into_a_wall_it_scrapes_along_it_stays_against_the_wall_instead_of_swinging_off_and_back(float speed, float angle)
    {
        // The wall runs along z just off the car's right side; the car rolls at it and keeps steering into it.
        var (engine, car) = Drive(scene => PhysicsFixtures.StaticBox(scene, "Wall", new Vector3(1.5f, 1, 0), new Vector3(0.5f, 2, 400)));
        // A positive yaw turns the nose toward +x, into the wall.
        car.Transform.EulerAngles = new Vector3(0, angle, 0);
        var body = car.GameObject.Get<Rigidbody>();
        // Starts the car rolling along its nose, so it meets the wall at the row's speed and angle
        // instead of pulling away from rest.
        body.Velocity = VehicleController.FlatForward(car.Transform) * speed;
        car.Gas = true;
        car.Right = true;
        int touching = 0, leftTheWall = 0;
        for (var step = 0; step < 240; step++)
        {
            var was = body.HitWall;
            engine.StepFrames(1);
            touching += body.HitWall ? 1 : 0;
            // Counts changes from touching to not touching: on, on, off, on gives one. Both
            // counters are needed, as a car that missed the wall would never leave it, and one
            // that bounced could still touch for half the steps.
            leftTheWall += was && !body.HitWall ? 1 : 0;
        }

        Assert.True(touching > 120, "it pressed against the wall for " + touching + " of 240 steps");
        Assert.True(leftTheWall <= 2, "it came off the wall " + leftTheWall + " times while steered into it");
    }

    /// <summary>A car at the origin facing +z on open ground (with whatever else <paramref name="around"/> adds), its script started.</summary>
    private static (Engine Engine, VehicleController Car) Drive(Action<Scene.Scene>? around = null)
    {
        VehicleController car = null!;
        var engine = TestEngine.Create(scene =>
        {
            // Runs before the car is created, so the surroundings are in the scene first.
            around?.Invoke(scene);
            var go = scene.Create("Car");
            go.AddComponent<Rigidbody>();
            var box = go.AddComponent<BoxCollider>();
            // Half the height of 1.5, which puts the box's underside at y = 0 and the car's origin
            // at ground level; the sides lie at x = -1 and 1.
            box.Center = new Vector3(0, 0.75f, 0);
            box.Size = new Vector3(2, 1.5f, 4);
            car = go.AddComponent<VehicleController>();
        });
        engine.Step(0); // runs Start, no physics yet
        return (engine, car);
    }
}
