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
}
