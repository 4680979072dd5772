using System.Text.Json;
using GiftRoad.Platform.Settings;

namespace GiftRoad.Game.Options;

/// <summary>
/// Every entry of <c>settings.json</c> and its default, in the order the file and the dump's
/// <c>"options"</c> list them. The names are machine texts: they never change with the language.
/// One entry here is the whole of a new option's storage: the file, its checks and the dump follow.
/// </summary>
public static class OptionKeys
{
    public const string Windowed = "windowed";
    public const string Fullscreen = "fullscreen";
    public const string Borderless = "borderless";

    /// <summary>The frame caps offered, 0 for none.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    public static readonly IReadOnlyList<float> TextScales = [1f, 1.25f, 1.5f];

    public static readonly SettingKey<string> WindowMode = SettingKey.OneOf("windowMode", Windowed, [Windowed, Fullscreen, Borderless]);

    public static readonly SettingKey<int> FrameCap = SettingKey.Int("frameCap", 60, FrameCaps);

    public static readonly SettingKey<bool> Vsync = SettingKey.Bool("vsync", false);

    public static readonly SettingKey<float> TextScale = SettingKey.Number("textScale", 1f, TextScales);

    /// <summary>The vehicle drives forward by itself; brake, reverse and steering as usual.</summary>
    public static readonly SettingKey<bool> AutoGas = SettingKey.Bool("autoGas", false);

    /// <summary>Gas acts while held (true) or a press switches it on and the next one off (false).</summary>
    public static readonly SettingKey<bool> HoldGas = SettingKey.Bool("holdGas", true);

    /// <summary>A scale on the steering input, 0.5 to 1.5.</summary>
    public static readonly SettingKey<float> Steering = SettingKey.Number("steering", 1f, 0.5f, 1.5f);

    /// <summary>No field-of-view widening with speed, no camera sway or shake, no flashing.</summary>
    public static readonly SettingKey<bool> ReduceMotion = SettingKey.Bool("reduceMotion", false);

    /// <summary>The language of the game's texts, as a language tag ("en").</summary>
    public static readonly SettingKey<string> Language = new(
        "language",
        "en",
        static (JsonElement e, out string value) =>
        {
            value = e.ValueKind == JsonValueKind.String ? e.GetString() ?? string.Empty : string.Empty;
            return IsLanguageTag(value) ? null : "a language tag such as \"en\"";
        },
        static (json, value) => json.WriteStringValue(value),
        IsLanguageTag);

    /// <summary>Whether the ghost of the best run drives along.</summary>
    public static readonly SettingKey<bool> Ghost = SettingKey.Bool("ghost", true);

    /// <summary>Where the window was and how large (this desktop's fact: not in the dump).</summary>
    public static readonly SettingKey<WindowPlacement> Window = new(
        "window",
        WindowPlacement.None,
        WindowPlacement.Read,
        static (json, value) => value.Write(json),
        dumped: false);

    /// <summary>The entries, in file order.</summary>
    public static IReadOnlyList<SettingKey> All { get; } =
        [WindowMode, FrameCap, Vsync, TextScale, AutoGas, HoldGas, Steering, ReduceMotion, Language, Ghost, BindingOptions.Key, Window];

    private static bool IsLanguageTag(string value) =>
        value.Length is >= 2 and <= 12 && value.All(static c => char.IsAsciiLetterOrDigit(c) || c == '-') && char.IsAsciiLetter(value[0]);
}
