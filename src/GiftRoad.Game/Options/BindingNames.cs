using GiftRoad.Game.Input;
using GiftRoad.Platform.Input;

namespace GiftRoad.Game.Options;

/// <summary>
/// How a binding is written in <c>settings.json</c> and the dump ("Key:W", "Pad:A", "Axis:RT+", "Mouse:Right"),
/// and how it is shown to the player ("W", "↑", "Pad A", "RT", "Right mouse").
/// </summary>
public static class BindingNames
{
    /// <summary>The mouse's other buttons by their number (1 right, 2 middle, 3 and 4 the side buttons).</summary>
    private static readonly string[] MouseButtons = ["Left", "Right", "Middle", "Side", "Extra"];

    public static string Token(InputSource source) => source.Kind switch
    {
        SourceKind.Key => "Key:" + (Key)source.Code,
        SourceKind.PadButton => "Pad:" + (PadButton)source.Code,
        SourceKind.PadAxis => "Axis:" + (PadAxis)source.Code + (source.Positive ? "+" : "-"),
        _ => "Mouse:" + (source.Code is >= 1 and < 5 ? MouseButtons[source.Code] : source.Code.ToString(System.Globalization.CultureInfo.InvariantCulture)),
    };

    public static bool TryParse(string token, out InputSource source)
    {
        ArgumentNullException.ThrowIfNull(token);
        source = default;
        var colon = token.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            return false;
        }

        var (kind, name) = (token[..colon], token[(colon + 1)..]);
        switch (kind)
        {
            case "Key" when Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key) && key != Key.None && char.IsLetter(name[0]):
                source = InputSource.Of(key);
                return true;
            case "Pad" when Enum.TryParse<PadButton>(name, out var button) && Enum.IsDefined(button) && char.IsLetter(name[0]):
                source = InputSource.Of(button);
                return true;
            case "Axis" when name.Length > 1 && name[^1] is '+' or '-' && Enum.TryParse<PadAxis>(name[..^1], out var axis) && Enum.IsDefined(axis) && char.IsLetter(name[0]):
                source = InputSource.Of(axis, name[^1] == '+');
                return true;
            case "Mouse" when Array.IndexOf(MouseButtons, name) is >= 1 and var index:
                source = InputSource.Mouse(index);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A short name for a row or the driving hint.</summary>
    public static string Shown(InputSource source) => source.Kind switch
    {
        SourceKind.Key => (Key)source.Code switch
        {
            Key.Up => "\u2191",
            Key.Down => "\u2193",
            Key.Left => "\u2190",
            Key.Right => "\u2192",
            Key.Escape => "Esc",
            >= Key.Digit0 and <= Key.Digit9 => ((int)source.Code - (int)Key.Digit0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Key.PageUp => "Page up",
            Key.PageDown => "Page down",
            var key => key.ToString(),
        },
        SourceKind.PadButton => (PadButton)source.Code switch
        {
            PadButton.LeftShoulder => "Pad LB",
            PadButton.RightShoulder => "Pad RB",
            PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right => "D-pad " + (PadButton)source.Code,
            var button => "Pad " + button,
        },
        SourceKind.PadAxis => (PadAxis)source.Code is PadAxis.LT or PadAxis.RT
            ? "Pad " + (PadAxis)source.Code
            : "Stick " + ((PadAxis)source.Code == PadAxis.LX ? (source.Positive ? "\u2192" : "\u2190") : (source.Positive ? "\u2193" : "\u2191")),
        _ => (source.Code is >= 1 and < 5 ? MouseButtons[source.Code] : "?") + " mouse",
    };

    /// <summary>Whether a source is one the keyboard-and-mouse column shows (else the pad's).</summary>
    public static bool IsKeyboardOrMouse(InputSource source) => source.Kind is SourceKind.Key or SourceKind.MouseButton;
}
