using System.Globalization;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Tooling;

/// <summary>
/// The menu part of the driver, for a run from launch (no <c>--level</c>): once the menu takes taps it
/// plays through the menu's own controls — play, select the vehicle shown, turn to the page of the next
/// level to play ("PlayedLevels" + 1) and choose it — and after each completion asks for the next level.
/// When the last level is done the game goes home, and the driver quits as soon as the menu shows.
/// One tap at a time, a short beat apart, so a windowed run can be followed by eye.
/// </summary>
public sealed partial class AutoplayDriver
{
    /// <summary>Real seconds between two menu taps.</summary>
    public const double MenuBeat = 0.4;

    private double lastMenuTap = double.NegativeInfinity;
    private GameManager? continued;
    private bool finaleDone;

    partial void DriveMenu(Scene? scene)
    {
        if (Options.Level is not null || scene is not { BuildIndex: SceneIndex.Menu } || MainMenu.instance is not { IsAlive: true } menu)
        {
            return;
        }

        if (menu.mainDummyPanel is not { ActiveSelf: false } || Clock.UnscaledTime - lastMenuTap < MenuBeat)
        {
            return;
        }

        if (finaleDone)
        {
            DebugLog("autoplay: every level complete, quitting");
            Application.Quit();
            return;
        }

        var next = NextMenuTap(menu);
        if (next is null)
        {
            return;
        }

        lastMenuTap = Clock.UnscaledTime;
        Engine.Ui.ControlAction(InputKind.Click, next, warn: true);
    }

    partial void ContinueAfterCompletion(GameManager gm)
    {
        if (continued == gm)
        {
            return;
        }

        continued = gm;
        finaleDone = Prefs.GetInt(Keys.OpenedLevel) >= MainMenu.totalLevels;
        Engine.Ui.ControlAction(InputKind.Click, nameof(GameManager.nextLevel), warn: true);
    }

    /// <summary>The control to tap on the screen now showing, or null while nothing is to be done (loading).</summary>
    private string? NextMenuTap(MainMenu menu)
    {
        if (menu.loadingPanel is { ActiveSelf: true })
        {
            return null;
        }

        if (menu.levelPanel is { ActiveSelf: true })
        {
            var level = Math.Clamp(Prefs.GetInt(Keys.PlayedLevels) + 1, 1, Math.Max(1, MainMenu.totalLevels));
            var page = (level - 1) / MenuScene.LevelsPerPage;
            return menu.currentLevelPanel != page
                ? nameof(MainMenu.openNextLevelPanel) + ":" + menu.currentLevelPanel.ToString(CultureInfo.InvariantCulture)
                : nameof(MainMenu.selectLevel) + ":" + level.ToString(CultureInfo.InvariantCulture);
        }

        if (menu.carPanel is { ActiveSelf: true })
        {
            return menu.selectCarBtn is { ActiveSelf: true } ? nameof(MainMenu.selectCar) : nameof(MainMenu.previousCar);
        }

        return menu.mainPanel is { ActiveSelf: true } ? nameof(MainMenu.playGame) : null;
    }
}
