using System.Globalization;

namespace GiftRoad.Platform.Input;

/// <summary>Which kind of thing a player presses.</summary>
public enum SourceKind
{
    Key,
    PadButton,

    /// <summary>A stick or trigger pushed one way past its threshold (by how far, for gas, brake and steering).</summary>
    PadAxis,

    /// <summary>A mouse button other than the one that points (the host reports them as pressed codes).</summary>
    MouseButton,

    /// <summary>A finger or the mouse on an on-screen control, by its pointer id (never bound to an action: it presses where it points).</summary>
    Pointer,
}

/// <summary>One key, gamepad button, axis direction, mouse button or pointer: what holds an action, as a binding names it.</summary>
public readonly record struct InputSource(SourceKind Kind, int Code, bool Positive = true)
{
    public static InputSource Of(Key key) => new(SourceKind.Key, (int)key);

    public static InputSource Of(PadButton button) => new(SourceKind.PadButton, (int)button);

    /// <summary>An axis pushed toward its positive end (right, down, pulled) or its negative end.</summary>
    public static InputSource Of(PadAxis axis, bool positive) => new(SourceKind.PadAxis, (int)axis, positive);

    public static InputSource Mouse(int button) => new(SourceKind.MouseButton, button);

    public static InputSource Pointer(int pointer) => new(SourceKind.Pointer, pointer);

    /// <summary>A short name for logs and tests: "W", "Pad A", "Pad RT", "Pad LX-", "Mouse 2", "Pointer 0".</summary>
    public override string ToString() => Kind switch
    {
        SourceKind.Key => ((Key)Code).ToString(),
        SourceKind.PadButton => "Pad " + (PadButton)Code,
        SourceKind.PadAxis => "Pad " + (PadAxis)Code + ((PadAxis)Code is PadAxis.LT or PadAxis.RT ? string.Empty : Positive ? "+" : "-"),
        SourceKind.Pointer => "Pointer " + Code.ToString(CultureInfo.InvariantCulture),
        _ => "Mouse " + Code.ToString(CultureInfo.InvariantCulture),
    };
}
