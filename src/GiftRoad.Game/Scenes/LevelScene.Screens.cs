using System.Globalization;
using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Driving;
using GiftRoad.Game.Ghosts;
using GiftRoad.Game.Hud;
using GiftRoad.Game.Level;
using GiftRoad.Game.Records;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Scenes;

/// <summary>The level scene's canvas: the driving controls, the countdown and the four screens.</summary>
public static partial class LevelScene
{
    /// <summary>The held driving controls, by their object names (keys and pads hold the actions they show, and the autoplay holds them, by name).</summary>
    public const string GasControl = "gasbtn";
    public const string LeftControl = "leftBtn";
    public const string RightControl = "rightBtn";

    /// <summary>Reverse and brake: held by keys and the gamepad only, so it has no face on screen.</summary>
    public const string ReverseControl = "reverseBtn";

    /// <summary>The driving hint, which shows the keys or the pad's buttons, whichever was used last.</summary>
    public const string PromptLabel = "KeysHint";
    public const string KeysHintPlate = "KeysHintPlate";
    public static readonly LocalText KeyPrompt = Say(TextIds.HintKeys, "W / \u2191", "S / \u2193", "A D / \u2190 \u2192", "R", "Esc");
    public static readonly LocalText PadPrompt = Say(TextIds.HintKeys, "RT / A", "LT / B", Say(TextIds.HintStick), "Y", "Start");

    // The gas control's beckoning pulse; with reduce motion it waits without moving.
    private static readonly AnimationClip PopUp = new("PopUpBtn", 0.9f, loop: true, (go, t) =>
        SetScale(go, go.Engine.Settings.Get(Options.OptionKeys.ReduceMotion) ? 1f : 1f + (0.12f * MathF.Sin(t / 0.9f * MathF.Tau))));
    private static readonly AnimationClip PopUpStop = new("popupstop", 0.15f, loop: false, (go, _) => SetScale(go, 1f));

    private static (Button Gas, Button Left, Button Right, Button Reverse) BuildScreens(Scene scene, GameManager manager, CourseDefinition shown)
    {
        var canvas = UiKit.Canvas(scene, "LevelCanvas");
        var fade = BuildRescueFade(canvas);

        // The countdown and the level's name stay in view under every screen.
        var hud = UiKit.Group(canvas, "Hud");
        UiKit.Panel(hud, "TimerBack", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(190, 86)), new Vector4(0.08f, 0.1f, 0.22f, 0.78f), 30);
        UiKit.Picture(hud, "TimerIcon", UiRect.At(new Vector2(0.5f, 0), new Vector2(-62, 34), new Vector2(52, 52), new Vector2(0.5f, 0)), TextureNames.Snowflake, Palette.Snow);
        manager.levelTimeTxt = UiKit.Text(hud, "levelTimeTxt", UiRect.At(new Vector2(0.5f, 0), new Vector2(22, 18), new Vector2(130, 86)),
            shown.TimeLimit.ToString(CultureInfo.InvariantCulture), 60, Palette.White, bold: true);
        UiKit.Panel(hud, "LevelBack", UiRect.At(Vector2.Zero, new Vector2(18, AdClearance.Top), new Vector2(300, 86)), new Vector4(0.08f, 0.1f, 0.22f, 0.7f), 24);
        UiKit.Text(hud, "LevelNumberTxt", UiRect.At(Vector2.Zero, new Vector2(36, AdClearance.Top + 4), new Vector2(270, 44)),
            Say(TextIds.HudLevel, shown.Number), 34, Palette.Gold, TextAlign.Left, bold: true);
        UiKit.Text(hud, "LevelTitleTxt", UiRect.At(Vector2.Zero, new Vector2(36, AdClearance.Top + 44), new Vector2(270, 32)), Say(TextIds.Course(shown.Number)), 24, Palette.Snow, TextAlign.Left);
        var controls = BuildControls(canvas, manager);
        var guide = BuildGuide(hud, manager.controlsPanel!, manager, fade);
        BuildProgressStrip(hud, guide);

