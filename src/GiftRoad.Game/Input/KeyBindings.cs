using GiftRoad.Game.Scenes;
using GiftRoad.Platform;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Input;

/// <summary>
/// Keyboard and gamepad for the desktop: every key, button and axis reaches the game as a
/// <see cref="GameAction"/> through <see cref="Map"/>, in the context of the screen (driving while the
/// driving controls show, menus otherwise). While driving, a key, button or axis holds its driving
/// action (<see cref="HeldAction"/>) as one more source beside the fingers on its on-screen control,
/// and only while that control is offered (<see cref="UiSystem.Offered"/>: whatever the screen does not
/// show cannot be done); the vehicle reads the actions. On other screens the actions move the UI's
/// focus, activate the focused control (a click, as a tap gives it), step a focused slider, and go
/// "back" by clicking the screen's own back control. Every action starts on a press: a press acts once, on the screen it was
/// made on, and a key still held when its control appears does nothing until pressed again. Held
/// directions repeat. <see cref="Pressed"/> and <see cref="Released"/> tell anything else that reads
/// actions. Main thread only; one instance per engine, made by <see cref="Install"/>.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The name of the kept object that carries the bindings.</summary>
    public const string ObjectName = "KeyBindings";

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

    /// <summary>The left stick, as what holds a repeating direction it pushed.</summary>
    private static readonly InputSource StickRepeat = InputSource.Of(PadAxis.LX, true);

    private readonly Engine engine;
    private readonly Dictionary<Key, List<Func<bool, bool>>> handlers = [];
    private readonly HashSet<InputSource> axisHeld = [];

    /// <summary>The menus' axes pushed past half-way that pressed their action (see <see cref="MenuAxisPresses"/>).</summary>
    private readonly HashSet<InputSource> menuAxisPushed = [];
    private readonly Dictionary<InputSource, GameAction> holding = [];

    /// <summary>The driving action each source holds now.</summary>
    private readonly Dictionary<InputSource, HeldAction> held = [];
    private GameAction repeating;

    /// <summary>What holds the repeating direction (a key or button, or the stick's axis), or null when none repeats.</summary>
    private InputSource? repeatSource;
    private double repeatAt;
    private GameAction? stickDirection;
    private InputDevice promptDevice = InputDevice.Keyboard;
    private Scene? promptScene;
    private Label? prompt;

    /// <summary>Bumped when the bindings change, so the hint shows the new ones (the scene's first hint shows the defaults' 0).</summary>
    private int mapVersion;
    private int promptBindings;

    private KeyBindings(Engine engine, ActionMap map)
    {
        this.engine = engine;
        Map = map;
        map.Changed += () => mapVersion++;
    }

    /// <summary>An action began (a key or button pressed, an axis pushed past its threshold) in its context.</summary>
    public event Action<GameAction>? Pressed;

    /// <summary>A key, button or axis that began an action let go.</summary>
    public event Action<GameAction>? Released;

    /// <summary>Which source means which action; edit it to rebind (from the next press on).</summary>
    public ActionMap Map { get; }

    /// <summary>The context the screen gives input now.</summary>
    public ActionContext Context => Driving ? ActionContext.Driving : ActionContext.Menus;

    /// <summary>Whether the driving controls are on screen (keys and the pad drive then).</summary>
    public bool Driving => engine.Ui.FindControl(LevelScene.GasControl, out _) is Button { Interactable: true };

    /// <summary>The open scene is being left: presses there act no more (releases still let go).</summary>
    private bool Leaving => engine.Scenes.Active is { IsLeaving: true };

    /// <summary>The bindings <see cref="Install"/> gave this engine, if any.</summary>
    public static KeyBindings? Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Scenes.Kept.Find(ObjectName)?.GetComponent<Poller>()?.Bindings;
    }

    public static KeyBindings Install(Engine engine, ActionMap? map = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var bindings = new KeyBindings(engine, map ?? ActionMap.Default());
        engine.Ui.FocusRule = FocusPriority;
        engine.Input.KeyChanged += bindings.OnKeyChanged;
        engine.Input.PadChanged += bindings.OnPadChanged;
        engine.Input.MouseButtonChanged += (button, down) => bindings.OnSource(InputSource.Mouse(button), down);
        engine.Input.AxisChanged += (_, _) =>
        {
            if (!engine.Input.IsCaptured())
            {
                bindings.AxisHolds(bindings.Driving);
            }
        };
        engine.Scenes.Kept.Create(ObjectName).AddComponent(new Poller(bindings));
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

    /// <summary>Whether a key, button or axis holds this action now.</summary>
    public bool IsDown(GameAction action)
    {
        foreach (var (_, held) in holding)
        {
            if (held == action)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The on-screen control that offers a driving action, if it has one.</summary>
    public static string? DrivingControl(GameAction action) => action switch
    {
        GameAction.Gas => LevelScene.GasControl,
        GameAction.Brake => LevelScene.ReverseControl,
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

        OnSource(InputSource.Of(key), down);
    }

    private void OnPadChanged(PadButton button, bool down) => OnSource(InputSource.Of(button), down);

    /// <summary>A key's or button's change, by what it means in each context.</summary>
    private void OnSource(InputSource source, bool down)
    {
        var menu = Map.ActionOf(source, ActionContext.Menus);
        var driving = Map.ActionOf(source, ActionContext.Driving);
        if (menu is not null || driving is not null)
        {
            Act(source, menu, driving, down);
        }
    }

    /// <summary>A source's change, by what it means in the menus and while driving.</summary>
    private void Act(InputSource source, GameAction? menu, GameAction? driving, bool down)
    {
        if (!down)
        {
            // A release lets go of whatever this source held, whichever screen is up now.
            LetGo(source);
            if (repeatSource == source)
            {
                repeatSource = null;
            }

            Let(source);
            return;
        }

        // A scene being left takes no more input: the press is spent there.
        if (Leaving)
        {
            return;
        }

        if (Driving && driving is { } drive)
        {
            Begin(source, drive);
            if (DrivingControl(drive) is { } control)
            {
                HoldOffered(source, control, 1f);
            }
            else
            {
                Perform(drive);
            }

            return;
        }

        if (menu is not { } act)
        {
            return;
        }

        Begin(source, act);
        if (Perform(act) && act is GameAction.MoveUp or GameAction.MoveDown or GameAction.MoveLeft or GameAction.MoveRight)
        {
            repeating = act;
            repeatSource = source;
            repeatAt = engine.Clock.UnscaledTime + RepeatDelay;
        }
    }

    /// <summary>Holds the driving action a control shows, if the screen offers it now (shown, uncovered).</summary>
    private void HoldOffered(InputSource source, string control, float amount)
    {
        if (engine.Ui.Offered(control) is { } action)
        {
            action.Hold(source, amount);
            held[source] = action;
        }
    }

    private void LetGo(InputSource source)
    {
        if (held.Remove(source, out var action))
        {
            action.Let(source);
        }
    }

    private void Begin(InputSource source, GameAction action)
    {
        holding[source] = action;
        Pressed?.Invoke(action);
    }

    private void Let(InputSource source)
    {
        if (holding.Remove(source, out var action))
        {
            Released?.Invoke(action);
        }
    }

    /// <summary>Does one menu action; true when it acted.</summary>
    private bool Perform(GameAction action)
    {
        var ui = engine.Ui;
        return action switch
        {
            GameAction.MoveUp => ui.MoveFocus(new(0, -1)),
            GameAction.MoveDown => ui.MoveFocus(new(0, 1)),
            GameAction.MoveLeft => ui.StepFocusedSlider(-1) || ui.MoveFocus(new(-1, 0)),
            GameAction.MoveRight => ui.StepFocusedSlider(1) || ui.MoveFocus(new(1, 0)),
            GameAction.MoveNext => ui.FocusNext(backwards: engine.Input.IsKeyDown(Key.Shift)),
            GameAction.Confirm => ui.ActivateFocused(),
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
            repeatSource = null;
            UpdatePrompt();
            return;
        }

        var driving = Driving;
        AxisHolds(driving);
        if (Leaving)
        {
            repeatSource = null;
            UpdatePrompt();
            return;
        }

        StickNavigation(driving ? null : StickDirection());
        MenuAxisPresses(driving);

        if (repeatSource is not null && engine.Clock.UnscaledTime >= repeatAt)
        {
            repeatAt += RepeatInterval;
            if (driving || !Perform(repeating))
            {
                repeatSource = null;
            }
        }

        UpdatePrompt();
    }

    /// <summary>The axes bound while driving (the triggers and the stick's x), on every move and once a frame (the host may also set them directly).</summary>
    private void AxisHolds(bool driving)
    {
        var bindings = Map.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var (source, action, context) = bindings[i];
            if (source.Kind == SourceKind.PadAxis && context == ActionContext.Driving)
            {
                var axis = (PadAxis)source.Code;
                var amount = engine.Input.Axis(axis) * (source.Positive ? 1f : -1f);
                AxisHold(source, action, driving, amount > (axis is PadAxis.LT or PadAxis.RT ? TriggerHold : StickSteer), amount);
            }
        }
    }

    /// <summary>A trigger or stick holds a driving action from the moment it crosses its threshold, as a key press does.</summary>
    private void AxisHold(InputSource source, GameAction action, bool driving, bool want, float amount)
    {
        var control = DrivingControl(action);
        if (want && !axisHeld.Contains(source))
        {
            axisHeld.Add(source);
            if (driving && !Leaving)
            {
                Begin(source, action);
                if (control is not null)
                {
                    HoldOffered(source, control, amount);
                }
                else
                {
                    Perform(action);
                }
            }
        }
        else if (want)
        {
            if (held.TryGetValue(source, out var holding))
            {
                holding.Update(source, amount);
            }
        }
        else if (axisHeld.Remove(source))
        {
            LetGo(source);
            Let(source);
        }
    }

    /// <summary>
    /// The move the menus' axis bindings ask for: the direction pushed furthest (the first bound on a
    /// tie), once it is pushed past half-way; none once every axis is back near its rest; between the
    /// two, the move already asked for.
    /// </summary>
    private GameAction? StickDirection()
    {
        var best = 0f;
        GameAction? move = null;
        var bindings = Map.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Context == ActionContext.Menus)
            {
                Strongest(bindings[i].Source, bindings[i].Action, ref best, ref move);
            }
        }

        var builtIn = ActionMap.MenuStick;
        for (var i = 0; i < builtIn.Count; i++)
        {
            if (Map.ActionOf(builtIn[i].Source, ActionContext.Menus) is null)
            {
                Strongest(builtIn[i].Source, builtIn[i].Action, ref best, ref move);
            }
        }

        return best < StickRest ? null : best >= StickNavigate ? move : stickDirection;
    }

    /// <summary>
    /// An axis the menus bind to an action other than a move (confirm, back) presses it when pushed past
    /// half-way, and again only once it has come back near its rest.
    /// </summary>
    private void MenuAxisPresses(bool driving)
    {
        var bindings = Map.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var (source, action, context) = bindings[i];
            if (source.Kind != SourceKind.PadAxis || context != ActionContext.Menus || IsMove(action))
            {
                continue;
            }

            var amount = driving ? 0f : engine.Input.Axis((PadAxis)source.Code) * (source.Positive ? 1f : -1f);
            if (amount >= StickNavigate && menuAxisPushed.Add(source))
            {
                Begin(source, action);
                Perform(action);
            }
            else if (amount < StickRest && menuAxisPushed.Remove(source))
            {
                Let(source);
            }
        }
    }

    private static bool IsMove(GameAction action) => action is GameAction.MoveUp or GameAction.MoveDown or GameAction.MoveLeft or GameAction.MoveRight;

    private void Strongest(InputSource source, GameAction action, ref float best, ref GameAction? move)
    {
        if (source.Kind == SourceKind.PadAxis && IsMove(action))
        {
            var amount = engine.Input.Axis((PadAxis)source.Code) * (source.Positive ? 1f : -1f);
            if (amount > best)
            {
                best = amount;
                move = action;
            }
        }
    }

    private void StickNavigation(GameAction? direction)
    {
        if (direction == stickDirection)
        {
            return;
        }

        stickDirection = direction;
        if (direction is not { } move)
        {
            if (repeatSource == StickRepeat)
            {
                repeatSource = null;
            }

            return;
        }

        if (Perform(move))
        {
            repeating = move;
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
            promptBindings = 0;
        }

        var device = engine.Input.LastDevice == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;
        if (prompt is null || (device == promptDevice && promptBindings == mapVersion))
        {
            return;
        }

        promptDevice = device;
        promptBindings = mapVersion;
        prompt.Say(Options.BindingOptions.Hint(Map, device == InputDevice.Gamepad));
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
    private sealed class Poller(KeyBindings bindings) : Behaviour, IUpdatable
    {
        public KeyBindings Bindings => bindings;

        public void Update() => bindings.Poll();
    }
}
