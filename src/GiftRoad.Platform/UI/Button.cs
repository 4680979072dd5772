using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.UI;

/// <summary>
/// A control. A tap (press and release over it) clicks it; held controls (gas, steering) also
/// report press and release. <see cref="ControlName"/> names it for input scripts: the operation it
/// invokes, with ":N" for a fixed integer argument.
/// </summary>
public sealed class Button : Component
{
    // Sized up front: a first press in the middle of play then allocates nothing.
    private readonly HashSet<int> pointers = new(2);

    public string? ControlName { get; set; }

    /// <summary>The name scripts use: the bound operation, or else the object's name.</summary>
    public string EffectiveName => ControlName ?? GameObject.Name;

    public bool Interactable { get; set; } = true;

    /// <summary>Colour the renderer tints the button's image with while it is held.</summary>
    public Vector4 PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public bool IsHeld => pointers.Count > 0;

    public event Action? Clicked;

    public event Action? Pressed;

    public event Action? Released;

    internal void Press(int pointer)
    {
        var wasHeld = IsHeld;
        pointers.Add(pointer);
        if (!wasHeld)
        {
            Pressed?.Invoke();
        }
    }

    internal void Release(int pointer, bool click)
    {
        if (!pointers.Remove(pointer))
        {
            return;
        }

        if (!IsHeld)
        {
            Released?.Invoke();
        }

        if (click)
        {
            Clicked?.Invoke();
        }
    }

    internal void ReleaseAll()
    {
        if (pointers.Count == 0)
        {
            return;
        }

        pointers.Clear();
        Released?.Invoke();
    }

    internal override void OnObjectDeactivated() => ReleaseAll();
}
