using GiftRoad.Game.Scenes;
using GiftRoad.Platform;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Input;

/// <summary>
/// Keyboard and gamepad for the desktop, from one table (<see cref="KeyTable"/>, <see cref="PadTable"/>):
/// each key or button has a meaning in the menus and one while driving. While the driving controls
/// show, keys and the pad hold them exactly as a finger would (so whatever the screen does not show
/// they cannot do); otherwise they move the UI's focus, activate the focused control (a click, as a
/// tap gives it), step a focused slider, and go "back" by clicking the screen's own back control.
/// Every action starts on a press: a press acts once, on the screen it was made on, and a key still
/// held when its control appears does nothing until pressed again. Held directions repeat.
/// Main thread only; one instance per engine, made by <see cref="Install"/>.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Pointer ids of the gamepad's holds; keys use one id each from −100 down.</summary>
    public const int GamepadPointer = -200;

    /// <summary>What a key means in the menus, and while driving.</summary>
    public static readonly IReadOnlyList<(Key Key, GameAction Menu, GameAction Driving)> KeyTable =
    [
        (Key.Up, GameAction.Up, GameAction.Gas), (Key.W, GameAction.Up, GameAction.Gas),
        (Key.Down, GameAction.Down, GameAction.Reverse), (Key.S, GameAction.Down, GameAction.Reverse),
        (Key.Left, GameAction.Left, GameAction.SteerLeft), (Key.A, GameAction.Left, GameAction.SteerLeft),
        (Key.Right, GameAction.Right, GameAction.SteerRight), (Key.D, GameAction.Right, GameAction.SteerRight),
        (Key.Tab, GameAction.Next, GameAction.None),
        (Key.Enter, GameAction.Activate, GameAction.None), (Key.Space, GameAction.Activate, GameAction.None),
        (Key.Escape, GameAction.Back, GameAction.Pause), (Key.Backspace, GameAction.Back, GameAction.None),
        (Key.P, GameAction.None, GameAction.Pause), (Key.R, GameAction.None, GameAction.Rescue),
    ];

    /// <summary>What a gamepad button means in the menus, and while driving (the sticks and triggers are in <see cref="Poll"/>).</summary>
    public static readonly IReadOnlyList<(PadButton Button, GameAction Menu, GameAction Driving)> PadTable =
    [
        (PadButton.A, GameAction.Activate, GameAction.Gas), (PadButton.B, GameAction.Back, GameAction.Reverse),
        (PadButton.Start, GameAction.Pause, GameAction.Pause), (PadButton.Back, GameAction.Back, GameAction.None),
        (PadButton.Up, GameAction.Up, GameAction.None), (PadButton.Down, GameAction.Down, GameAction.None),
        (PadButton.Left, GameAction.Left, GameAction.SteerLeft), (PadButton.Right, GameAction.Right, GameAction.SteerRight),
        (PadButton.Y, GameAction.None, GameAction.Rescue),
    ];

    /// <summary>"Back" on each screen: the first of these controls on screen is clicked.</summary>
    private static readonly string[] BackControls =
    [
        "closeQuitPanel", "closeOptions", "closeSetting", "closeLevelPanel", "closeCarPanel", "resumeLevel", "mainMenu", "openQuitPanel",
    ];

    private static readonly string[] PauseControls = ["pauseLevel", "resumeLevel"];

    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;
    private const float StickNavigate = 0.5f;
    private const float StickRest = 0.3f;
    private const float TriggerHold = 0.3f;
    private const float StickSteer = 0.05f;

    /// <summary>The stick's own mark as the source of a repeating direction (pointer ids are all negative).</summary>
    private const int StickRepeat = 1;

    /// <summary>No direction repeats.</summary>
    private const int NoRepeat = 0;

    private readonly Engine engine;
    private readonly Dictionary<Key, List<Func<bool, bool>>> handlers = [];
    private readonly bool[] axisHeld = new bool[4];
    private GameAction repeating;
    /// <summary>What holds the repeating direction: the pointer id of its key or button, or <see cref="StickRepeat"/>.</summary>
    private int repeatSource;
    private double repeatAt;
    private GameAction stickDirection;
    private InputDevice promptDevice = InputDevice.Keyboard;
    private Scene? promptScene;
    private Label? prompt;

    private KeyBindings(Engine engine) => this.engine = engine;

    /// <summary>The meanings of keys and buttons.</summary>
    public enum GameAction
    {
        None,
        Gas,
        Reverse,
        SteerLeft,
        SteerRight,
        Up,
        Down,
        Left,
        Right,
        Next,
        Activate,
        Back,
        Pause,

        /// <summary>Puts the vehicle back on the road (it works whether or not the on-screen control shows).</summary>
        Rescue,
    }

    /// <summary>Whether the driving controls are on screen (keys and the pad drive then).</summary>
    public bool Driving => engine.Ui.FindControl(LevelScene.GasControl, out _) is Button { Interactable: true };

    public static KeyBindings Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var bindings = new KeyBindings(engine);
        engine.Ui.FocusRule = FocusPriority;
        engine.Input.KeyChanged += bindings.OnKeyChanged;
        engine.Input.PadChanged += bindings.OnPadChanged;
        engine.Input.AxisChanged += (_, _) =>
        {
            if (!engine.Input.IsCaptured())
            {
                bindings.AxisHolds(bindings.Driving);
            }
        };
        engine.Scenes.Kept.Create("KeyBindings").AddComponent(new Poller(bindings));
        return bindings;
    }

    /// <summary>
    /// Focus by control: the driving controls never take it; each screen's main action is its primary
    /// control (the highest open level on the level selection).
    /// </summary>
    public static int FocusPriority(string control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (control.StartsWith("selectLevel:", StringComparison.Ordinal)
            && int.TryParse(control.AsSpan("selectLevel:".Length), System.Globalization.CultureInfo.InvariantCulture, out var level))
        {
            return 10 + level;
        }

        return control switch
        {
            LevelScene.GasControl or LevelScene.LeftControl or LevelScene.RightControl or LevelScene.ReverseControl or "pauseLevel" or LevelScene.RescueControl => -1,
            "playGame" or "selectCar" or "purchaseCar" or "nextLevel" or "resumeLevel" or "closeQuitPanel" or "VolSlider" or "optionsSection:0" => 10,
            "restartLevel" => 5,
            _ => 0,
        };
    }

    /// <summary>Adds a handler for a key, tried before the table: called with true when it goes down and false when it comes up; returns whether it acted.</summary>
    public void On(Key key, Func<bool, bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.TryGetValue(key, out var list))
        {
            list = [];
            handlers[key] = list;
        }

        list.Add(handler);
    }

    /// <summary>Clicks the first of these visible controls; true if one was clicked.</summary>
    public bool ClickFirst(params string[] controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        foreach (var name in controls)
        {
            if (engine.Ui.ControlAction(InputKind.Click, name, warn: false))
            {
                return true;
            }
        }

        return false;
    }

    private static int KeyPointer(Key key) => -100 - (int)key;

    private static string? DrivingControl(GameAction action) => action switch
    {
        GameAction.Gas => LevelScene.GasControl,
        GameAction.Reverse => LevelScene.ReverseControl,
        GameAction.SteerLeft => LevelScene.LeftControl,
        GameAction.SteerRight => LevelScene.RightControl,
        _ => null,
    };

    private void OnKeyChanged(Key key, bool down)
    {
        if (handlers.TryGetValue(key, out var list))
        {
            foreach (var handler in list)
            {
                if (handler(down))
                {
                    return;
                }
            }
        }

        foreach (var (k, menu, driving) in KeyTable)
        {
            if (k == key)
            {
                Act(menu, driving, down, KeyPointer(key));
                return;
            }
        }
    }

    private void OnPadChanged(PadButton button, bool down)
    {
        var list = PadTable;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Button == button)
            {
                Act(list[i].Menu, list[i].Driving, down, GamepadPointer - 10 - i);
                return;
            }
        }
    }

    /// <summary>A key's or button's change; <paramref name="pointer"/>, its own id, holds controls and marks its repeat.</summary>
    private void Act(GameAction menu, GameAction driving, bool down, int pointer)
    {
        if (!down)
        {
            // A release lets go of whatever this key held, whichever screen is up now.
            if (DrivingControl(driving) is { } held)
            {
                engine.Ui.Hold(held, false, pointer);
            }

            if (repeatSource == pointer)
            {
                repeatSource = NoRepeat;
            }

            return;
        }

        if (Driving && driving != GameAction.None)
        {
            if (DrivingControl(driving) is { } control)
            {
                engine.Ui.Hold(control, true, pointer);
            }
            else
            {
                Perform(driving);
            }

            return;
        }

        if (Perform(menu) && menu is GameAction.Up or GameAction.Down or GameAction.Left or GameAction.Right)
        {
            repeating = menu;
            repeatSource = pointer;
            repeatAt = engine.Clock.UnscaledTime + RepeatDelay;
        }
    }

    /// <summary>Does one menu action; true when it acted.</summary>
    private bool Perform(GameAction action)
    {
        var ui = engine.Ui;
        return action switch
        {
            GameAction.Up => ui.MoveFocus(new(0, -1)),
            GameAction.Down => ui.MoveFocus(new(0, 1)),
            GameAction.Left => ui.StepFocusedSlider(-1) || ui.MoveFocus(new(-1, 0)),
            GameAction.Right => ui.StepFocusedSlider(1) || ui.MoveFocus(new(1, 0)),
            GameAction.Next => ui.FocusNext(backwards: engine.Input.IsKeyDown(Key.Shift)),
            GameAction.Activate => ui.ActivateFocused(),
            GameAction.Back => ClickFirst(BackControls),
            GameAction.Pause => ClickFirst(PauseControls),
            GameAction.Rescue => Rescue(),
            _ => false,
        };
    }

    /// <summary>The level's rescue, through the level controller's course guide; false when no level runs.</summary>
    private static bool Rescue()
    {
        if (Level.GameManager.instance is { IsAlive: true } gm && gm.GameObject.GetComponent<Driving.CourseGuide>() is { } guide)
        {
            guide.rescueVehicle();
            return true;
        }

        return false;
    }

    /// <summary>Once a frame: the sticks and triggers, repeats of held directions, and the prompts.</summary>
    private void Poll()
    {
        var input = engine.Input;

        // Something above the game (an advertisement) takes the input: sticks and held directions wait.
        if (input.IsCaptured())
        {
            repeatSource = NoRepeat;
            UpdatePrompt();
            return;
        }

        var driving = Driving;
        AxisHolds(driving);
        StickNavigation(driving ? 0f : input.Axis(PadAxis.LX), driving ? 0f : input.Axis(PadAxis.LY));

        if (repeatSource != NoRepeat && engine.Clock.UnscaledTime >= repeatAt)
        {
            repeatAt += RepeatInterval;
            if (driving || !Perform(repeating))
            {
                repeatSource = NoRepeat;
            }
        }

        UpdatePrompt();
    }

    /// <summary>The triggers and the stick's x, on every move and once a frame (the host may also set them directly).</summary>
    private void AxisHolds(bool driving)
    {
        var input = engine.Input;
        var lx = input.Axis(PadAxis.LX);
        AxisHold(0, LevelScene.GasControl, driving, input.Axis(PadAxis.RT) > TriggerHold, input.Axis(PadAxis.RT));
        AxisHold(1, LevelScene.ReverseControl, driving, input.Axis(PadAxis.LT) > TriggerHold, input.Axis(PadAxis.LT));
        AxisHold(2, LevelScene.LeftControl, driving, lx < -StickSteer, -lx);
        AxisHold(3, LevelScene.RightControl, driving, lx > StickSteer, lx);
    }

    /// <summary>A trigger or stick holds a driving control from the moment it crosses its threshold, as a key press does.</summary>
    private void AxisHold(int index, string control, bool driving, bool want, float amount)
    {
        var pointer = GamepadPointer - index;
        if (want && !axisHeld[index])
        {
            axisHeld[index] = true;
            if (driving)
            {
                engine.Ui.Hold(control, true, pointer, amount);
            }
        }
        else if (want)
        {
            engine.Ui.UpdateHold(control, pointer, amount);
        }
        else if (axisHeld[index])
        {
            axisHeld[index] = false;
            engine.Ui.Hold(control, false, pointer);
        }
    }

    private void StickNavigation(float x, float y)
    {
        var direction = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickRest ? GameAction.None
            : MathF.Abs(x) >= StickNavigate && MathF.Abs(x) >= MathF.Abs(y) ? (x < 0 ? GameAction.Left : GameAction.Right)
            : MathF.Abs(y) >= StickNavigate ? (y < 0 ? GameAction.Up : GameAction.Down)
            : stickDirection;
        if (direction == stickDirection)
        {
            return;
        }

        stickDirection = direction;
        if (direction == GameAction.None)
        {
            if (repeatSource == StickRepeat)
            {
                repeatSource = NoRepeat;
            }

            return;
        }

        if (Perform(direction))
        {
            repeating = direction;
            repeatSource = StickRepeat;
            repeatAt = engine.Clock.UnscaledTime + RepeatDelay;
        }
    }

    /// <summary>The driving hint shows the keys or the pad's buttons, whichever the player used last.</summary>
    private void UpdatePrompt()
    {
        var scene = engine.Scenes.Active;
        if (!ReferenceEquals(scene, promptScene))
        {
            promptScene = scene;
            prompt = scene is null ? null : FindPrompt(scene);
            promptDevice = InputDevice.Keyboard;
        }

        var device = engine.Input.LastDevice == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;
        if (prompt is null || device == promptDevice)
        {
            return;
        }

        promptDevice = device;
        prompt.Say(device == InputDevice.Gamepad ? LevelScene.PadPrompt : LevelScene.KeyPrompt);
    }

    /// <summary>
    /// The prompt is a label on one of the scene's canvases: only those are looked through, not the whole
    /// of a course (ten thousand objects, a millisecond or more in the first frame of every level).
    /// </summary>
    private static Label? FindPrompt(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Canvas>() is not null && roots[i].Find(LevelScene.PromptLabel) is { } found)
            {
                return found.GetComponent<Label>();
            }
        }

        return null;
    }

    /// <summary>The kept object that gives the bindings their per-frame poll.</summary>
    private sealed class Poller(KeyBindings bindings) : Behaviour
    {
        protected override void Update() => bindings.Poll();
    }
}
