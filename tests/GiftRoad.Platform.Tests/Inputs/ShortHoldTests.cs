/*
 * Feeds raw input to a whole test engine and checks what buttons and a car make of it. Rig builds
 * the scene, with the car's GasAction set to the gas button's Holds, so one press shows up both as
 * button events and as throttle. A test sends input, steps the engine, and only then reads its
 * counters and the car. Cover stands in for a layer above the game and can be switched between
 * taking events and letting them pass.
 */
using System.Numerics;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Platform.Tests.Inputs;

/// <summary>Presses that come and go within one frame, an action with several sources, focus loss, and layers above the game.</summary>
public sealed class ShortHoldTests
{
    /// <summary>
    /// Rig places the controls at these same points, so a pointer event here lands on them. They
    /// are 540 units apart across, far more than the 120-unit size of a control, so a tap on one
    /// cannot hit the other.
    /// </summary>
    private static readonly Vector2 GasAt = new(100, 620);
    private static readonly Vector2 OkAt = new(640, 360);

    [Theory]
    [InlineData(1.0 / 60)] // one physics step a frame
    [InlineData(1.0 / 240)] // a fast window: most frames run no physics step
    public void A_tap_inside_one_frame_on_a_held_control_clicks_and_drives_for_a_physics_step(double frame)
    {
        var (engine, gas, _, car) = Rig();
        var clicks = 0;
        var releases = 0;
        gas.Clicked += () => clicks++;
        gas.Released += () => releases++;

        // Down and up both arrive before any step, so a check of the pointer once a frame would
        // miss the press. At 1/240 s about four frames pass for each physics step, so the tap has
        // to be kept until a step has read it.
        engine.Input.PointerDown(0, GasAt);
        engine.Input.PointerUp(0, GasAt);
        engine.StepSeconds(0.1, frame);

        Assert.Equal(1, clicks);
        Assert.Equal(1, releases);
        Assert.False(gas.IsHeld);
        // The car only moves in a physics step, so any distance forward proves that a step saw the
        // gas held.
        Assert.True(car.Transform.Position.Z > 0, "the car never moved");
    }

    [Fact]
    public void An_action_held_by_several_sources_is_pressed_once_drives_by_the_strongest_and_is_released_by_the_last()
    {
        var (engine, gas, _, car) = Rig();
        var events = new List<string>();
        gas.Pressed += () => events.Add("pressed");
        gas.Released += () => events.Add("released");
        var trigger = InputSource.Of(PadAxis.RT, true);

        // The trigger holds the action at half strength directly through Holds, and the pointer
        // then adds a full hold. The throttle follows the stronger of the two.
        gas.Holds.Hold(trigger, 0.5f);
        engine.Input.PointerDown(0, GasAt);
        engine.StepFrames(2);
        Assert.Equal(1f, car.Throttle);

        // Only one source lets go here. The trigger's 0.5 takes over, and Released must not fire
        // while it still holds.
        engine.Input.PointerUp(0, GasAt);
        engine.StepFrames(2);
        Assert.Equal(0.5f, car.Throttle);
        Assert.True(gas.IsHeld);

        gas.Holds.Let(trigger);
        engine.StepFrames(2);
        // Two sources came and went, yet there is one pair of events: pressed with the first hold,
        // released with the last.
        Assert.Equal(["pressed", "released"], events);
        Assert.Equal(0f, car.Throttle);
    }

    [Fact]
    public void Losing_focus_lets_go_of_keys_pointers_and_sticks_without_clicking()
    {
        var (engine, gas, ok, _) = Rig();
        var keys = new List<string>();
        engine.Input.KeyChanged += (key, down) => keys.Add(key + (down ? " down" : " up"));
        var clicks = 0;
        gas.Clicked += () => clicks++;
        // One input of each kind is held, so that a single focus loss has to clear all four.
        engine.Input.KeyDown(Key.W);
        engine.Input.PointerDown(0, GasAt);
        engine.Input.PadDown(PadButton.A);
        engine.Input.PadAxisMoved(PadAxis.LX, -0.7f);
        engine.StepFrames(3);
        Assert.True(gas.IsHeld);

        engine.Input.Enqueue(InputEvent.ForFocus(false));
        engine.StepFrames(1);

        Assert.False(gas.IsHeld);
        Assert.Equal(0, clicks);
        // No KeyUp was ever sent. The up is raised by the focus loss, so listeners that track keys
        // are not left with W stuck down.
        Assert.Equal(["W down", "W up"], keys);
        Assert.False(engine.Input.IsPadDown(PadButton.A));
        Assert.Equal(0f, engine.Input.Axis(PadAxis.LX));

        // Releasing the mouse later, back in the game, clicks nothing either.
        engine.Input.Enqueue(InputEvent.ForFocus(true));
        engine.Input.PointerUp(0, GasAt);
        engine.StepFrames(1);
        Assert.Equal(0, clicks);
        _ = ok;
    }

    [Fact]
    public void A_layer_above_the_game_takes_what_it_wants_before_the_game_sees_it()
    {
        var (engine, _, ok, _) = Rig();
        var clicks = 0;
        ok.Clicked += () => clicks++;
        var keys = 0;
        engine.Input.KeyChanged += (_, _) => keys++;
        var layer = new Cover { Covering = true };
        engine.Input.AddLayer(layer);
        Assert.True(engine.Input.IsCaptured());

        engine.Input.KeyDown(Key.Enter);
        engine.Input.PointerDown(0, OkAt);
        engine.Input.PointerUp(0, OkAt);
        engine.StepFrames(1);
        // The three events are the key down, the pointer down and the pointer up. The layer takes
        // them all, so neither the button nor the key listener hears anything.
        Assert.Equal((0, 0, 3), (clicks, keys, layer.Seen));

        // The layer stays registered but now declines events, so the same tap falls through to the
        // button.
        layer.Covering = false;
        engine.Input.PointerDown(0, OkAt);
        engine.Input.PointerUp(0, OkAt);
        engine.StepFrames(1);
        Assert.Equal(1, clicks);
        Assert.False(engine.Input.IsCaptured());
    }

    /// <summary>A gas control at the bottom left, an OK button in the middle, and a car driven by the gas.</summary>
    private static (Engine Engine, Button Gas, Button Ok, VehicleController Car) Rig()
    {
        // The scene callback fills these in, so it must have run by the time Create returns.
        Button gas = null!, ok = null!;
        VehicleController car = null!;
        var engine = TestEngine.Create(scene =>
        {
            var canvas = scene.Create("canvas");
            canvas.AddComponent<Canvas>();
            gas = Control(canvas, "gas", GasAt);
            ok = Control(canvas, "ok", OkAt);
            var go = scene.Create("Car");
            go.AddComponent<Rigidbody>();
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
            car = go.AddComponent<VehicleController>();
            car.GasAction = gas.Holds;
        });
        engine.Step(0);
        return (engine, gas, ok, car);
    }

    private static Button Control(GameObject canvas, string name, Vector2 at)
    {
        var go = canvas.CreateChild(name);
        go.AddComponent(UiRect.At(Vector2.Zero, at, new Vector2(120, 120), new Vector2(0.5f, 0.5f)));
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    private sealed class Cover : IInputLayer
    {
        public bool Covering { get; set; }

        public int Seen { get; private set; }

        public bool CapturesInput => Covering;

        /// <summary>
        /// Returning true keeps the event from whatever lies below. Seen counts only the events
        /// taken, not those passed on.
        /// </summary>
        public bool Take(in InputEvent e)
        {
            if (Covering)
            {
                Seen++;
            }

            return Covering;
        }
    }
}
