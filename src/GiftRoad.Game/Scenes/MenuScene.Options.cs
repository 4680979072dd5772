/*
 * Builds the options screen and hands its live parts to an OptionsMenu. BuildOptions lays a card
 * over a dimmer, adds a tab and a section group for each entry of OptionTexts.Sections, then fills
 * groups 0 to 3 by index. Chooser and BindingButton bind a click to an operation by name and
 * return the label that shows the value, which is stored on the OptionsMenu. The menu's
 * settingPanel must be set before BuildOptions runs, because the reference is copied there.
 */
using System.Numerics;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Options;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Scenes;

/// <summary>
/// The options screen: a card of four section tabs, the rows of the section shown, and Back. The
/// settings screen's banners stay up, so the rows keep left of the bottom-right rectangle and the
/// card's foot keeps between the bottom banners.
/// </summary>
public static partial class MenuScene
{
    /// <summary>
    /// Vertical centre of row 0, as rows are placed by a pivot at half their height. With a step of
    /// 62 and buttons 54 high, neighbouring rows keep a gap of 8.
    /// </summary>
    internal const float OptionsRowTop = 200;
    internal const float OptionsRowStep = 62;

    /// <summary>
    /// Where the rows end, in the card. The card itself (660 wide, its shadow included) keeps left of the
    /// bottom-right rectangle (300 wide) at every window shape, as the settings card does.
    /// </summary>
    private const float RowRight = 632;

    /// <summary>
    /// Left edge of the rows, equal to the margin that RowRight leaves on the other side of the
    /// card (660 - 632 = 28).
    /// </summary>
    private const float RowLeft = 28;

    private static readonly Vector4 RowColor = new(0.2f, 0.32f, 0.62f, 1f);

    /// <summary>
    /// Note derives its width from this, but the row edges are separate constants, so a new width
    /// means checking RowLeft and RowRight as well.
    /// </summary>
    private static readonly Vector2 OptionsCardSize = new(660, 600);

