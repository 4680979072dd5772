/*
 * Builds two modal screens under the menu canvas and leaves both hidden. Each builder makes a
 * full-screen group, stores it in the matching MainMenu field so that it can be shown later, lays
 * a dimmer and then a card in it, and binds the buttons by method name. Settings also reaches
 * OptionsMenu through one button, while everything else goes to MainMenu. Card supplies the common
 * frame and is used by the level selection too.
 */
using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Options;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Scenes;

/// <summary>The settings screen with its two volume sliders and the way to the options, and the quit dialog.</summary>
public static partial class MenuScene
{
    private static void BuildSettings(GameObject canvas, MainMenu menu, OptionsMenu options)
    {
        var screen = UiKit.Group(canvas, "settingPanel");
        menu.settingPanel = screen;
        UiKit.Dimmer(screen, "SettingsDimmer");
        // Narrow enough that the bottom-right medium rectangle, up with this screen, clears its shadow.
        var card = Card(screen, "SettingsCard", new Vector2(660, 440), Say(TextIds.SettingsTitle));

        // The last number is the row's centre line, measured down from the card's top. The second
        // row ends near 280 and the buttons start at 330 (440 - 34 - 76), so a third row needs a
        // taller card.
        menu.VolSlider = VolumeRow(card, "VolSlider", Say(TextIds.SettingsMusic), TextureNames.Music, 150);
        // Press and release are bound separately, so MainMenu is told when a drag starts and when
        // it ends.
        menu.VolSlider.BindHold(menu, nameof(MainMenu.VolumnPress), nameof(MainMenu.VolumnRelease));
        menu.SfxSlider = VolumeRow(card, "SfxSlider", Say(TextIds.SettingsEffects), TextureNames.Sound, 250);
        menu.SfxSlider.BindHold(menu, nameof(MainMenu.SfxPress), nameof(MainMenu.SfxRelease));

        UiKit.Button(card, "SettingsOptionsButton", UiRect.At(new Vector2(0.5f, 1f), new Vector2(-130, -34), new Vector2(240, 76), new Vector2(0.5f, 1f)), Say(TextIds.OptionsTitle), Palette.Blue, 34)
            .Bind(options, nameof(OptionsMenu.openOptions));
        UiKit.Button(card, "SettingsBackButton", UiRect.At(new Vector2(0.5f, 1f), new Vector2(130, -34), new Vector2(240, 76), new Vector2(0.5f, 1f)), Say(TextIds.CommonBack), Palette.Green, 34)
            .Bind(menu, nameof(MainMenu.closeSetting));
        screen.SetActive(false);
    }

    /// <summary>
    /// Lays out one row from the card's left edge: icon at 40 to 86, caption at 98 to 248, slider
    /// at 262 to 618. That fits the 660-wide settings card with 42 to spare, so a narrower card
    /// needs a shorter slider.
    /// </summary>
    private static Slider VolumeRow(GameObject card, string name, LocalText caption, string icon, float y)
    {
        Icon(card, name + "Icon", UiRect.At(new Vector2(0f, 0f), new Vector2(40, y), new Vector2(46, 46), new Vector2(0f, 0.5f)), icon, Palette.Gold);
        UiKit.Text(card, name + "Caption", UiRect.At(new Vector2(0f, 0f), new Vector2(98, y), new Vector2(150, 60), new Vector2(0f, 0.5f)), caption, 34, Palette.Snow, TextAlign.Left, bold: true);
        return UiKit.Slider(card, name, UiRect.At(new Vector2(0f, 0f), new Vector2(262, y), new Vector2(356, 36), new Vector2(0f, 0.5f)), 1f);
    }

    private static void BuildQuitDialog(GameObject canvas, MainMenu menu)
    {
        var screen = UiKit.Group(canvas, "quitPanel");
        menu.quitPanel = screen;
        UiKit.Dimmer(screen, "QuitDimmer");
        // Content is stacked by hand below the heading: question at 104 to 164, gift at 170 to
        // 242, buttons from 280 (390 - 34 - 76).
        var card = Card(screen, "QuitCard", new Vector2(620, 390), Say(TextIds.QuitTitle));
        UiKit.Text(card, "QuitQuestion", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 104), new Vector2(560, 60), new Vector2(0.5f, 0f)), Say(TextIds.QuitQuestion), 28, Palette.Snow);
        Gift(card, "QuitGift", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(72, 72), new Vector2(0.5f, 0f)));
        UiKit.Button(card, "QuitYesButton", UiRect.At(new Vector2(0.5f, 1f), new Vector2(-130, -34), new Vector2(220, 76), new Vector2(0.5f, 1f)), Say(TextIds.QuitYes), Palette.Red, 34)
            .Bind(menu, nameof(MainMenu.quitGame));
        UiKit.Button(card, "QuitNoButton", UiRect.At(new Vector2(0.5f, 1f), new Vector2(130, -34), new Vector2(220, 76), new Vector2(0.5f, 1f)), Say(TextIds.QuitNo), Palette.Green, 34)
            .Bind(menu, nameof(MainMenu.closeQuitPanel));
        screen.SetActive(false);
    }

    /// <summary>A centred dialog card with a gold edge and a heading.</summary>
    internal static GameObject Card(GameObject parent, string name, Vector2 size, LocalText heading)
    {
        var card = UiKit.Panel(parent, name, UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, size), Palette.PanelBack, 26, outline: true);
        // The heading leaves 30 on either side and ends 92 below the card's top (22 + 70), so
        // callers place their content lower than that.
        UiKit.Text(card, name + "Heading", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(size.X - 60, 70), new Vector2(0.5f, 0f)), heading, 50, Palette.Gold, bold: true);
        return card;
    }
}
