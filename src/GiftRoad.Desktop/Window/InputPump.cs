using System.Numerics;
using GiftRoad.Platform;
using GiftRoad.Platform.Input;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Turns the window's input into engine input. The mouse's left button comes as events, every press
/// and release in order where it happened (<see cref="MouseEvents"/>). Otherwise the window library
/// keeps only the state of its inputs as of its last event poll (a press and release that both arrive
/// before one poll leave no trace), so the host polls about once a millisecond while it waits out a
/// frame and calls <see cref="Sample"/> after every poll: each change of a button, key, touch point or
/// axis since the last sample is queued in order, with the pointer where it was at that sample (the
/// mouse's button too, where its events cannot be had). Key presses also come from the library's key
/// queue, which keeps every press however short. The left mouse button is pointer 0 (its moves are
/// sent once a frame when no button is down, for hover), touch points 1 and up; the mouse's other
/// buttons go to the bindings; gamepad 0 gives buttons and axes (sticks with a dead zone). Positions
/// are in render pixels.
/// </summary>
internal sealed class InputPump
{
    private const float StickDeadZone = 0.2f;

    /// <summary>Axis values are sent in steps of this size, so a resting stick does not chatter.</summary>
    private const float AxisStep = 0.05f;

    /// <summary>The one table of window keys: which window key is which game key.</summary>
    private static readonly (KeyboardKey Window, Key Game)[] Keys =
    [
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.P, Key.P), (KeyboardKey.R, Key.R), (KeyboardKey.M, Key.M), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.Backspace, Key.Backspace),

        // Keys only a player's own bindings use.
        (KeyboardKey.B, Key.B), (KeyboardKey.C, Key.C), (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F), (KeyboardKey.G, Key.G), (KeyboardKey.H, Key.H), (KeyboardKey.I, Key.I), (KeyboardKey.J, Key.J), (KeyboardKey.K, Key.K), (KeyboardKey.L, Key.L), (KeyboardKey.N, Key.N), (KeyboardKey.O, Key.O), (KeyboardKey.Q, Key.Q), (KeyboardKey.T, Key.T), (KeyboardKey.U, Key.U), (KeyboardKey.V, Key.V), (KeyboardKey.X, Key.X), (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3), (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7), (KeyboardKey.Eight, Key.Digit8), (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control), (KeyboardKey.LeftAlt, Key.Alt), (KeyboardKey.RightAlt, Key.Alt),
        (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F4, Key.F4), (KeyboardKey.F5, Key.F5), (KeyboardKey.F6, Key.F6),
        (KeyboardKey.F7, Key.F7), (KeyboardKey.F8, Key.F8), (KeyboardKey.F9, Key.F9), (KeyboardKey.F10, Key.F10),
    ];

    private static readonly (GamepadButton Window, PadButton Game)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    private readonly bool[] held = new bool[Keys.Length];
    private readonly bool[] padHeld = new bool[PadButtons.Length];
    private readonly float[] axes = new float[4];
    private readonly bool[] triggerAwake = new bool[2];
    private readonly Dictionary<int, Vector2> touches = [];
    private readonly List<int> ended = [];
    private bool mouseDown;
    private Vector2 mousePosition;
    private Vector2 hoverPosition = new(float.NaN);

    private bool toggleFullscreen;

    /// <summary>Which of the mouse's other buttons (indexed as the window library numbers them) were down at the last sample.</summary>
    private readonly bool[] buttonsDown = new bool[5];
    private bool toggleStats;

    /// <summary>The window's close button was pressed during one of the host's extra polls.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Once a frame, after the library's own poll: the changes since the last sample, and the hover.</summary>
    public void Poll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Sample(engine);
        if (!mouseDown && mousePosition != hoverPosition)
        {
            hoverPosition = mousePosition;
            engine.Input.PointerMove(0, mousePosition);
        }
    }

    /// <summary>Polls the window's events again and samples them (between frames).</summary>
    public void PollBetweenFrames(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);

        // A poll empties the library's key queue first: take what the last poll (maybe the frame's own) queued.
        Sample(engine);
        Raylib.PollInputEvents();

        // Each poll overwrites the library's close flag, so it is kept here until the frame sees it.
        CloseRequested |= Raylib.WindowShouldClose();
        Sample(engine);
    }

    /// <summary>Takes the mouse's events from the window toolkit where that can be done (see <see cref="MouseEvents"/>).</summary>
    public InputPump() => MouseEvents.TryInstall();

    /// <summary>Whether F11 was pressed since the last call (the host toggles fullscreen).</summary>
    public bool TakeFullscreenToggle()
    {
        var toggle = toggleFullscreen;
        toggleFullscreen = false;
        return toggle;
    }

    /// <summary>Whether F3 was pressed since the last call (the host shows or hides its frame figures).</summary>
    public bool TakeStatsToggle()
    {
        var toggle = toggleStats;
        toggleStats = false;
        return toggle;
    }

    /// <summary>Lets go of everything this pump holds down (the window lost focus).</summary>
    public void ReleaseAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Array.Clear(buttonsDown);
        for (var i = 0; i < Keys.Length; i++)
        {
            if (held[i])
            {
                held[i] = false;
                if (!AnyHeld(Keys[i].Game))
                {
                    engine.Input.KeyUp(Keys[i].Game);
                }
            }
        }

        for (var i = 0; i < PadButtons.Length; i++)
        {
            if (padHeld[i])
            {
                padHeld[i] = false;
                engine.Input.PadUp(PadButtons[i].Game);
            }
        }

        if (mouseDown)
        {
            mouseDown = false;
            engine.Input.PointerUp(0, mousePosition);
        }
    }

    private static Vector2 RenderScale()
    {
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        return sw <= 0 || sh <= 0 ? Vector2.One : new Vector2((float)Raylib.GetRenderWidth() / sw, (float)Raylib.GetRenderHeight() / sh);
    }

    private static float Quantize(float v) => MathF.Round(v / AxisStep) * AxisStep;

    private static float DeadZone(float v)
    {
        var magnitude = MathF.Abs(v);
        return magnitude < StickDeadZone ? 0f : MathF.Sign(v) * Math.Clamp((magnitude - StickDeadZone) / (1f - StickDeadZone), 0f, 1f);
    }

    private void Sample(Engine engine)
    {
        var input = engine.Input;
        var scale = RenderScale();
        SampleMouse(input, scale);
        SampleMouseButtons(input);
        SampleTouches(input, scale);
        SampleKeys(input);
        SampleGamepad(input);
    }

    /// <summary>The buttons besides the pointing one (right, middle, the side buttons): the bindings' to use.</summary>
    private void SampleMouseButtons(InputSystem input)
    {
        for (var button = 1; button < buttonsDown.Length; button++)
        {
            var isDown = Raylib.IsMouseButtonDown((MouseButton)button);
            if (isDown != buttonsDown[button])
            {
                buttonsDown[button] = isDown;
                input.MouseButton(button, isDown);
            }
        }
    }

    private void SampleMouse(InputSystem input, Vector2 scale)
    {
        if (MouseEvents.Installed)
        {
            TakeMouseEvents(input, scale);
            return;
        }

        var position = Raylib.GetMousePosition() * scale;
        var isDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (isDown && !mouseDown)
        {
            mouseDown = true;
            mousePosition = position;
            input.PointerDown(0, position);
            return;
        }

        if (!isDown && mouseDown)
        {
            // Released since the last sample: where it was last seen held counts, not where it went after.
            mouseDown = false;
            input.PointerUp(0, mousePosition);
            hoverPosition = mousePosition;
            mousePosition = position;
            return;
        }

        if (mouseDown && position != mousePosition)
        {
            input.PointerMove(0, position);
        }

        mousePosition = position;
    }

    /// <summary>Every press and release as it happened, where it happened; drags in between as sampled.</summary>
    private void TakeMouseEvents(InputSystem input, Vector2 scale)
    {
        while (MouseEvents.TryTake(out var down, out var at))
        {
            var position = at * scale;
            if (down && !mouseDown)
            {
                mouseDown = true;
                mousePosition = position;
                input.PointerDown(0, position);
            }
            else if (!down && mouseDown)
            {
                mouseDown = false;
                if (position != mousePosition)
                {
                    input.PointerMove(0, position);
                }

                input.PointerUp(0, position);
                mousePosition = position;
                hoverPosition = position;
            }
        }

        var now = MouseEvents.Cursor * scale;
        if (mouseDown && now != mousePosition)
        {
            input.PointerMove(0, now);
        }

        mousePosition = now;
    }

    /// <summary>Touch point 0 is the mouse on desktop platforms; further points are real fingers.</summary>
    private void SampleTouches(InputSystem input, Vector2 scale)
    {
        var count = Raylib.GetTouchPointCount();
        ended.Clear();
        foreach (var id in touches.Keys)
        {
            ended.Add(id);
        }

        for (var i = 1; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i) * scale;
            var pointer = 1 + id;
            ended.Remove(pointer);
            if (!touches.TryGetValue(pointer, out var last))
            {
                input.PointerDown(pointer, position);
            }
            else if (last != position)
            {
                input.PointerMove(pointer, position);
            }

            touches[pointer] = position;
        }

        foreach (var pointer in ended)
        {
            input.PointerUp(pointer, touches[pointer]);
            touches.Remove(pointer);
        }
    }

    private void SampleKeys(InputSystem input)
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11)
            {
                toggleFullscreen = true;
                continue;
            }

            if (key == KeyboardKey.F3)
            {
                toggleStats = true;
                continue;
            }

            for (var i = 0; i < Keys.Length; i++)
            {
                if (Keys[i].Window == key && !held[i])
                {
                    var alreadyDown = AnyHeld(Keys[i].Game);
                    held[i] = true;
                    if (!alreadyDown)
                    {
                        input.KeyDown(Keys[i].Game);
                    }
                }
            }
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            if (held[i] && !Raylib.IsKeyDown(Keys[i].Window))
            {
                held[i] = false;
                if (!AnyHeld(Keys[i].Game))
                {
                    input.KeyUp(Keys[i].Game);
                }
            }
        }
    }

    /// <summary>Two window keys may be one game key (both shifts, both enters).</summary>
    private bool AnyHeld(Key game)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            if (held[i] && Keys[i].Game == game)
            {
                return true;
            }
        }

        return false;
    }

    private void SampleGamepad(InputSystem input)
    {
        var available = Raylib.IsGamepadAvailable(0);
        for (var i = 0; i < PadButtons.Length; i++)
        {
            var isDown = available && Raylib.IsGamepadButtonDown(0, PadButtons[i].Window);
            if (isDown != padHeld[i])
            {
                padHeld[i] = isDown;
                input.Enqueue(InputEvent.ForPad(PadButtons[i].Game, isDown));
            }
        }

        SendAxis(input, PadAxis.LX, available ? DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)) : 0f);
        SendAxis(input, PadAxis.LY, available ? DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : 0f);
        SendAxis(input, PadAxis.LT, available ? Trigger(0, GamepadAxis.LeftTrigger) : 0f);
        SendAxis(input, PadAxis.RT, available ? Trigger(1, GamepadAxis.RightTrigger) : 0f);
    }

    /// <summary>Triggers rest at −1 and read +1 fully pressed; some drivers report 0 until first touched.</summary>
    private float Trigger(int index, GamepadAxis axis)
    {
        var value = Raylib.GetGamepadAxisMovement(0, axis);
        triggerAwake[index] |= value < -0.5f;
        return triggerAwake[index] ? Math.Clamp((value + 1) * 0.5f, 0f, 1f) : 0f;
    }

    private void SendAxis(InputSystem input, PadAxis axis, float value)
    {
        value = Quantize(value);
        if (value != axes[(int)axis])
        {
            axes[(int)axis] = value;
            input.PadAxisMoved(axis, value);
        }
    }
}
