/*
 * Turns option values, actions and input bindings into the texts the options screen shows. Callers
 * pass in the current value, since no setting is read here; most members pick a text id and hand
 * it to Say with any numbers or names it needs. Sources takes its input names from BindingNames
 * instead, and serves both the binding rows of OptionsMenu and the driving hint in BindingOptions.
 */
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Localization;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Options;

/// <summary>What the options screen says (player texts; the machine names stay in <see cref="OptionKeys"/>).</summary>
public static class OptionTexts
{
    public static LocalText Title => Say(TextIds.OptionsTitle);

    public static LocalText Back => Say(TextIds.CommonBack);

    /// <summary>
    /// Built once when the class is initialised, unlike Title and its neighbours, which call Say on
    /// each read.
    /// </summary>
    public static IReadOnlyList<LocalText> Sections { get; } =
        [Say(TextIds.OptionsDisplay), Say(TextIds.OptionsControls), Say(TextIds.OptionsAccessibility), Say(TextIds.OptionsLanguage)];

    /// <summary>
    /// An unknown mode reads as windowed, because that text is the fallback arm.
    /// </summary>
    public static LocalText WindowMode(string mode) => Say(mode switch
    {
        OptionKeys.Fullscreen => TextIds.OptionsFullscreen,
        OptionKeys.Borderless => TextIds.OptionsBorderless,
        _ => TextIds.OptionsWindowed,
    });

    public static LocalText FrameCap(int cap) => cap == 0 ? Say(TextIds.OptionsUnlimited) : Say(TextIds.OptionsFps, cap);

    public static LocalText OnOff(bool on) => Say(on ? TextIds.OptionsOn : TextIds.OptionsOff);

    public static LocalText HoldGas(bool hold) => Say(hold ? TextIds.OptionsHold : TextIds.OptionsToggle);

    /// <summary>
    /// Takes a factor, not a percentage: 1.25 gives 125. Halves round to the even number, so 0.625
    /// gives 62.
    /// </summary>
    public static LocalText Percent(float scale) => Say(TextIds.OptionsPercent, MathF.Round(scale * 100));

    /// <summary>A language by its name in itself ("Deutsch"), whatever the language shown.</summary>
    public static string Language(string tag) =>
        Texts.GameLanguages.Shipped.FirstOrDefault(l => l.Code.Equals(tag, StringComparison.OrdinalIgnoreCase))?.NativeName ?? tag;

    public static LocalText PressKey => Say(TextIds.OptionsPressKey);

    public static LocalText PressButton => Say(TextIds.OptionsPressButton);

    public static LocalText Reset => Say(TextIds.OptionsReset);

    public static LocalText KeysHeading => Say(TextIds.OptionsKeysHeading);

    public static LocalText PadHeading => Say(TextIds.OptionsPadHeading);

    /// <summary>
    /// The page counts from 1 here, so ShowBindings adds one to its zero-based index.
    /// </summary>
    public static LocalText Page(int page, int pages) => Say(TextIds.OptionsPage, page, pages);

    /// <summary>Up to two bindings of a column, "W / ↑"; a dash for none.</summary>
    public static LocalText Sources(IEnumerable<Platform.Input.InputSource> sources)
    {
        // The cap at two is what lets the last arm below mean exactly two. The caller's order
        // decides which are named; a third binding still works but isn't shown.
        var names = sources.Take(2).Select(BindingNames.Shown).ToList();
        return names.Count switch
        {
            0 => BindingNames.Plain("-"),
            1 => names[0],
            _ => Say(TextIds.BindingPair, names[0], names[1]),
        };
    }

    /// <summary>
    /// An action added to BindingOptions.Actions needs an arm here too, or its row is captioned
    /// with the ActionMoveNext text.
    /// </summary>
    public static LocalText Action(Input.GameAction action) => Say(action switch
    {
        Input.GameAction.Gas => TextIds.ActionGas,
        Input.GameAction.Brake => TextIds.ActionBrake,
        Input.GameAction.SteerLeft => TextIds.ActionSteerLeft,
        Input.GameAction.SteerRight => TextIds.ActionSteerRight,
        Input.GameAction.Pause => TextIds.ActionPause,
        Input.GameAction.Rescue => TextIds.ActionRescue,
        Input.GameAction.Confirm => TextIds.ActionConfirm,
        Input.GameAction.Back => TextIds.ActionBack,
        Input.GameAction.MoveUp => TextIds.ActionMoveUp,
        Input.GameAction.MoveDown => TextIds.ActionMoveDown,
        Input.GameAction.MoveLeft => TextIds.ActionMoveLeft,
        Input.GameAction.MoveRight => TextIds.ActionMoveRight,
        _ => TextIds.ActionMoveNext,
    });
}
