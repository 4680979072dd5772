using System.Numerics;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.UI;

/// <summary>
/// A control. A tap (press and release over it) clicks it; held controls (gas, steering) also
/// report press and release. <see cref="ControlName"/> names it for input scripts: the operation it
/// invokes, with ":N" for a fixed integer argument.
/// Its holds go to its <see cref="Holds"/>, the action it shows: a pointer on it is one source of that
/// action, and the control shows it held (and raises <see cref="Pressed"/> and <see cref="Released"/>)
/// while any source holds it, keys and pads included. A hold shorter than a physics step still holds
/// until a physics step has seen it: the click comes at once, the release once that step has run.
/// </summary>
public sealed class Button : Component
{
    public Button() => Holds = new HeldAction(this);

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

    /// <summary>The held action this control shows and its pointers hold (its own).</summary>
    public HeldAction Holds { get; }

    public bool IsHeld => Holds.IsHeld;

    /// <summary>The strongest hold of its action, 0 to 1; 0 when not held.</summary>
    public float HoldAmount => Holds.Amount;

    public event Action? Clicked;

    public event Action? Pressed
    {
        add => Holds.Pressed += value;
        remove => Holds.Pressed -= value;
    }

    public event Action? Released
    {
        add => Holds.Released += value;
        remove => Holds.Released -= value;
    }

    internal void Press(int pointer, float amount = 1f) => Holds.Hold(InputSource.Pointer(pointer), amount);

    internal void Release(int pointer, bool click)
    {
        if (!Holds.Let(InputSource.Pointer(pointer)))
        {
            return;
        }

        if (click)
        {
            Clicked?.Invoke();
        }
    }

    internal void ReleaseAll() => Holds.ReleaseAll();

    internal override void OnObjectDeactivated() => ReleaseAll();
}
