/*
 * Runs small scenes in which a body meets a zone, and checks which scripts hear of the contact and
 * how often. Each test builds its scene in the TestEngine.Create callback, sets a velocity, steps
 * the engine, and then reads the names or counts the scripts gathered. A pair of colliders reports
 * when it begins and not again while it lasts; leaving the zone or switching a collider off ends
 * the pair, so the next contact counts anew. Exceptions from scripts end up in the engine's guard
 * instead of reaching the test, which is why some tests finish with AssertNothingSwallowed.
 */
using System.Numerics;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using static GiftRoad.Platform.Tests.Physics.PhysicsFixtures;

namespace GiftRoad.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// The body's object hears its own box and its child's box, while the child hears just its own
    /// contact. One crossing therefore gives two entries for the car, one for the sensor and two
    /// for the zone.
    /// </summary>
    [Fact]
    public void Each_entry_reports_once_to_both_sides_and_to_the_body_of_a_child_sensor()
    {
        TriggerLog car = null!, sensor = null!, zone = null!;
        Rigidbody body = null!;
        var engine = TestEngine.Create(scene =>
        {
            zone = StaticBox(scene, "Zone", new Vector3(0, 1, 10), new Vector3(4, 2, 4), trigger: true).GameObject.AddComponent<TriggerLog>();
            body = Body(scene, "Car", new Vector3(0, 0.5f, 0), Vector3.One);
            car = body.GameObject.AddComponent<TriggerLog>();
            var child = body.GameObject.CreateChild("Sensor");
            child.Transform.LocalPosition = new Vector3(0, 0, 0.4f);
            child.AddComponent<BoxCollider>().IsTrigger = true;
            sensor = child.AddComponent<TriggerLog>();
        });

        body.Velocity = new Vector3(0, 0, 10);
        engine.StepSeconds(2); // through the zone and out the far side
        // The zone ends at z = 12 and the car reaches 0.5 behind its centre, so past 13 the car's
        // own box has left the zone and its pair has ended.
        Assert.True(body.Transform.Position.Z > 13);
        Assert.Equal(["Zone", "Zone"], car.Entered); // its own box, and the child sensor's contact
        Assert.Equal(["Zone"], sensor.Entered);
        // Sorted first, because which of the two colliders touches the zone earlier is not what
        // this test is about.
        Assert.Equal(["Car", "Sensor"], zone.Entered.Order());

        body.Velocity = new Vector3(0, 0, -10);
        engine.StepSeconds(2); // back through it
        // The totals double on the way back, which shows that leaving ended both pairs and that
        // coming in from the far side begins them again.
        Assert.Equal(4, car.Entered.Count);
        Assert.Equal(2, sensor.Entered.Count);
        Assert.Equal(4, zone.Entered.Count);
        engine.AssertNothingSwallowed();
    }

    /// <summary>
    /// One trigger in the pair, on either side, is enough for a report, and it also lets the body
    /// pass. Both effects are checked by the same flag.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)] // solid against solid: the wall blocks, nothing is reported
    public void A_pair_reports_when_one_of_its_colliders_is_a_trigger(bool bodyTrigger, bool zoneTrigger, bool reports)
    {
        TriggerLog car = null!, zone = null!;
        Rigidbody body = null!;
        var engine = TestEngine.Create(scene =>
        {
            zone = StaticBox(scene, "Zone", new Vector3(0, 1, 10), new Vector3(4, 2, 4), trigger: zoneTrigger).GameObject.AddComponent<TriggerLog>();

            // Static against static never reports.
            StaticBox(scene, "Rock", new Vector3(1.5f, 1, 10), Vector3.One);
            body = Body(scene, "Car", new Vector3(0, 0.5f, 0), Vector3.One, bodyTrigger);
            car = body.GameObject.AddComponent<TriggerLog>();
        });

        body.Velocity = new Vector3(0, 0, 10);
        engine.StepSeconds(1);

        Assert.Equal(reports ? ["Zone"] : [], car.Entered);
        Assert.Equal(reports ? ["Car"] : [], zone.Entered);
        // A second at speed 10 brings a free body to about z = 10. Against a solid wall whose near
        // face is at 8 it stops at 7.5, so 9 tells the two outcomes apart.
        Assert.Equal(reports, body.Transform.Position.Z > 9);
    }

    /// <summary>
    /// The car's script disables the zone's collider while contacts are still being reported. A
    /// pair already being reported is finished for both sides, but one waiting behind it must see
    /// the change and stay silent.
    /// </summary>
    [Fact]
    public void Switching_the_zone_off_inside_the_report_silences_it_until_it_is_switched_on_again()
    {
        SwitchOffOnEnter car = null!;
        TriggerLog zone = null!;
        Rigidbody body = null!;
        var engine = TestEngine.Create(scene =>
        {
            zone = StaticBox(scene, "Zone", new Vector3(0, 1, 10), new Vector3(4, 2, 4), trigger: true).GameObject.AddComponent<TriggerLog>();
            body = Body(scene, "Car", new Vector3(0, 0.5f, 0), Vector3.One);

            // A sensor the same size as the car: both pairs begin in the same step.
            body.GameObject.CreateChild("Sensor").AddComponent<BoxCollider>().IsTrigger = true;
            car = body.GameObject.AddComponent<SwitchOffOnEnter>();
        });

        body.Velocity = new Vector3(0, 0, 10);
        engine.StepSeconds(2);
        body.Velocity = new Vector3(0, 0, -10);
        engine.StepSeconds(2);

        // Still one after the way back, so the disabled zone reported nothing on the second
        // crossing either.
        Assert.Equal(1, car.Count);
        Assert.Single(zone.Entered); // the pair that began still reached both sides; the second pair was dropped
        Assert.False(zone.GameObject.Get<BoxCollider>().Enabled);
        engine.AssertNothingSwallowed();

        zone.GameObject.Get<BoxCollider>().Enabled = true;
        body.Velocity = new Vector3(0, 0, 10);
        engine.StepSeconds(2);
        Assert.Equal(2, car.Count);
    }

    /// <summary>
    /// The body starts inside the zone, so the pair begins without any movement and is reported
    /// once over 30 steps. Each off-and-on then begins it afresh, giving 1 + 1 + 1 = 3 entries.
    /// </summary>
    [Fact]
    public void A_kinematic_body_stays_put_but_still_triggers_and_a_switched_off_pair_begins_anew()
    {
        TriggerLog car = null!;
        BoxCollider zone = null!;
        Rigidbody body = null!;
        var engine = TestEngine.Create(scene =>
        {
            zone = StaticBox(scene, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
            body = Body(scene, "Car", new Vector3(0, 0.5f, 0), Vector3.One);
            car = body.GameObject.AddComponent<TriggerLog>();
        });

        body.IsKinematic = true;
        body.Velocity = new Vector3(30, 0, 5);
        body.AngularVelocityY = 90;
        var start = body.Transform.Position;
        var turn = body.Transform.Rotation;

        engine.StepFrames(30);
        Assert.Equal(start, body.Transform.Position);
        Assert.Equal(turn, body.Transform.Rotation);
        Assert.Single(car.Entered);

        // Off and on again between two steps ends the pair all the same.
        zone.Enabled = false;
        // With the collider enabled again before the next step, comparing its state from step to
        // step would show no difference; the switch itself has to end the pair.
        zone.Enabled = true;
        engine.StepFrames(1);
        zone.GameObject.SetActive(false);
        zone.GameObject.SetActive(true);
        engine.StepFrames(1);
        Assert.Equal(3, car.Entered.Count);
    }

    /// <summary>
    /// Three scripts listen, two on the car and one on the zone. The one that throws must cost the
    /// others nothing, whichever object they sit on.
    /// </summary>
    [Fact]
    public void A_failing_script_is_recorded_and_the_others_still_hear()
    {
        TriggerLog car = null!, zone = null!;
        var engine = TestEngine.Create(scene =>
        {
            zone = StaticBox(scene, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).GameObject.AddComponent<TriggerLog>();
            var body = Body(scene, "Car", new Vector3(0, 0.5f, 0), Vector3.One);
            body.GameObject.AddComponent<ThrowOnEnter>();
            car = body.GameObject.AddComponent<TriggerLog>();
        });

        // The second step shows that the failure is not repeated: the pair counts as begun
        // although one of its listeners threw.
        engine.StepFrames(2);

        Assert.Single(engine.Guard.Swallowed);
        Assert.Single(car.Entered);
        Assert.Single(zone.Entered);
    }

    private sealed class SwitchOffOnEnter : Behaviour
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Count++;
            // Here other is the zone's collider, so the script switches off the object it has just
            // met and not its own box.
            other.Enabled = false;
        }
    }

    private sealed class ThrowOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
