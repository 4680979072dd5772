using System.Numerics;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Frame;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Input;

/// <summary>
/// Input from the host (window events, a replayed script) is queued here in arrival order and
/// dispatched at the start of the next frame: pointer events and named control actions go to the
/// widgets, key and gamepad changes to the game's bindings. A press and release within one frame are
/// both delivered, in order (an action held that briefly still counts as held for one physics step,
/// see <see cref="HeldAction"/>). Layers added with <see cref="AddLayer"/> see every event first and may
/// take it (an advertisement covering the screen takes every click and key). When the game loses
/// focus everything held is let go (<see cref="ReleaseAll"/>), so nothing keeps acting afterwards.
/// </summary>
public sealed class InputSystem
{
    private readonly Guard guard;
    private readonly UiSystem ui;
    private readonly InputLayers layers;
    private readonly ScriptFocus focus;
    private readonly ArrivalOrder order;
    private readonly Queue<(long Arrival, InputEvent Event)> queue = new();
    private readonly HashSet<Key> down = [];
    private readonly HashSet<PadButton> padDown = [];
    private readonly HashSet<int> mouseDown = [];
    private readonly float[] axes = new float[Enum.GetValues<PadAxis>().Length];

    internal InputSystem(Guard guard, UiSystem ui, InputLayers layers, ScriptFocus focus, ArrivalOrder order)
    {
        this.guard = guard;
        this.ui = ui;
        this.layers = layers;
        this.focus = focus;
        this.order = order;
    }

    /// <summary>Raised on the main thread when a key goes down (true) or up (false).</summary>
    public event Action<Key, bool>? KeyChanged;

    /// <summary>Raised on the main thread when a gamepad button goes down (true) or up (false).</summary>
    public event Action<PadButton, bool>? PadChanged;

    /// <summary>Raised on the main thread when a mouse button other than the pointing one (1 right, 2 middle, 3 and up the side buttons) goes down or up.</summary>
    public event Action<int, bool>? MouseButtonChanged;

    /// <summary>Raised on the main thread when a gamepad axis moves, with its new value.</summary>
    public event Action<PadAxis, float>? AxisChanged;

    /// <summary>Raised for every input the player made (not replayed ones), for recording.</summary>
    public event Action<InputEvent>? Recorded;

