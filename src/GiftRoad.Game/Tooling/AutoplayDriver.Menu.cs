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
        Press(next);
    }

    partial void ContinueAfterCompletion(GameManager gm)
    {
        if (continued == gm)
        {
            return;
        }

        if (Clock.UnscaledTime - lastMenuTap < MenuBeat)
        {
            return;
        }

        lastMenuTap = Clock.UnscaledTime;
        finaleDone = Prefs.GetInt(Keys.OpenedLevel) >= MainMenu.totalLevels;
        if (Press(nameof(GameManager.nextLevel)))
        {
            continued = gm;
        }
    }

    /// <summary>
    /// Presses a control by its script name with the driver's hands: a tap; or, with keys or a pad,
    /// Enter (A) when the focus is on it, else one step of the focus toward it (Tab, or the d-pad's
    /// direction). Returns whether the control itself was pressed.
    /// </summary>
    private bool Press(string control)
    {
        var hands = Options.AutoplayHands;
        if (hands == AutoplayHands.Controls)
        {
            return Engine.Ui.ControlAction(InputKind.Click, control, warn: true);
        }

        var ui = Engine.Ui;
        var onIt = ui.RefreshFocus(out var from) && ui.Focused is Platform.UI.Button { } focused && focused.EffectiveName == control;
        if (hands == AutoplayHands.Keyboard)
        {
            var key = onIt ? Key.Enter : Key.Tab;
            Engine.Input.KeyDown(key);
            Engine.Input.KeyUp(key);
            return onIt;
        }

        var button = PadButton.A;
        if (!onIt && ui.FindControl(control, out var node) is not null)
        {
            var d = node.ScreenRect.Center - from.Center;
            button = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X < 0 ? PadButton.Left : PadButton.Right) : (d.Y < 0 ? PadButton.Up : PadButton.Down);
        }

        Engine.Input.PadDown(button);
        Engine.Input.PadUp(button);
        return onIt;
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
