/*
 * Builds the menu's main screen and wires its buttons to MainMenu by method name. Unlike the other
 * menu screens built here it is not deactivated at the end, so it is the one showing at the start.
 * The coin label is handed to MainMenu, which keeps the reference for later updates. CoinBalance
 * is shared with the garage, where the hud refreshes the label instead.
 */
using System.Numerics;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Scenes;

/// <summary>The main screen: title, coin balance, play, settings, quit and the three outside links.</summary>
public static partial class MenuScene
{
    private static void BuildMainScreen(GameObject canvas, MainMenu menu)
    {
        var main = UiKit.Group(canvas, "mainPanel");
        menu.mainPanel = main;
        // Made first so that the flakes are drawn behind the title and buttons.
        Snowflakes(main, 40, seed: 3);
        Title(main, UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(900, 200), new Vector2(0.5f, 0f)), 118, Say(TextIds.MenuSubtitle));
        menu.coinsTxt = CoinBalance(main, "CoinBalance", "0");

        // Play, settings and quit share one anchor and keep their spacing at any screen height:
        // play ends 62 below it and the lower row starts at 85.
        UiKit.Button(main, "PlayButton", UiRect.At(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(380, 124)), Say(TextIds.MenuPlay), Palette.Green, 60)
            .Bind(menu, nameof(MainMenu.playGame));
        UiKit.Button(main, "SettingsButton", UiRect.At(new Vector2(0.5f, 0.62f), new Vector2(-128, 122), new Vector2(236, 74)), Say(TextIds.MenuSettings), Palette.Blue, 32)
            .Bind(menu, nameof(MainMenu.openSetting));
        UiKit.Button(main, "QuitButton", UiRect.At(new Vector2(0.5f, 0.62f), new Vector2(128, 122), new Vector2(236, 74)), Say(TextIds.MenuQuit), Palette.Red, 32)
            .Bind(menu, nameof(MainMenu.openQuitPanel));

        // The links sit 240 apart and are 214 wide, leaving gaps of 26; the outer edges reach 347
        // from the centre, just inside the group's 360.
        var links = UiKit.Group(main, "Links", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(720, 60), new Vector2(0.5f, 1f)));
        LinkButton(links, "MoreGamesButton", -240, Say(TextIds.MenuMoreGames), menu, nameof(MainMenu.moreGames));
        LinkButton(links, "RateUsButton", 0, Say(TextIds.MenuRateUs), menu, nameof(MainMenu.rateUs));
        LinkButton(links, "PrivacyButton", 240, Say(TextIds.MenuPrivacy), menu, nameof(MainMenu.privacyPolicy));
    }

    /// <summary>
    /// x is the button's centre measured from the middle of the group, so negative values lie to
    /// the left.
    /// </summary>
    private static void LinkButton(GameObject links, string name, float x, LocalText caption, MainMenu menu, string operation) =>
        UiKit.Button(links, name, UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(214, 58)), caption, new Vector4(0.16f, 0.2f, 0.38f, 0.92f), 26)
            .Bind(menu, operation);

    /// <summary>A pill in the top right corner with a coin and the balance; returns the balance label.</summary>
    internal static Label CoinBalance(GameObject parent, string name, string text)
    {
        var pill = UiKit.Panel(parent, name, UiRect.At(new Vector2(1f, 0f), new Vector2(-28, AdClearance.Top), new Vector2(236, 66), new Vector2(1f, 0f)), Palette.PanelBack, 33, outline: true, blocksTaps: false);
        Coin(pill, "CoinIcon", UiRect.At(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(50, 50), new Vector2(0f, 0.5f)));
        // Anchored and aligned to the right, so the last digit stays put and a longer balance
        // grows towards the coin.
        return UiKit.Text(pill, "coinsTxt", UiRect.At(new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(160, 56), new Vector2(1f, 0.5f)), text, 36, Palette.Gold, TextAlign.Right, bold: true);
    }
}
