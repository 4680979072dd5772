using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.Timing;

namespace GiftRoad.Platform.Scene;

/// <summary>
/// Base of every script. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in a live scene — also while this script is disabled.</item>
/// <item><see cref="OnEnable"/>: each time the script becomes enabled on an active object.</item>
/// <item><see cref="Start"/>: once, before the first frame in which the script is both enabled and active.</item>
/// <item><see cref="IFixedUpdatable.FixedUpdate"/> and <see cref="OnTriggerEnter"/>: on each fixed physics step.</item>
/// <item><see cref="IUpdatable.Update"/>, then <see cref="ILateUpdatable.LateUpdate"/>: every frame while enabled and active.</item>
/// <item><see cref="OnDisable"/>: when disabled or hidden (only after an OnEnable); <see cref="OnDestroy"/>: when destroyed, also when its scene ends (only if it woke).</item>
/// </list>
/// <see cref="OnApplicationFocus"/> reaches every woken, enabled script on an active object at the start
/// of the frame after the focus the scripts see changes: the window's, lost too while an ad covers the
/// screen (<see cref="Engine.ScriptsHaveFocus"/>). Hiding an object ends its scripts' routines
/// (disabling a script does not); delayed steps run until the owner is destroyed.
/// The per-frame calls are opt-in: a script gets them by implementing <see cref="IUpdatable"/>,
/// <see cref="ILateUpdatable"/> or <see cref="IFixedUpdatable"/>, the others by overriding.
/// A state field makes Awake and Start run exactly once. Everything runs on the main thread.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal LifecycleState State { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>OnEnable has run and OnDisable not yet since.</summary>
    internal bool EnableNotified { get; set; }

    /// <summary>A disabled script gets no Start, Update or focus callbacks; its delayed steps still run.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAttached && State >= LifecycleState.Awake && GameObject.ActiveInHierarchy)
            {
                Engine.Lifecycle.EnabledChanged(this, value);
            }
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && GameObject.ActiveInHierarchy;

    protected internal Engine Engine => GameObject.Engine;

    protected GameClock Clock => Engine.Clock;

    protected IPreferenceStore Prefs => Engine.Prefs;

    protected SceneManager Scenes => Engine.Scenes;

    protected IApplicationServices Application => Engine.Application;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Runs a block and drops any failure (recorded by the engine's guard).</summary>
    protected void Guarded(Action block) => Engine.Guard.Run(block);

    /// <summary>Writes a line to the game's debug log.</summary>
    protected void DebugLog(string line) => Engine.Log.Write(line);

    /// <summary>Schedules one of this script's own parameterless operations, by name, after a delay in game seconds.</summary>
    protected void Invoke(string operation, float delay) => Engine.Scheduler.Schedule(this, operation, delay);

    /// <summary>Runs <paramref name="step"/> after <paramref name="delay"/> game seconds (the delayed-step rules); the handle cancels it.</summary>
    protected ScheduledStep Invoke(Action step, float delay) => Engine.Scheduler.Schedule(this, step, delay);

    protected void CancelInvoke(string? operation = null) => Engine.Scheduler.Cancel(this, operation);

    protected bool IsInvoking(string operation) => Engine.Scheduler.IsScheduled(this, operation);

    /// <summary>Starts a routine; its first segment runs before this call returns.</summary>
    protected Routine StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);

    protected static void StopRoutine(Routine? routine) => RoutineRunner.Stop(routine);

    protected void Destroy(GameObject target) => Engine.Lifecycle.Destroy(target);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    protected void DontDestroyOnLoad(GameObject target) => Engine.Scenes.Keep(target);
}

internal enum LifecycleState
{
    Created,
    Awake,
    Started,
    Destroyed,
}
