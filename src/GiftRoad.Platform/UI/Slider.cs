using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.UI;

/// <summary>A horizontal slider from 0 to 1, with press and release events for the hold.</summary>
public sealed class Slider : Component
{
    private float value;
    private int? pointer;

    public float Value
    {
        get => value;
        set => this.value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public string? ControlName { get; set; }

    public string EffectiveName => ControlName ?? GameObject.Name;

    /// <summary>Keyboard and gamepad focus may rest on it (then Left and Right step it by a tenth).</summary>
    public bool Focusable { get; set; } = true;

    public Vector4 TrackColor { get; set; } = new(0.2f, 0.2f, 0.25f, 1f);

    public Vector4 FillColor { get; set; } = new(0.3f, 0.8f, 0.4f, 1f);

    public Vector4 HandleColor { get; set; } = Vector4.One;

    public bool IsHeld => pointer is not null;

    public event Action? Pressed;

    public event Action? Released;

    internal void Press(int id, float fraction)
    {
        pointer = id;
        Value = fraction;
        Pressed?.Invoke();
    }

    internal void Drag(int id, float fraction)
    {
        if (pointer == id)
        {
            Value = fraction;
        }
    }

    internal void Release(int id)
    {
        if (pointer != id)
        {
            return;
        }

        pointer = null;
        Released?.Invoke();
    }

    internal override void OnObjectDeactivated()
    {
        if (pointer is { } id)
        {
            Release(id);
        }
    }
}
