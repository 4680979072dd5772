/*
 * Turns an input source into a stored token and back, and separately into a label for the player.
 * Writing and parsing rely on the same prefixes, enum member names and mouse name table, so a
 * change to one side has to be made on the other. The labels go one way only: they pass through
 * the localized texts and are not parsed back. The class is static and holds nothing but that
 * constant table, so calls may come in any order.
 */
using GiftRoad.Game.Input;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Localization;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Options;

/// <summary>
/// How a binding is written in <c>settings.json</c> and the dump ("Key:W", "Pad:A", "Axis:RT+", "Mouse:Right"),
/// and how it is shown to the player ("W", "↑", "Pad A", "Pad RT", "Right mouse", in the player's language).
/// </summary>
public static class BindingNames
{
    /// <summary>The mouse's other buttons by their number (1 right, 2 middle, 3 and 4 the side buttons).</summary>
    private static readonly string[] MouseButtons = ["Left", "Right", "Middle", "Side", "Extra"];

    /// <summary>
    /// The kind decides which enum the numeric code is cast to, and the member's name becomes the
    /// text. Renaming a member of Key, PadButton or PadAxis therefore changes the tokens written
    /// and stops stored ones from parsing. A mouse code from 1 to 4 gets its table name; another
    /// code is written as its number, which TryParse does not accept.
    /// </summary>
    public static string Token(InputSource source) => source.Kind switch
    {
        SourceKind.Key => "Key:" + (Key)source.Code,
        SourceKind.PadButton => "Pad:" + (PadButton)source.Code,
        SourceKind.PadAxis => "Axis:" + (PadAxis)source.Code + (source.Positive ? "+" : "-"),
        _ => "Mouse:" + (source.Code is >= 1 and < 5 ? MouseButtons[source.Code] : source.Code.ToString(System.Globalization.CultureInfo.InvariantCulture)),
    };

    /// <summary>
    /// Returns false with a default source for malformed or unknown text; only a null token throws.
    /// Matching is case-sensitive, so "key:W" and "Key:w" are both refused.
    /// </summary>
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
            // Enum.TryParse also accepts numbers, so "Key:65" would pass without the letter test
            // on the first character. An empty name fails TryParse first, which keeps name[0] in
            // range. Key.None is a defined member and has to be excluded by hand.
            case "Key" when Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key) && key != Key.None && char.IsLetter(name[0]):
                source = InputSource.Of(key);
                return true;
            case "Pad" when Enum.TryParse<PadButton>(name, out var button) && Enum.IsDefined(button) && char.IsLetter(name[0]):
                source = InputSource.Of(button);
                return true;
            // The last character is the direction and the rest is the axis name: "RT+" gives RT
            // and true. The length test ensures a name remains once the sign is cut off.
            case "Axis" when name.Length > 1 && name[^1] is '+' or '-' && Enum.TryParse<PadAxis>(name[..^1], out var axis) && Enum.IsDefined(axis) && char.IsLetter(name[0]):
                source = InputSource.Of(axis, name[^1] == '+');
                return true;
            // The position in the table is the button number, so "Right" gives 1. Starting at 1
            // refuses both "Left" (0) and a name not found (-1).
            case "Mouse" when Array.IndexOf(MouseButtons, name) is >= 1 and var index:
                source = InputSource.Mouse(index);
                return true;
            // Also reached when the prefix is known but its condition failed.
            default:
                return false;
        }
    }

    /// <summary>A short name for a row or the driving hint, in the player's language ("W", "↑", "Pad A", "Right mouse").</summary>
    public static LocalText Shown(InputSource source) => source.Kind switch
    {
        SourceKind.Key => (Key)source.Code switch
        {
            Key.Up => Plain("\u2191"),
            Key.Down => Plain("\u2193"),
            Key.Left => Plain("\u2190"),
            Key.Right => Plain("\u2192"),
            Key.Escape => Plain("Esc"),
            >= Key.Digit0 and <= Key.Digit9 => Plain(((int)source.Code - (int)Key.Digit0).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Key.Space => Say(TextIds.KeySpace),
            Key.Enter => Say(TextIds.KeyEnter),
            Key.Shift => Say(TextIds.KeyShift),
            Key.Backspace => Say(TextIds.KeyBackspace),
            Key.Control => Say(TextIds.KeyControl),
            Key.Insert => Say(TextIds.KeyInsert),
            Key.Delete => Say(TextIds.KeyDelete),
            Key.Home => Say(TextIds.KeyHome),
            Key.End => Say(TextIds.KeyEnd),
            Key.PageUp => Say(TextIds.KeyPageUp),
            Key.PageDown => Say(TextIds.KeyPageDown),
            var key => Plain(key.ToString()),
        },
        SourceKind.PadButton => (PadButton)source.Code switch
        {
            PadButton.LeftShoulder => Say(TextIds.BindingPad, "LB"),
            PadButton.RightShoulder => Say(TextIds.BindingPad, "RB"),
            PadButton.Up => Say(TextIds.BindingDpadUp),
            PadButton.Down => Say(TextIds.BindingDpadDown),
            PadButton.Left => Say(TextIds.BindingDpadLeft),
            PadButton.Right => Say(TextIds.BindingDpadRight),
            var button => Say(TextIds.BindingPad, button.ToString()),
        },
        SourceKind.PadAxis => (PadAxis)source.Code is PadAxis.LT or PadAxis.RT
            ? Say(TextIds.BindingPad, ((PadAxis)source.Code).ToString())
            : Say(TextIds.BindingStick, (PadAxis)source.Code == PadAxis.LX ? (source.Positive ? "\u2192" : "\u2190") : (source.Positive ? "\u2193" : "\u2191")),
        _ => source.Code switch
        {
            1 => Say(TextIds.BindingMouseRight),
            2 => Say(TextIds.BindingMouseMiddle),
            3 => Say(TextIds.BindingMouseSide),
            4 => Say(TextIds.BindingMouseExtra),
            _ => Plain("?"),
        },
    };

    /// <summary>A name that reads the same in every language (a letter, an arrow, a digit).</summary>
    public static LocalText Plain(string text) => Say(TextIds.BindingPlain, text);

    /// <summary>Whether a source is one the keyboard-and-mouse column shows (else the pad's).</summary>
    public static bool IsKeyboardOrMouse(InputSource source) => source.Kind is SourceKind.Key or SourceKind.MouseButton;
}
