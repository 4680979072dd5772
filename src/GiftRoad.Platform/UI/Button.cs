using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.UI;

/// <summary>
/// A control. A tap (press and release over it) clicks it; held controls (gas, steering) also
/// report press and release. <see cref="ControlName"/> names it for input scripts: the operation it
/// invokes, with ":N" for a fixed integer argument.
/// A hold shorter than a physics step (a tap inside one frame) still holds the control until a
/// physics step has seen it: the click comes at once, the release once that step has run.
/// Each hold carries an amount from 0 to 1 (1 for fingers and keys, the stick's deflection for a
/// gamepad); <see cref="HoldAmount"/> is the largest.
/// </summary>
public sealed class Button : Component
{
    // Sized up front: a first press in the middle of play then allocates nothing.
    private readonly Dictionary<int, float> pointers = new(4);
    private bool latched;
    private long pressedAtStep;
    private double pressedAt;

    public string? ControlName { get; set; }

    /// <summary>The name scripts use: the bound operation, or else the object's name.</summary>
    public string EffectiveName => ControlName ?? GameObject.Name;

    public bool Interactable { get; set; } = true;

    /// <summary>Keyboard and gamepad focus may rest on it (driving controls are held, not focused).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>A press held here and slid onto another such control moves there (the driving controls: one finger drives).</summary>
    public bool SlidesOn { get; set; }

    /// <summary>Colour the renderer tints the button's image with while it is held.</summary>
    public Vector4 PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public bool IsHeld => pointers.Count > 0 || latched;

    /// <summary>The strongest hold, 0 to 1; 0 when not held.</summary>
    public float HoldAmount
    {
        get
        {
            var amount = latched ? 1f : 0f;
            foreach (var (_, a) in pointers)
            {
                amount = MathF.Max(amount, a);
            }

            return amount;
        }
    }

    public event Action? Clicked;

    internal bool IsHeldBy(int pointer) => pointers.ContainsKey(pointer);

    public event Action? Pressed;

    public event Action? Released;

    internal void Press(int pointer, float amount = 1f)
    {
        var wasHeld = IsHeld;
        pointers[pointer] = Math.Clamp(amount, 0f, 1f);
        if (!wasHeld)
        {
            var engine = GameObject.Engine;
            pressedAtStep = engine.FixedStepCount;
            pressedAt = engine.Clock.UnscaledTime;
            Pressed?.Invoke();
        }

        latched = false;
    }

    internal void Release(int pointer, bool click)
    {
        if (!pointers.Remove(pointer))
        {
            return;
        }

        if (!IsHeld)
        {
            if (GameObject.Engine.FixedStepCount == pressedAtStep && GameObject.ActiveInHierarchy)
            {
                // Not one physics step has seen it held yet: hold on until one has.
                latched = true;
                GameObject.Engine.Ui.Latch(this);
            }
            else
            {
                Released?.Invoke();
            }
        }

        if (click)
        {
            Clicked?.Invoke();
        }
    }

    /// <summary>Ends a short hold once a physics step has seen it (or a tenth of a second has passed without one).</summary>
    internal bool ReleaseLatch()
    {
        if (!latched)
        {
            return true;
        }

        var engine = GameObject.Engine;
        if (engine.FixedStepCount == pressedAtStep && engine.Clock.UnscaledTime - pressedAt < 0.1 && GameObject.ActiveInHierarchy)
        {
            return false;
        }

        latched = false;
        Released?.Invoke();
        return true;
    }

    internal void ReleaseAll()
    {
        if (!IsHeld)
        {
            return;
        }

        pointers.Clear();
        latched = false;
        Released?.Invoke();
    }

    internal override void OnObjectDeactivated() => ReleaseAll();
}