    /// <summary>
    /// Needs at least four entries in OptionTexts.Sections, since sections 0 to 3 are filled by
    /// index; with fewer, the indexing throws.
    /// </summary>
    private static void BuildOptions(GameObject canvas, MainMenu menu, OptionsMenu options)
    {
        options.settingPanel = menu.settingPanel;
        var screen = UiKit.Group(canvas, "optionsPanel");
        options.optionsPanel = screen;
        UiKit.Dimmer(screen, "OptionsDimmer");
        var card = Card(screen, "OptionsCard", OptionsCardSize, OptionTexts.Title);

        var tabs = OptionTexts.Sections;
        for (var i = 0; i < tabs.Count; i++)
        {
            // Centres the tabs whatever their number: with four, the offsets are -231, -77, 77 and
            // 231, and tabs 150 wide leave 4 between neighbours.
            var x = (i - ((tabs.Count - 1) / 2f)) * 154;
            var tab = UiKit.Button(card, "OptionsTab" + i, UiRect.At(new Vector2(0.5f, 0f), new Vector2(x, 104), new Vector2(150, 54), new Vector2(0.5f, 0f)), tabs[i], Palette.Blue, 21)
                .Bind(options, nameof(OptionsMenu.optionsSection), i);
            // Tab and section are added in step, so index i, which is also the tab's bound
            // argument, picks the matching pair from both lists.
            options.sectionTabs.Add(tab);
            options.sections.Add(UiKit.Group(card, "OptionsSection" + i));
        }

        var display = options.sections[0];
        options.windowModeTxt = Chooser(display, options, nameof(OptionsMenu.windowMode), Say(TextIds.OptionsWindow), 0);
        options.frameCapTxt = Chooser(display, options, nameof(OptionsMenu.frameCap), Say(TextIds.OptionsFrameCap), 1);
        options.vsyncTxt = Chooser(display, options, nameof(OptionsMenu.vsync), Say(TextIds.OptionsVsync), 2);
        options.ghostTxt = Chooser(display, options, nameof(OptionsMenu.ghost), Say(TextIds.OptionsGhost), 3);
        Note(display, "DisplayNote", 4, Say(TextIds.OptionsDisplayNote));

        BuildBindings(options.sections[1], options);

        var access = options.sections[2];
        options.autoGasTxt = Chooser(access, options, nameof(OptionsMenu.autoGas), Say(TextIds.OptionsAutoGas), 0);
        options.holdGasTxt = Chooser(access, options, nameof(OptionsMenu.holdGas), Say(TextIds.OptionsGasPedal), 1);
        Caption(access, "SteeringCaption", 2, Say(TextIds.OptionsSteering));
        // Slider and text both start at a steering factor of 1, shown as 100 %. The slider spans x
        // 312 to 532 and the text 548 to 632, so they share row 2 without touching.
        options.SteeringSlider = UiKit.Slider(access, "SteeringSlider", UiRect.At(Vector2.Zero, new Vector2(312, RowY(2)), new Vector2(220, 36), new Vector2(0f, 0.5f)), OptionsMenu.SliderFromSteering(1f));
        // BindHold ties the slider to two operations, one for press and one for release, so its
        // control name is given explicitly.
        options.SteeringSlider.ControlName = "steering";
        options.SteeringSlider.BindHold(options, nameof(OptionsMenu.SteeringPress), nameof(OptionsMenu.SteeringRelease));
        options.steeringTxt = UiKit.Text(access, "steeringTxt", UiRect.At(Vector2.Zero, new Vector2(RowRight, RowY(2)), new Vector2(84, 50), new Vector2(1f, 0.5f)), "100 %", 28, Palette.Snow, TextAlign.Right, bold: true);
        options.textScaleTxt = Chooser(access, options, nameof(OptionsMenu.textScale), Say(TextIds.OptionsTextSize), 3);
        options.reduceMotionTxt = Chooser(access, options, nameof(OptionsMenu.reduceMotion), Say(TextIds.OptionsReduceMotion), 4);

        options.languageTxt = Chooser(options.sections[3], options, nameof(OptionsMenu.language), Say(TextIds.OptionsLanguage), 0);

        UiKit.Button(card, "OptionsBackButton", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(190, 72), new Vector2(0.5f, 1f)), OptionTexts.Back, Palette.Green, 34)
            .Bind(options, nameof(OptionsMenu.closeOptions));
        screen.SetActive(false);
    }

    /// <summary>
    /// Rows count from 0: row 4 is centred at 200 + 4 * 62 = 448.
    /// </summary>
    private static float RowY(int row) => OptionsRowTop + (row * OptionsRowStep);

    /// <summary>The Controls section: a row per action (its caption, then a keyboard-and-mouse and a pad button), the page and reset buttons beside Back.</summary>
    private static void BuildBindings(GameObject section, OptionsMenu options)
    {
        for (var row = 0; row < OptionsMenu.BindingRows; row++)
        {
            // A tighter grid than RowY: 50 per row, so buttons 44 high stay 6 apart. Across, the
            // caption takes x 42 to 238, the key button 240 to 434 and the pad button 438 to 632,
            // which is RowRight.
            var y = 192 + (row * 50);
            var line = UiKit.Group(section, "BindingRow" + row);
            options.bindingCaptions.Add(UiKit.Text(line, "BindingCaption" + row, UiRect.At(Vector2.Zero, new Vector2(RowLeft + 14, y), new Vector2(196, 46), new Vector2(0f, 0.5f)), "-", 23, Palette.Snow, TextAlign.Left, bold: true));
            options.bindingKeyTxts.Add(BindingButton(line, options, nameof(OptionsMenu.bindKey), row, 240, y));
            options.bindingPadTxts.Add(BindingButton(line, options, nameof(OptionsMenu.bindPad), row, 438, y));
        }

        // Reset covers x 28 to 218 and the page button 442 to 632, which leaves the middle free
        // for the Back button, 190 wide and centred at 235 to 425.
        UiKit.Button(section, "ResetBindingsButton", UiRect.At(new Vector2(0f, 1f), new Vector2(RowLeft, -34), new Vector2(190, 60), new Vector2(0f, 1f)), OptionTexts.Reset, Palette.Orange, 22)
            .Bind(options, nameof(OptionsMenu.resetBindings));
        var more = UiKit.Button(section, "BindingsPageButton", UiRect.At(new Vector2(0f, 1f), new Vector2(RowRight, -34), new Vector2(190, 60), new Vector2(1f, 1f)), "-", Palette.Blue, 22)
            .Bind(options, nameof(OptionsMenu.bindingsNextPage));
        // The label is found by the button's name plus "Text", so renaming the button means
        // changing this string too.
        options.bindingsPageTxt = more.GameObject.Find("BindingsPageButtonText")!.GetComponent<Label>();
    }

    /// <summary>
    /// Operation and row make the name unique, such as bindKeyButton3, and the row goes along as
    /// the bound argument, so one operation serves every row.
    /// </summary>
    private static Label BindingButton(GameObject line, OptionsMenu options, string operation, int row, float x, float y)
    {
        var name = operation + "Button" + row;
        var button = UiKit.Button(line, name, UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(194, 44), new Vector2(0f, 0.5f)), "-", RowColor, 20)
            .Bind(options, operation, row);
        return button.GameObject.Find(name + "Text")!.GetComponent<Label>()!;
    }

    /// <summary>A whole row that is one button: the caption on its left, the value a click moves on at its right.</summary>
    private static Label Chooser(GameObject section, OptionsMenu options, string operation, LocalText caption, int row)
    {
        // Caption and value are two labels over the same inset area, told apart by alignment, so
        // both texts must fit together in 604 - 44 = 560. Only the value label is returned.
        var button = UiKit.Button(section, operation + "Button", UiRect.At(Vector2.Zero, new Vector2(RowLeft, RowY(row)), new Vector2(RowRight - RowLeft, 54), new Vector2(0f, 0.5f)), string.Empty, RowColor)
            .Bind(options, operation);
        UiKit.Text(button.GameObject, operation + "Caption", RowInset(), caption, 30, Palette.Snow, TextAlign.Left, bold: true);
        return UiKit.Text(button.GameObject, operation + "Txt", RowInset(), "-", 30, Palette.Gold, TextAlign.Right, bold: true);
    }

    /// <summary>A row's text area: its button inset by a margin at the sides.</summary>
    private static UiRect RowInset() => new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new Vector2(-44, -4) };

    /// <summary>
    /// For a row that is not itself a button. The extra 22 is half of RowInset's 44, so the text
    /// starts at x 50, in line with the Chooser captions.
    /// </summary>
    private static void Caption(GameObject section, string name, int row, LocalText text) =>
        UiKit.Text(section, name, UiRect.At(Vector2.Zero, new Vector2(RowLeft + 22, RowY(row)), new Vector2(340, 54), new Vector2(0f, 0.5f)), text, 32, Palette.Snow, TextAlign.Left, bold: true);

    /// <summary>
    /// Centred across the card with the row's y as its middle; 660 - 120 makes it 540 wide, 60
    /// clear of each edge.
    /// </summary>
    private static void Note(GameObject section, string name, int row, LocalText text) =>
        UiKit.Text(section, name, UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, RowY(row)), new Vector2(OptionsCardSize.X - 120, 58), new Vector2(0.5f, 0.5f)), text, 24, Palette.Snow);
}
