using System.Globalization;

namespace GiftRoad.Game.Options;

/// <summary>What the options screen says (player texts; the machine names stay in <see cref="OptionKeys"/>).</summary>
public static class OptionTexts
{
    public const string Title = "Options";
    public const string Back = "Back";

    public static readonly IReadOnlyList<string> Sections = ["Display", "Controls", "Accessibility", "Language"];

    public static string WindowMode(string mode) => mode switch
    {
        OptionKeys.Fullscreen => "Full screen",
        OptionKeys.Borderless => "Borderless",
        _ => "Windowed",
    };

    public static string FrameCap(int cap) => cap == 0 ? "Unlimited" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    public static string OnOff(bool on) => on ? "On" : "Off";

    public static string HoldGas(bool hold) => hold ? "Hold" : "Toggle";

    public static string Percent(float scale) => MathF.Round(scale * 100).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>A language by its name in itself ("Deutsch"), whatever the language shown.</summary>
    public static string Language(string tag) =>
        Texts.GameLanguages.Shipped.FirstOrDefault(l => l.Code.Equals(tag, StringComparison.OrdinalIgnoreCase))?.NativeName ?? tag;

    public const string PressKey = "Press a key...";
    public const string PressButton = "Press a button...";
    public const string Reset = "Reset to defaults";
    public const string KeysHeading = "Keyboard / mouse";
    public const string PadHeading = "Gamepad";

    public static string Page(int page, int pages) => "More " + page.ToString(CultureInfo.InvariantCulture) + "/" + pages.ToString(CultureInfo.InvariantCulture);

    /// <summary>Up to two bindings of a column, "W / ↑"; a dash for none.</summary>
    public static string Sources(IEnumerable<Input.InputSource> sources)
    {
        var names = sources.Take(2).Select(BindingNames.Shown).ToList();
        return names.Count == 0 ? "-" : string.Join(" / ", names);
    }

    public static string Action(Input.GameAction action) => action switch
    {
        Input.GameAction.Gas => "Gas",
        Input.GameAction.Brake => "Brake / reverse",
        Input.GameAction.SteerLeft => "Steer left",
        Input.GameAction.SteerRight => "Steer right",
        Input.GameAction.Pause => "Pause",
        Input.GameAction.Rescue => "Back on the road",
        Input.GameAction.Confirm => "Menu: confirm",
        Input.GameAction.Back => "Menu: back",
        Input.GameAction.MoveUp => "Menu: up",
        Input.GameAction.MoveDown => "Menu: down",
        Input.GameAction.MoveLeft => "Menu: left",
        Input.GameAction.MoveRight => "Menu: right",
        _ => action.ToString(),
    };
}
