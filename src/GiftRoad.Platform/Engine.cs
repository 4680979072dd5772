using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Diagnostics;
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
/// frame with the frame's duration (clamped by the window host, fixed when headless). One frame:
/// <list type="number">
/// <item>the clocks advance (time is fixed for the whole frame), and the ad network hears the new time;</item>
/// <item>work handed over from other threads runs; focus changes, input and tooling commands reach the scripts and widgets;</item>
/// <item>pending Start calls;</item>
/// <item>whole fixed physics steps from an accumulator on the game clock (capped per frame), with trigger events;</item>
/// <item>Update, then due delayed steps, then waiting routines, then animation, then LateUpdate;</item>
/// <item>destroys are committed; a finished scene load may replace the open scene (only here, between frames);</item>
/// <item>the preference store and the options get their end-of-frame save chance.</item>
/// </list>
/// Update code never touches a renderer: the window host only reads the scene graph after the step.
/// </summary>
public sealed class Engine
{
    private double physicsAccumulator;
    private bool? pendingFocus;
    private bool started;

    public Engine(ISceneCatalog catalog, EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(services);
        Registry.MakeCurrent();
        Log = services.Log ?? new DebugLog();
        Guard = new Guard(Log);
        Clock = new GameClock();
        MainThread = new MainThreadQueue(Guard);
        Scheduler = new Scheduler(Clock, Guard);
        Routines = new RoutineRunner(Clock, Guard, Log);
        Lifecycle = new Lifecycle(this, Guard);
        Scenes = new SceneManager(this, catalog);
        Physics = new PhysicsWorld(this);
        Animations = new AnimationSystem();
        Ui = new UiSystem(this);
        var arrivals = new ArrivalOrder();
        Input = new InputSystem(this, arrivals);
        Commands = new Tooling.ToolCommands(this, arrivals);
        Prefs = services.Prefs;
        Settings = services.Settings ?? SettingsStore.InMemory();
        Application = services.Application;
        Audio = services.Audio ?? NullAudioDevice.Instance;
        Analytics = services.Analytics;
        Ads = services.Ads;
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
    public double FixedDeltaTime { get; set; } = 1.0 / 60.0;

    /// <summary>Physics steps one frame may run at most, so a stall never spirals.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>The window has the focus, as the host last reported it.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// The focus the scripts see: the window's, and lost as well while an ad covers the whole screen. On a
    /// phone a full-screen ad is another activity on top of the game, so the game loses focus behind it and
    /// stands still; ours does the same. Scripts hear each change at the start of the next frame.
    /// </summary>
    public bool ScriptsHaveFocus { get; private set; } = true;

    /// <summary>Physics steps run since launch (a held control's shortest hold is counted in them).</summary>
    public long FixedStepCount { get; private set; }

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
        pendingFocus = focused;
        FocusReported?.Invoke(focused);
    }

    /// <summary>
    /// The host reported a focus change through <see cref="SetFocus"/>, so input recorders can write it
    /// down. Focus events from the input queue do not raise it: recorders see the player's ones
    /// through <see cref="InputSystem.Recorded"/>, and replayed ones must not be recorded again.
    /// </summary>
    public event Action<bool>? FocusReported;

    /// <summary>A focus change from the input queue: applied like <see cref="SetFocus"/>, but not reported.</summary>
    internal void SetFocusFromInput(bool focused) => pendingFocus = focused;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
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
        Clock.Advance(dt);
        Ads?.AdvanceTo(Clock.UnscaledTime);
        MainThread.Drain();
        ApplyPendingFocus();
        DispatchArrivals();
        Lifecycle.RunStarts();
        RunPhysics();
        Lifecycle.RunUpdate();
        Scheduler.RunDue();
        Routines.Resume();
        Animations.Advance(Clock.DeltaTime);
        Lifecycle.RunLateUpdate();
        Ui.EndFrame();
        Lifecycle.CommitDestroys();
        Scenes.Advance();
        Prefs.EndFrame();
        Settings.EndFrame();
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

    internal void ApplyPendingFocus()
    {
        if (pendingFocus is { } focus)
        {
            pendingFocus = null;
            HasFocus = focus;
        }

        // Focus comes back only when the window has it and no ad covers the screen, whichever came last.
        var seen = HasFocus && Ads?.CoversScreen != true;
        if (seen == ScriptsHaveFocus)
        {
            return;
        }

        ScriptsHaveFocus = seen;
        if (!seen)
        {
            // Nothing held stays held while the player is away.
            Input.ReleaseAll();
        }

        Lifecycle.BroadcastFocus(seen);
    }

    /// <summary>Input and tooling commands queued before this frame, in the order they arrived.</summary>
    private void DispatchArrivals()
    {
        var inputs = Input.QueuedCount;
        var commands = Commands.QueuedCount;
        while (inputs + commands > 0)
        {
            if (commands > 0 && (inputs == 0 || Commands.NextArrival < Input.NextArrival))
            {
                Commands.RunNext();
                commands--;
            }
            else
            {
                Input.DispatchNext();
                inputs--;
            }
        }
    }

    private void RunPhysics()
    {
        physicsAccumulator += Clock.DeltaTime;
        var steps = 0;

        // A scene being left stands still (see Scene.IsLeaving); the steps still count, so held controls release.
        var still = Scenes.Active is { IsLeaving: true };
        while (physicsAccumulator >= FixedDeltaTime - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            physicsAccumulator -= FixedDeltaTime;
            steps++;
            FixedStepCount++;
            if (!still)
            {
                Lifecycle.RunFixedUpdate();
                Physics.Step((float)FixedDeltaTime);
            }
        }

        if (steps == MaxFixedStepsPerFrame && physicsAccumulator > FixedDeltaTime)
        {
            physicsAccumulator = 0;
        }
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
