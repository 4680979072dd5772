using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Frame;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.Settings;
using GiftRoad.Platform.Timing;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform;

/// <summary>
/// The engine loop, identical in the window and headless. The host calls <see cref="Step"/> once per
/// frame with the frame's duration (clamped by the window host, fixed when headless). A frame runs the
/// engine's systems in this order, written once, in the constructor (<see cref="SystemNames"/>):
/// <list type="number">
/// <item>clock: the clocks advance (time is fixed for the whole frame);</item>
/// <item>the host's systems (the ad network) hear the new time;</item>
/// <item>main thread: work handed over from other threads runs;</item>
/// <item>focus: a change of the focus the scripts see reaches them;</item>
/// <item>input: input and tooling commands reach the scripts and widgets, in the order they arrived;</item>
/// <item>starts: pending Start calls;</item>
/// <item>physics: whole fixed steps from an accumulator on the game clock (capped per frame), with trigger events;</item>
/// <item>update, scheduler (due delayed steps), routines (waiting ones), animation, late update;</item>
/// <item>ui: the widgets' end of frame (latched and stepped controls let go, hidden ones drop their pointers);</item>
/// <item>destroys are committed; scenes: a finished scene load may replace the open scene (only here, between frames);</item>
/// <item>saves: the preference store and the options get their end-of-frame save chance.</item>
/// </list>
/// Each system is made with only what it uses. Update code never touches a renderer: the window host
/// only reads the scene graph after the step.
/// </summary>
public sealed class Engine
{
    private readonly FrameSystem[] frame;
    private readonly ScriptFocus focus;
    private readonly FixedSteps fixedSteps;
    private double frameSeconds;
    private bool started;

    public Engine(ISceneCatalog catalog, EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(services);
        Registry.MakeCurrent();
        Log = services.Log ?? new DebugLog();
        Prefs = services.Prefs;
        Settings = services.Settings ?? SettingsStore.InMemory();
        Application = services.Application;
        Audio = services.Audio ?? NullAudioDevice.Instance;
        Analytics = services.Analytics;
        Ads = services.Ads;
        IHostSystem[] hosted = Ads is null ? [] : [Ads];

        Guard = new Guard(Log);
        Clock = new GameClock();
        MainThread = new MainThreadQueue(Guard);
        Scheduler = new Scheduler(Clock, Guard);
        Routines = new RoutineRunner(Clock, Guard, Log);
        Lifecycle = new Lifecycle(Guard, Scheduler, Routines);
        Scenes = new SceneManager(catalog, Clock, Lifecycle, (index, name) => new Scene.Scene(this, index, name));
        Physics = new PhysicsWorld(Guard);
        Animations = new AnimationSystem();
        var layers = new InputLayers();
        Ui = new UiSystem(Log, layers);
        focus = new ScriptFocus(hosted, Lifecycle);
        var arrivals = new ArrivalOrder();
        Input = new InputSystem(Guard, Ui, layers, focus, arrivals);
        focus.Lost += Input.ReleaseAll;
        Commands = new Tooling.ToolCommands(Guard, Application, Log, arrivals);
        fixedSteps = new FixedSteps(Clock, Scenes, Lifecycle, Physics);
        frame = Frame(hosted, new Arrivals(Input, Commands));
        SystemNames = Array.ConvertAll(frame, static s => s.Name);
    }

    public GameClock Clock { get; }

    /// <summary>What the game reaches by static names, for this engine only (see <see cref="EngineRegistry"/>).</summary>
    public EngineRegistry Registry { get; } = new();

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public InputSystem Input { get; }

    /// <summary>The script runner's channel to the host for tooling verbs (quit, the ads, the network).</summary>
    public Tooling.ToolCommands Commands { get; }

    public IPreferenceStore Prefs { get; }

    /// <summary>The machine's options (<c>settings.json</c>); kept in memory when the host gives none.</summary>
    public SettingsStore Settings { get; }

    public IApplicationServices Application { get; }

    public IAudioDevice Audio { get; }

    public IAnalyticsSdk Analytics { get; }

    /// <summary>The ad network, when the host provides one.</summary>
    public Ads.IAdSdk? Ads { get; }

    public DebugLog Log { get; }

    public Guard Guard { get; }

    public MainThreadQueue MainThread { get; }

    /// <summary>The texts a player reads, in the chosen language (the game installs its tables with <see cref="UseTexts"/>).</summary>
    public Localization.Localizer Texts { get; private set; } = new(new Localization.Language("en", "English", ".", ",", Localization.PluralRule.OneOther), Localization.TextTable.Empty);

    /// <summary>Sections the game adds to the state dump, written after the engine's own.</summary>
    public IList<Tooling.IStateDumpSection> DumpSections { get; } = new List<Tooling.IStateDumpSection>();

    /// <summary>Seconds of game time per physics step.</summary>
    public double FixedDeltaTime
    {
        get => fixedSteps.StepSeconds;
        set => fixedSteps.StepSeconds = value;
    }

    /// <summary>Physics steps one frame may run at most, so a stall never spirals.</summary>
    public int MaxFixedStepsPerFrame
    {
        get => fixedSteps.MaxPerFrame;
        set => fixedSteps.MaxPerFrame = value;
    }