    /// <summary>The device the player touched last: prompts show its keys or buttons.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Gamepad gas trigger, 0 to 1 (the right trigger).</summary>
    public float GamepadGas
    {
        get => Axis(PadAxis.RT);
        set => axes[(int)PadAxis.RT] = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Gamepad steering, −1 (left) to 1 (right): the left stick's x.</summary>
    public float GamepadSteer
    {
        get => Axis(PadAxis.LX);
        set => axes[(int)PadAxis.LX] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Where pointer 0 (the mouse) was last seen, in screen pixels.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool IsKeyDown(Key key) => down.Contains(key);

    public bool IsPadDown(PadButton button) => padDown.Contains(button);

    /// <summary>A gamepad axis: sticks −1 to 1, triggers 0 to 1 (dead zones already applied by the host).</summary>
    public float Axis(PadAxis axis) => axes[(int)axis];

    /// <summary>Adds a layer that sees every input before the game does; later layers are asked first.</summary>
    public void AddLayer(IInputLayer layer) => layers.Add(layer);

    public void RemoveLayer(IInputLayer layer) => layers.Remove(layer);

    /// <summary>Whether something a layer shows (a banner) covers this screen point, so the widget beneath does not get it.</summary>
    public bool IsCovered(Vector2 screen) => layers.Covers(screen);

    /// <summary>Whether a layer above the game takes input right now (menus do not navigate then).</summary>
    public bool IsCaptured() => layers.Captures();

    public void Enqueue(InputEvent e) => queue.Enqueue((order.Next(), e));

    internal int QueuedCount => queue.Count;

    internal long NextArrival => queue.Peek().Arrival;

    public void KeyDown(Key key) => Enqueue(InputEvent.ForKey(key, true));

    public void KeyUp(Key key) => Enqueue(InputEvent.ForKey(key, false));

    public void PadDown(PadButton button) => Enqueue(InputEvent.ForPad(button, true));

    public void PadUp(PadButton button) => Enqueue(InputEvent.ForPad(button, false));

    /// <summary>A mouse button other than the pointing one: 1 right, 2 middle, 3 and up the side buttons.</summary>
    public void MouseButton(int button, bool isDown) => Enqueue(new InputEvent(isDown ? InputKind.MouseButtonDown : InputKind.MouseButtonUp, button, MousePosition));

    public bool IsMouseButtonDown(int button) => mouseDown.Contains(button);

    public void PadAxisMoved(PadAxis axis, float value) => Enqueue(InputEvent.ForAxis(axis, value));

    public void PointerDown(int pointer, Vector2 screen) => Enqueue(new InputEvent(InputKind.PointerDown, pointer, screen));

    public void PointerMove(int pointer, Vector2 screen) => Enqueue(new InputEvent(InputKind.PointerMove, pointer, screen));

    public void PointerUp(int pointer, Vector2 screen) => Enqueue(new InputEvent(InputKind.PointerUp, pointer, screen));

    /// <summary>
    /// Lets go of every key, gamepad button, stick and pointer at once, telling the game as if each
    /// had been released (without clicks). The engine calls it when the game loses focus.
    /// </summary>
    public void ReleaseAll()
    {
        while (down.Count > 0)
        {
            var key = First(down);
            down.Remove(key);
            guard.Run((input: this, key), static s => s.input.KeyChanged?.Invoke(s.key, false));
        }

        while (padDown.Count > 0)
        {
            var button = First(padDown);
            padDown.Remove(button);
            guard.Run((input: this, button), static s => s.input.PadChanged?.Invoke(s.button, false));
        }

        while (mouseDown.Count > 0)
        {
            var button = First(mouseDown);
            mouseDown.Remove(button);
            guard.Run((input: this, button), static s => s.input.MouseButtonChanged?.Invoke(s.button, false));
        }

        Array.Clear(axes);
        ui.ReleasePointers();
    }

    /// <summary>Delivers the input queued first (the engine interleaves it with tooling commands by arrival).</summary>
    internal void DispatchNext()
    {
        var e = queue.Dequeue().Event;
        if (!e.Replayed)
        {
            Recorded?.Invoke(e);
        }

        guard.Run((input: this, e), static s => s.input.DispatchOne(s.e));
    }

    private static T First<T>(HashSet<T> set)
    {
        foreach (var item in set)
        {
            return item;
        }

        throw new InvalidOperationException("empty set");
    }

    private void DispatchOne(in InputEvent e)
    {
        if (!layers.Take(e))
        {
            Handle(e);
        }
    }

    private void Handle(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.KeyDown:
                LastDevice = InputDevice.Keyboard;
                if (down.Add(e.Key))
                {
                    KeyChanged?.Invoke(e.Key, true);
                }

                break;
            case InputKind.KeyUp:
                if (down.Remove(e.Key))
                {
                    KeyChanged?.Invoke(e.Key, false);
                }

                break;
            case InputKind.PadDown:
                LastDevice = InputDevice.Gamepad;
                if (padDown.Add(e.Pad))
                {
                    PadChanged?.Invoke(e.Pad, true);
                }

                break;
            case InputKind.PadUp:
                if (padDown.Remove(e.Pad))
                {
                    PadChanged?.Invoke(e.Pad, false);
                }

                break;
            case InputKind.PadAxis:
                if (MathF.Abs(e.Value) > 0.5f)
                {
                    LastDevice = InputDevice.Gamepad;
                }

                var value = e.Axis is PadAxis.LT or PadAxis.RT ? Math.Clamp(e.Value, 0f, 1f) : Math.Clamp(e.Value, -1f, 1f);
                if (value != axes[(int)e.Axis])
                {
                    axes[(int)e.Axis] = value;
                    AxisChanged?.Invoke(e.Axis, value);
                }

                break;
            case InputKind.MouseButtonDown:
                LastDevice = InputDevice.Pointer;
                if (mouseDown.Add(e.Pointer))
                {
                    MouseButtonChanged?.Invoke(e.Pointer, true);
                }

                break;
            case InputKind.MouseButtonUp:
                if (mouseDown.Remove(e.Pointer))
                {
                    MouseButtonChanged?.Invoke(e.Pointer, false);
                }

                break;
            case InputKind.PointerDown:
                LastDevice = InputDevice.Pointer;
                ui.PointerDown(e.Pointer, e.Position);
                break;
            case InputKind.PointerMove:
                if (e.Pointer == 0)
                {
                    MousePosition = e.Position;
                }

                ui.PointerMove(e.Pointer, e.Position);
                break;
            case InputKind.PointerUp:
                ui.PointerUp(e.Pointer, e.Position);
                break;
            case InputKind.Click:
            case InputKind.Press:
            case InputKind.Release:
                ui.ControlAction(e.Kind, e.Control!, warn: true);
                break;
            case InputKind.Focus:
                focus.Report(e.Focused);
                focus.Apply();
                break;
        }
    }
}

/// <summary>
/// Something drawn above the game that may take input first (an advertisement over the screen).
/// </summary>
public interface IInputLayer
{
    /// <summary>Whether the layer takes every key and button right now (menus stop navigating).</summary>
    bool CapturesInput { get; }

    /// <summary>Sees an input before the game; returns true to keep it from the game.</summary>
    bool Take(in InputEvent e);

    /// <summary>Whether the layer shows something over this screen point that takes presses there (a banner).</summary>
    bool Covers(Vector2 screen) => false;
}

/// <summary>What the player used last.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
    Pointer,
}

public enum InputKind
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerMove,
    PointerUp,
    Click,
    Press,
    Release,
    Focus,
    PadDown,
    PadUp,
    PadAxis,

    /// <summary>A mouse button other than the pointing one, numbered in <see cref="InputEvent.Pointer"/> (1 right, 2 middle, …).</summary>
    MouseButtonDown,

    MouseButtonUp,
}

/// <summary>One input, as the host or a replayed script delivers it.</summary>
public readonly record struct InputEvent(InputKind Kind, int Pointer, Vector2 Position)
{
    public Key Key { get; init; }

    public PadButton Pad { get; init; }

    public PadAxis Axis { get; init; }

    /// <summary>The new value of <see cref="Axis"/>.</summary>
    public float Value { get; init; }

    public string? Control { get; init; }

    public bool Focused { get; init; }

    /// <summary>Comes from a script being replayed, not from the player.</summary>
    public bool Replayed { get; init; }

    public static InputEvent ForKey(Key key, bool isDown) => new(isDown ? InputKind.KeyDown : InputKind.KeyUp, 0, default) { Key = key };

    public static InputEvent ForPad(PadButton button, bool isDown) => new(isDown ? InputKind.PadDown : InputKind.PadUp, 0, default) { Pad = button };

    public static InputEvent ForAxis(PadAxis axis, float value) => new(InputKind.PadAxis, 0, default) { Axis = axis, Value = value };

    public static InputEvent ForControl(InputKind kind, string control) => new(kind, 0, default) { Control = control };

    public static InputEvent ForFocus(bool focused) => new(InputKind.Focus, 0, default) { Focused = focused };
}
