/*
 * Builds the level's four overlay screens, each returned hidden for the game manager to hold.
 * Pause, completion and failure share one recipe: Screen makes the dimmer, card and title, the
 * builder adds its own content, and Row puts the buttons along the bottom. The loading screen is a
 * plain full cover without a card. Buttons reach the manager by operation name, while the
 * completion screen also hands its changing parts to the run recorder, which must therefore exist
 * before it is built.
 */
using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Game.Ghosts;
using GiftRoad.Game.Level;
using GiftRoad.Game.Records;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Scenes;

/// <summary>The pause, completion, failure and loading screens; all start hidden.</summary>
public static partial class LevelScene
{
    /// <summary>
    /// Row derives its spacing from this size, so a wider button also needs wider cards: three of
    /// them with two gaps take 3 * 190 + 2 * 24 = 618, which leaves the pause card of 640 just 11
    /// on each side.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(190, 84);

    private static GameObject BuildPausePanel(GameObject canvas, GameManager manager)
    {
        var (screen, card) = Screen(canvas, "PausePanel", Say(TextIds.PauseTitle), Palette.Snow, new Vector2(640, 360));
        UiKit.Text(card, "PauseHint", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(560, 40)), Say(TextIds.PauseHint), 26, Palette.Snow);
        Row(card, manager, ("ResumeBtn", Say(TextIds.PauseResume), Palette.Green, TextureNames.Play, nameof(GameManager.resumeLevel)), ("RestartBtn", Say(TextIds.CommonRestart), Palette.Orange, TextureNames.Restart, nameof(GameManager.restartLevel)), ("HomeBtn", Say(TextIds.CommonHome), Palette.Blue, TextureNames.Home, nameof(GameManager.mainMenu)));
        // The screen is returned, not the card, so that showing or hiding it takes the dimmer
        // along.
        return screen;
    }

    /// <summary>
    /// Fills the recorder's star list, record badge and time label as it goes. The label RunDiffTxt
    /// is handed over differently: BuildScreens finds it by name for the ghost race, and a renamed
    /// label would leave that field null without an error.
    /// </summary>
    private static GameObject BuildCompletePanel(GameObject canvas, GameManager manager, RunRecorder recorder)
    {
        // Narrow enough that the bottom-right medium rectangle, up with this panel, clears its shadow.
        var (screen, card) = Screen(canvas, "CompletePanel", Say(TextIds.CompleteTitle), Palette.Gold, new Vector2(660, 480));
        for (var i = 0; i < 3; i++)
        {
            // The stars are added from left to right, at x = -96, 0 and 96, and the recorder's
            // list keeps that order. The middle one is larger and starts higher, at 98, just under
            // the title, which ends at 26 + 70 = 96.
            var size = i == 1 ? 86f : 66f;
            recorder.stars.Add(UiKit.Picture(card, "Star", UiRect.At(new Vector2(0.5f, 0), new Vector2((i - 1) * 96, i == 1 ? 98 : 112), new Vector2(size, size), new Vector2(0.5f, 0)), TextureNames.Star, Palette.Gold));
        }

        // The recorder fills these in on completion: the stars earned, the record badge, this run's time and the best time.
        var badge = UiKit.Panel(card, "NewRecord", UiRect.At(new Vector2(0.5f, 0), new Vector2(222, 118), new Vector2(176, 46), new Vector2(0.5f, 0)), Palette.Red, 23);
        badge.Get<UiRect>().Rotation = -8;
        UiKit.Text(badge, "NewRecordTxt", UiRect.Fill(), Say(TextIds.CompleteNewRecord), 24, Palette.White, bold: true);
        recorder.newRecord = badge;
        recorder.timeTxt = UiKit.Text(card, "RunTimeTxt", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(600, 40), new Vector2(0.5f, 0)), string.Empty, 28, Palette.Snow, bold: true);

        // Beside the best time: this run against the ghost it raced (written by the race, which then moves the times left to make room).
        UiKit.Text(card, "RunDiffTxt", UiRect.At(new Vector2(0.5f, 0), new Vector2(GhostRace.DiffAt, 202), new Vector2(130, 36), new Vector2(0, 0)), string.Empty, 24, Palette.Snow, TextAlign.Left, bold: true);

        // Ends at 248 + 72 = 320 from the top of the card. The buttons start at 480 - 30 - 84 =
        // 366, so a taller reward or a shorter card has only 46 to use up before they meet.
        var reward = UiKit.Group(card, "Reward", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 248), new Vector2(300, 72), new Vector2(0.5f, 0)));
        UiKit.Picture(reward, "CoinIcon", UiRect.At(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(64, 64)), TextureNames.Coin);
        UiKit.Text(reward, "RewardTxt", UiRect.At(new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(190, 72)), "+500", 54, Palette.Gold, TextAlign.Left, bold: true);
        Row(card, manager, ("NextBtn", Say(TextIds.CompleteNext), Palette.Green, TextureNames.Next, nameof(GameManager.nextLevel)), ("RestartBtn", Say(TextIds.CommonRestart), Palette.Orange, TextureNames.Restart, nameof(GameManager.restartLevel)), ("HomeBtn", Say(TextIds.CommonHome), Palette.Blue, TextureNames.Home, nameof(GameManager.mainMenu)));
        return screen;
    }

    /// <summary>
    /// Offers no way on to the next level, only restart and home. Two buttons take 2 * 190 + 24 =
    /// 404, so they fit the narrower card easily.
    /// </summary>
    private static GameObject BuildFailPanel(GameObject canvas, GameManager manager)
    {
        var (screen, card) = Screen(canvas, "FailPanel", Say(TextIds.FailTitle), Palette.Red, new Vector2(600, 380));
        UiKit.Picture(card, "FailIcon", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(80, 80), new Vector2(0.5f, 0)), TextureNames.Present, new Vector4(1, 1, 1, 0.85f));
        UiKit.Text(card, "FailHint", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 196), new Vector2(540, 40)), Say(TextIds.FailHint), 26, Palette.Snow);
        Row(card, manager, ("RestartBtn", Say(TextIds.CommonRestart), Palette.Orange, TextureNames.Restart, nameof(GameManager.restartLevel)), ("HomeBtn", Say(TextIds.CommonHome), Palette.Blue, TextureNames.Home, nameof(GameManager.mainMenu)));
        return screen;
    }

    /// <summary>
    /// Must be opaque, unlike the dimmed screens, so that nothing of the level shows through while
    /// it is up. BuildScreens creates it last on the canvas, which puts it over the other panels.
    /// </summary>
    private static GameObject BuildLoadingPanel(GameObject canvas)
    {
        var screen = UiKit.Panel(canvas, "LoadingPanel", UiRect.Fill(), new Vector4(0.07f, 0.09f, 0.2f, 1f), 0);
        var spinner = UiKit.Picture(screen, "Spinner", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(120, 120)), TextureNames.Snowflake, Palette.Snow);
        spinner.GameObject.AddComponent(new LoadingRotator());
        UiKit.Text(screen, "LoadingTxt", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(500, 60)), Say(TextIds.HudLoading), 40, Palette.White, bold: true);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A hidden full-screen dimmer with a centred card and its title.</summary>
    private static (GameObject Screen, GameObject Card) Screen(GameObject canvas, string name, LocalText title, Vector4 titleColor, Vector2 size)
    {
        var screen = UiKit.Dimmer(canvas, name);
        // Card and title take their object names from the screen's name, so renaming a screen
        // renames them too.
        var card = UiKit.Panel(screen, name + "Card", UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, size), Palette.PanelBack, 26, outline: true);
        // The title is 40 narrower than the card, which leaves 20 free on each side.
        UiKit.Text(card, name + "Title", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(size.X - 40, 70), new Vector2(0.5f, 0)), title, 54, titleColor, bold: true);
        // Hidden before the caller adds the rest, so each screen built this way starts hidden
        // without its builder having to do it.
        screen.SetActive(false);
        return (screen, card);
    }

    /// <summary>A row of buttons along the bottom of a card, each bound to a controller operation.</summary>
    private static void Row(GameObject card, GameManager manager, params (string Name, LocalText Caption, Vector4 Color, string Icon, string Operation)[] buttons)
    {
        // Button order on screen is argument order, from left to right.
        var gap = 24f;
        var total = (buttons.Length * ButtonSize.X) + ((buttons.Length - 1) * gap);
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, color, icon, operation) = buttons[i];
            // Centre of button i, measured from the middle of the card. Three buttons give a total
            // of 618 and centres at -214, 0 and 214; two give 404 and centres at -107 and 107.
            var x = (-total / 2) + (ButtonSize.X / 2) + (i * (ButtonSize.X + gap));
            var button = UiKit.Button(card, name, UiRect.At(new Vector2(0.5f, 1), new Vector2(x, -30), ButtonSize, new Vector2(0.5f, 1)), caption, color, 25);
            // The operation is bound by its name, so callers pass nameof to keep it in step when a
            // method is renamed.
            button.Bind(manager, operation);
            UiKit.Picture(button.GameObject, name + "Icon", UiRect.At(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(44, 44)), icon);
            // The caption is a child named after the button. It moves 26 to the right to make room
            // for the icon at the left edge; a button without such a child is left as it is.
            if (button.GameObject.Find(name + "Text") is { } label)
            {
                label.Get<UiRect>().Position = new Vector2(26, 0);
            }
        }
    }
}
