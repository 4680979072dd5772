using System.Numerics;
using GiftRoad.Platform;
using GiftRoad.Platform.Input;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Turns the window's input into engine input once per frame, before the engine steps: the left
/// mouse button is pointer 0 and extra touch points are pointers 1 and up; key presses come from
/// the key queue (so a tap shorter than a frame still arrives) and releases from the mapped keys;
/// gamepad 0 sets the gas and steering values. Positions are in render pixels.
/// </summary>
internal sealed class InputPump
{
    private const float StickDeadZone = 0.15f;

    private static readonly (KeyboardKey Window, Key Game)[] Keys =
    [
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.P, Key.P), (KeyboardKey.R, Key.R), (KeyboardKey.M, Key.M), (KeyboardKey.F12, Key.F12),
    ];

    private readonly bool[] held = new bool[Keys.Length];
    private readonly Dictionary<int, Vector2> touches = [];
    private readonly List<int> ended = [];
    private bool mouseDown;
    private bool triggerAwake;
    private Vector2 mousePosition;

    /// <summary>Set when F11 was pressed this frame (the host toggles fullscreen).</summary>
    public bool ToggleFullscreen { get; private set; }

    public void Poll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var input = engine.Input;
        var scale = RenderScale();
        PollMouse(input, scale);
        PollTouches(input, scale);
        PollKeys(input);
        PollGamepad(input);
    }

    /// <summary>Lets go of everything this pump holds down (the window lost focus).</summary>
    public void ReleaseAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        for (var i = 0; i < Keys.Length; i++)
        {
            if (held[i])
            {
                held[i] = false;
                engine.Input.KeyUp(Keys[i].Game);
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

    private void PollMouse(InputSystem input, Vector2 scale)
    {
        var position = Raylib.GetMousePosition() * scale;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !mouseDown)
        {
            mouseDown = true;
            mousePosition = position;
            input.PointerDown(0, position);
        }

        if (mouseDown && position != mousePosition)
        {
            mousePosition = position;
            input.PointerMove(0, position);
        }

        if (mouseDown && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            mouseDown = false;
            input.PointerUp(0, position);
        }
    }

    /// <summary>Touch point 0 is the mouse on desktop platforms; further points are real fingers.</summary>
    private void PollTouches(InputSystem input, Vector2 scale)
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

    private void PollKeys(InputSystem input)
    {
        ToggleFullscreen = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11)
            {
                ToggleFullscreen = true;
                continue;
            }

            for (var i = 0; i < Keys.Length; i++)
            {
                if (Keys[i].Window == key && !held[i])
                {
                    held[i] = true;
                    input.KeyDown(Keys[i].Game);
                }
            }
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            if (held[i] && (Raylib.IsKeyReleased(Keys[i].Window) || !Raylib.IsKeyDown(Keys[i].Window)))
            {
                held[i] = false;
                input.KeyUp(Keys[i].Game);
            }
        }
    }

    private void PollGamepad(InputSystem input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            input.GamepadGas = 0;
            input.GamepadSteer = 0;
            return;
        }

        // Triggers rest at −1 and read +1 fully pressed; some drivers report 0 until first touched.
        var axis = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger);
        triggerAwake |= axis < -0.5f;
        var trigger = triggerAwake ? (axis + 1) * 0.5f : 0f;
        var button = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown) ? 1f : 0f;
        input.GamepadGas = Math.Clamp(MathF.Max(trigger, button), 0f, 1f);
        var steer = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        input.GamepadSteer = MathF.Abs(steer) < StickDeadZone ? 0 : Math.Clamp(steer, -1f, 1f);
    }
}