        // Under the strip, on a plate of its own that is clear while no split is up.
        var splitPlate = UiKit.Panel(hud, "SplitPlate", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 154), new Vector2(150, 44), new Vector2(0.5f, 0)), GhostRace.PlateHidden, 22, blocksTaps: false);
        var splitTxt = UiKit.Text(splitPlate, "SplitTxt", UiRect.Fill(), string.Empty, 32, Palette.White, bold: true);
        manager.pausePanel = BuildPausePanel(canvas, manager);
        var recorder = canvas.AddComponent(new RunRecorder { manager = manager });
        manager.completePanel = BuildCompletePanel(canvas, manager, recorder);
        canvas.AddComponent(new GhostRace
        {
            manager = manager,
            recorder = recorder,
            splitTxt = splitTxt,
            splitPlate = splitPlate.Get<Image>(),
            diffTxt = manager.completePanel.Find("RunDiffTxt")?.GetComponent<Label>(),
        });
        manager.failPanel = BuildFailPanel(canvas, manager);
        manager.loadingPanel = BuildLoadingPanel(canvas);
        return controls;
    }

    /// <summary>
    /// Under the countdown, clear of the top corners where banners go: a track from a gift (the start)
    /// to the chequered flag (the finish line), filled up to the vehicle's marker.
    /// </summary>
    private static void BuildProgressStrip(GameObject hud, CourseGuide guide)
    {
        const float track = 400;
        var strip = UiKit.Panel(hud, "ProgressStrip", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 114), new Vector2(track + 96, 34), new Vector2(0.5f, 0)), new Vector4(0.08f, 0.1f, 0.22f, 0.72f), 17, blocksTaps: false);
        var rail = UiKit.Panel(strip, "ProgressTrack", UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(track, 10)), new Vector4(1, 1, 1, 0.28f), 5, blocksTaps: false);
        var fill = UiKit.Panel(rail, "ProgressFill", UiRect.At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 10), new Vector2(0, 0.5f)), Palette.Gold, 5, blocksTaps: false);
        var flag = UiKit.Group(strip, "ProgressFlag", UiRect.At(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(30, 26)));
        UiKit.Panel(flag, "FlagPole", UiRect.At(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(4, 26), new Vector2(0, 0.5f)), Palette.Snow, 1, blocksTaps: false);
        UiKit.Picture(flag, "FlagCloth", UiRect.At(new Vector2(0, 0), new Vector2(4, 0), new Vector2(24, 16), Vector2.Zero), TextureNames.Checker);
        var marker = UiKit.Picture(rail, "ProgressMarker", UiRect.At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(30, 30)), TextureNames.Present);
        hud.AddComponent(new ProgressStrip { guide = guide, fill = fill.Get<UiRect>(), marker = marker.GameObject.Get<UiRect>(), trackLength = track });
    }

    private static (Button Gas, Button Left, Button Right, Button Reverse) BuildControls(GameObject canvas, GameManager manager)
    {
        var panel = UiKit.Group(canvas, "ControlsPanel");
        manager.controlsPanel = panel;
        var left = SteeringControl(panel, LeftControl, new Vector2(40, -36), TextureNames.Left);
        var right = SteeringControl(panel, RightControl, new Vector2(250, -36), TextureNames.Right);
        manager.leftBtn = left.GameObject;
        manager.rightBtn = right.GameObject;

        var gas = UiKit.Button(panel, GasControl, UiRect.At(Vector2.One, new Vector2(-40, -36), new Vector2(190, 190)), string.Empty, Palette.Green, icon: TextureNames.Gas);
        gas.PressedTint = new Vector4(0.7f, 1f, 0.7f, 1f);
        gas.Pressed += manager.HorseWalk;
        gas.Pressed += manager.StopGasBtnAnim;
        gas.GameObject.AddComponent(new Animation()).Add(PopUp).Add(PopUpStop);
        manager.gasbtn = gas.GameObject;

        // One finger drives: a press slides from any of these onto another (gas, then the left arrow: steers left).
        gas.SlidesOn = left.SlidesOn = right.SlidesOn = true;

        var pause = UiKit.Button(panel, "PauseBtn", UiRect.At(new Vector2(1, 0), new Vector2(-24, AdClearance.Top), new Vector2(86, 86)), string.Empty, Palette.Blue, icon: TextureNames.Pause);
        pause.Bind(manager, nameof(GameManager.pauseLevel));
        // On a plate of its own: the pale roads of the ice and snow courses would swallow bare text. Low
        // along the bottom edge, under the steering controls' and the gas pedal's lower edges.
        UiKit.Panel(panel, KeysHintPlate, UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(700, 30)), new Vector4(0.06f, 0.08f, 0.2f, 0.6f), 15, blocksTaps: false);
        UiKit.Text(panel, PromptLabel, UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -5), new Vector2(680, 28)), KeyPrompt, 20, new Vector4(1, 1, 1, 0.92f));

        // No size and no picture: nothing to see or tap, but it shows and hides with the driving controls.
        var reverse = panel.CreateChild(ReverseControl);
        reverse.AddComponent(UiRect.At(new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero));
        var back = reverse.AddComponent(new Button { Focusable = false });

        // Horses walk while the vehicle is driven either way (backing up, they keep their "Walk").
        back.Pressed += manager.HorseWalk;
        gas.Released += () => IdleUnlessHeld(manager, back);
        back.Released += () => IdleUnlessHeld(manager, gas);
        return (gas, left, right, back);
    }

    /// <summary>
    /// A steering control: an invisible hit area whose child 0 is everything that shows (the round
    /// face and the arrow). Level 1 hides child 0, so only the gas pedal is seen there.
    /// </summary>
    private static Button SteeringControl(GameObject panel, string name, Vector2 position, string icon)
    {
        var go = panel.CreateChild(name);
        go.AddComponent(UiRect.At(new Vector2(0, 1), position, new Vector2(170, 170)));
        var button = go.AddComponent(new Button { PressedTint = new Vector4(0.75f, 0.85f, 1f, 1f) });
        // Translucent, so the road and its guide arrows still show through the controls.
        var face = UiKit.Panel(go, name + "Face", UiRect.Fill(), new Vector4(0.1f, 0.16f, 0.34f, 0.5f), 85, blocksTaps: false);
        face.Get<Image>().OutlineColor = new Vector4(1, 1, 1, 0.8f);
        face.Get<Image>().OutlineWidth = 4;
        UiKit.Picture(face, name + "Arrow", UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)), icon);
        return button;
    }

    private static void IdleUnlessHeld(GameManager manager, Button other)
    {
        if (!other.IsHeld)
        {
            manager.HorseIdle();
        }
    }

    private static void SetScale(GameObject go, float scale)
    {
        if (go.GetComponent<UiRect>() is { } rect)
        {
            rect.Scale = scale;
        }
    }
}
