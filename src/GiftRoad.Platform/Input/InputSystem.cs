using System.Numerics;

namespace GiftRoad.Platform.Input;

/// <summary>
/// Input from the host (window events, a replayed script) is queued here in arrival order and
/// dispatched at the start of the next frame: pointer events and named control actions go to the
/// widgets, key changes to the game's key bindings. A press and release within one frame are both delivered.
/// </summary>
public sealed class InputSystem
{
    private readonly Engine engine;
    private readonly Queue<InputEvent> queue = new();
    private readonly HashSet<Key> down = [];

    internal InputSystem(Engine engine) => this.engine = engine;

    /// <summary>Raised on the main thread when a key goes down (true) or up (false).</summary>
    public event Action<Key, bool>? KeyChanged;

    /// <summary>Raised for every input the player made (not replayed ones), for recording.</summary>
    public event Action<InputEvent>? Recorded;

    /// <summary>Gamepad gas trigger, 0 to 1 (set by the host each frame).</summary>
    public float GamepadGas { get; set; }

    /// <summary>Gamepad steering, −1 (left) to 1 (right).</summary>
    public float GamepadSteer { get; set; }

    public bool IsKeyDown(Key key) => down.Contains(key);

    public void Enqueue(InputEvent e) => queue.Enqueue(e);

    public void KeyDown(Key key) => Enqueue(InputEvent.ForKey(key, true));

    public void KeyUp(Key key) => Enqueue(InputEvent.ForKey(key, false));

    public void PointerDown(int pointer, Vector2 screen) => Enqueue(new InputEvent(InputKind.PointerDown, pointer, screen));

    public void PointerMove(int pointer, Vector2 screen) => Enqueue(new InputEvent(InputKind.PointerMove, pointer, screen));

    public void PointerUp(int pointer, Vector2 screen) => Enqueue(new InputEvent(InputKind.PointerUp, pointer, screen));

    internal void Dispatch()
    {
        var count = queue.Count;
        for (var i = 0; i < count; i++)
        {
            var e = queue.Dequeue();
            if (!e.Replayed)
            {
                Recorded?.Invoke(e);
            }

            engine.Guard.Run((input: this, e), static s => s.input.Handle(s.e));
        }
    }

    private void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.KeyDown:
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
            case InputKind.PointerDown:
                engine.Ui.PointerDown(e.Pointer, e.Position);
                break;
            case InputKind.PointerMove:
                engine.Ui.PointerMove(e.Pointer, e.Position);
                break;
            case InputKind.PointerUp:
                engine.Ui.PointerUp(e.Pointer, e.Position);
                break;
            case InputKind.Click:
            case InputKind.Press:
            case InputKind.Release:
                engine.Ui.ControlAction(e.Kind, e.Control!, warn: true);
                break;
            case InputKind.Focus:
                engine.SetFocusFromInput(e.Focused);
                engine.ApplyPendingFocus();
                break;
            case InputKind.Quit:
                engine.Application.Quit();
                break;
        }
    }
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
    Quit,
}

/// <summary>One input, as the host or a replayed script delivers it.</summary>
public readonly record struct InputEvent(InputKind Kind, int Pointer, Vector2 Position)
{
    public Key Key { get; init; }

    public string? Control { get; init; }

    public bool Focused { get; init; }

    /// <summary>Comes from a script being replayed, not from the player.</summary>
    public bool Replayed { get; init; }

    public static InputEvent ForKey(Key key, bool isDown) => new(isDown ? InputKind.KeyDown : InputKind.KeyUp, 0, default) { Key = key };

    public static InputEvent ForControl(InputKind kind, string control) => new(kind, 0, default) { Control = control };

    public static InputEvent ForFocus(bool focused) => new(InputKind.Focus, 0, default) { Focused = focused };
}
