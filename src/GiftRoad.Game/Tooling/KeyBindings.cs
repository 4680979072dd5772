using GiftRoad.Game.Scenes;
using GiftRoad.Platform;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Tooling;

/// <summary>
/// Keyboard and gamepad for the desktop. They act only on the on-screen controls, exactly as a finger
/// would, so whatever the screen does not show they cannot do: W/↑ hold the gas control, A/← and D/→
/// the steering controls; Esc pauses (or resumes); Enter and Space press a screen's primary button.
/// Keys arrive as events (a press shorter than a frame still counts); the gamepad is polled once a frame.
/// A key still down when its control appears (after resuming) takes hold then. The table is open:
/// <see cref="On"/> adds a handler, tried after those before it, and the first that acts consumes the key.
/// Main thread only; one instance per engine, made by <see cref="Install"/>.
/// </summary>
public sealed partial class KeyBindings
{
    /// <summary>Pointer ids of the gamepad's holds; keys use one id each below this.</summary>
    public const int GamepadPointer = -200;

    private static readonly (Key Key, string Control)[] DrivingKeys =
    [
        (Key.W, LevelScene.GasControl), (Key.Up, LevelScene.GasControl),
        (Key.A, LevelScene.LeftControl), (Key.Left, LevelScene.LeftControl),
        (Key.D, LevelScene.RightControl), (Key.Right, LevelScene.RightControl),
    ];

    private readonly Engine engine;
    private readonly Dictionary<Key, List<Func<bool, bool>>> handlers = [];
    private readonly bool[] gamepadHeld = new bool[3];

    private KeyBindings(Engine engine) => this.engine = engine;

    public static KeyBindings Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var bindings = new KeyBindings(engine);
        foreach (var (key, control) in DrivingKeys)
        {
            bindings.On(key, down => bindings.Hold(control, down, KeyPointer(key)));
        }

        bindings.On(Key.Escape, down => down && bindings.ClickFirst("pauseLevel", "resumeLevel"));
        foreach (var key in new[] { Key.Enter, Key.Space })
        {
            bindings.On(key, down => down && bindings.ClickFirst("resumeLevel", "nextLevel", "restartLevel"));
        }

        bindings.AddMenuBindings();
        engine.Input.KeyChanged += bindings.OnKeyChanged;
        engine.Scenes.Kept.Create("KeyBindings").AddComponent(new Poller(bindings));
        return bindings;
    }

    /// <summary>Adds a handler for a key: called with true when it goes down and false when it comes up; returns whether it acted.</summary>
    public void On(Key key, Func<bool, bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.TryGetValue(key, out var list))
        {
            list = [];
            handlers[key] = list;
        }

        list.Add(handler);
    }

    /// <summary>Clicks the first of these visible controls; true if one was clicked.</summary>
    public bool ClickFirst(params string[] controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        foreach (var name in controls)
        {
            if (engine.Ui.ControlAction(InputKind.Click, name, warn: false))
            {
                return true;
            }
        }

        return false;
    }

    private static int KeyPointer(Key key) => -100 - (int)key;

    /// <summary>Menu screens add their keys here (closing the top dialog with Esc, for instance).</summary>
    partial void AddMenuBindings();

    private bool Hold(string control, bool held, int pointer) => engine.Ui.Hold(control, held, pointer);

    private void OnKeyChanged(Key key, bool down)
    {
        if (!handlers.TryGetValue(key, out var list))
        {
            return;
        }

        foreach (var handler in list)
        {
            if (handler(down))
            {
                return;
            }
        }
    }

    /// <summary>Once a frame: the gamepad, and held keys whose control has only just appeared.</summary>
    private void Poll()
    {
        var input = engine.Input;
        Gamepad(0, LevelScene.GasControl, input.GamepadGas > 0.3f);
        Gamepad(1, LevelScene.LeftControl, input.GamepadSteer < -0.3f);
        Gamepad(2, LevelScene.RightControl, input.GamepadSteer > 0.3f);
        foreach (var (key, control) in DrivingKeys)
        {
            if (input.IsKeyDown(key) && NotHeld(control))
            {
                Hold(control, true, KeyPointer(key));
            }
        }
    }

    private void Gamepad(int index, string control, bool want)
    {
        if (want == gamepadHeld[index] && !(want && NotHeld(control)))
        {
            return;
        }

        gamepadHeld[index] = want;
        Hold(control, want, GamepadPointer - index);
    }

    private bool NotHeld(string control) => engine.Ui.FindControl(control, out _) is Button { IsHeld: false, Interactable: true };

    /// <summary>The kept object that gives the bindings their per-frame poll.</summary>
    private sealed class Poller(KeyBindings bindings) : Behaviour
    {
        protected override void Update() => bindings.Poll();
    }
}