    /// <summary>The window has the focus, as the host last reported it.</summary>
    public bool HasFocus => focus.Window;

    /// <summary>
    /// The focus the scripts see: the window's, and lost as well while an ad covers the whole screen. On a
    /// phone a full-screen ad is another activity on top of the game, so the game loses focus behind it and
    /// stands still; ours does the same. Scripts hear each change at the start of the next frame.
    /// </summary>
    public bool ScriptsHaveFocus => focus.Scripts;

    /// <summary>Physics steps run since launch (a held action's shortest hold is counted in them).</summary>
    public long FixedStepCount => fixedSteps.Count;

    /// <summary>The frame's systems by name, in the order a step runs them.</summary>
    public IReadOnlyList<string> SystemNames { get; }

    /// <summary>The game asked to end; the host stops after this frame.</summary>
    public bool QuitRequested => Application.QuitRequested;

    internal Scheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    internal Lifecycle Lifecycle { get; }

    internal AnimationSystem Animations { get; }

    /// <summary>Opens the first scene; its objects wake before this returns.</summary>
    public void Start(int firstScene = 0)
    {
        if (started)
        {
            throw new InvalidOperationException("the engine is already running");
        }

        started = true;
        Registry.MakeCurrent();
        Scenes.OpenImmediately(firstScene);
    }

    /// <summary>The window gained or lost focus; scripts hear of it at the start of the next frame.</summary>
    public void SetFocus(bool focused)
    {
        focus.Report(focused);
        FocusReported?.Invoke(focused);
    }

    /// <summary>
    /// The host reported a focus change through <see cref="SetFocus"/>, so input recorders can write it
    /// down. Focus events from the input queue do not raise it: recorders see the player's ones
    /// through <see cref="InputSystem.Recorded"/>, and replayed ones must not be recorded again.
    /// </summary>
    public event Action<bool>? FocusReported;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of unscaled time (real in the window, fixed headless).</summary>
    public void Step(double dt)
    {
        if (!started)
        {
            throw new InvalidOperationException("call Start before Step");
        }

        if (!double.IsFinite(dt) || dt < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "frame time must be finite and ≥ 0");
        }

        Registry.MakeCurrent();
        frameSeconds = dt;
        foreach (var system in frame)
        {
            system.Run();
        }
    }

    /// <summary>The frame's systems, in their order (see the class comment).</summary>
    private FrameSystem[] Frame(IHostSystem[] hosted, Arrivals arrivals)
    {
        var clock = Clock;
        var animations = Animations;
        var prefs = Prefs;
        var settings = Settings;
        var systems = new List<FrameSystem> { new("clock", () => clock.Advance(frameSeconds)) };
        foreach (var host in hosted)
        {
            systems.Add(new(host.Name, () => host.AdvanceTo(clock.UnscaledTime)));
        }

        systems.AddRange(
        [
            new("main thread", MainThread.Drain),
            new("focus", focus.Apply),
            new("input", arrivals.Run),
            new("starts", Lifecycle.RunStarts),
            new("physics", fixedSteps.Run),
            new("update", Lifecycle.RunUpdate),
            new("scheduler", Scheduler.RunDue),
            new("routines", Routines.Resume),
            new("animation", () => animations.Advance(clock.DeltaTime)),
            new("late update", Lifecycle.RunLateUpdate),
            new("ui", Ui.EndFrame),
            new("destroys", Lifecycle.CommitDestroys),
            new("scenes", Scenes.Advance),
            new("saves", () =>
            {
                prefs.EndFrame();
                settings.EndFrame();
            }),
        ]);
        return [.. systems];
    }

    /// <summary>Waits for the last saves; call once when the host stops.</summary>
    public void Shutdown()
    {
        Settings.Flush();
        Prefs.Flush();
    }

    /// <summary>Every object of the open scene and the kept scene, depth-first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in Scenes.Kept.AllObjects())
        {
            yield return go;
        }

        if (Scenes.Active is { } active)
        {
            foreach (var go in active.AllObjects())
            {
                yield return go;
            }
        }
    }

    /// <summary>Shows texts from <paramref name="texts"/>; every label that shows a text by id follows its language from then on.</summary>
    public void UseTexts(Localization.Localizer texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        Texts = texts;
        texts.Changed += () =>
        {
            var listeners = new List<Localization.ILanguageListener>();
            foreach (var go in AllObjects())
            {
                foreach (var component in go.Components)
                {
                    if (component is Label label)
                    {
                        label.Refresh(texts);
                    }
                    else if (component is Localization.ILanguageListener listener)
                    {
                        listeners.Add(listener);
                    }
                }
            }

            foreach (var listener in listeners)
            {
                Guard.Run(listener.LanguageChanged);
            }
        };
    }
}

/// <summary>What the host plugs into the engine.</summary>
public sealed class EngineServices
{
    public required IPreferenceStore Prefs { get; init; }

    /// <summary>The options store; an in-memory one when not given.</summary>
    public SettingsStore? Settings { get; init; }

    public required IApplicationServices Application { get; init; }

    public required IAnalyticsSdk Analytics { get; init; }

    public IAudioDevice? Audio { get; init; }

    public Ads.IAdSdk? Ads { get; init; }

    public DebugLog? Log { get; init; }
}
