using System.Globalization;
using GiftRoad.Platform.Input;

namespace GiftRoad.Game.Input;

/// <summary>Which kind of thing a player presses.</summary>
public enum SourceKind
{
    Key,
    PadButton,

    /// <summary>A stick or trigger pushed one way past its threshold (by how far, for gas, brake and steering).</summary>
    PadAxis,

    /// <summary>A mouse button other than the one that points (the host reports them as pressed codes).</summary>
    MouseButton,
}

/// <summary>One key, gamepad button, axis direction or mouse button, as a binding names it.</summary>
public readonly record struct InputSource(SourceKind Kind, int Code, bool Positive = true)
{
    public static InputSource Of(Key key) => new(SourceKind.Key, (int)key);

    public static InputSource Of(PadButton button) => new(SourceKind.PadButton, (int)button);

    /// <summary>An axis pushed toward its positive end (right, down, pulled) or its negative end.</summary>
    public static InputSource Of(PadAxis axis, bool positive) => new(SourceKind.PadAxis, (int)axis, positive);

    public static InputSource Mouse(int button) => new(SourceKind.MouseButton, button);

    /// <summary>
    /// The id under which this source holds an on-screen driving control (the widgets count holds by id;
    /// fingers and the mouse are 0 and up, so every source's is negative and its own).
    /// </summary>
    public int HolderId => Kind switch
    {
        SourceKind.Key => -100 - Code,
        SourceKind.PadAxis => -200 - (Code * 2) - (Positive ? 1 : 0),
        SourceKind.PadButton => -210 - Code,
        _ => -400 - Code,
    };

    /// <summary>A short name for prompts and settings: "W", "Pad A", "Pad RT", "Pad LX-", "Mouse 2".</summary>
    public override string ToString() => Kind switch
    {
        SourceKind.Key => ((Key)Code).ToString(),
        SourceKind.PadButton => "Pad " + (PadButton)Code,
        SourceKind.PadAxis => "Pad " + (PadAxis)Code + ((PadAxis)Code is PadAxis.LT or PadAxis.RT ? string.Empty : Positive ? "+" : "-"),
        _ => "Mouse " + Code.ToString(CultureInfo.InvariantCulture),
    };
}
