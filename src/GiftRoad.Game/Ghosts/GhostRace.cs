using System.Numerics;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Level;
using GiftRoad.Game.Options;
using GiftRoad.Game.Records;
using GiftRoad.Game.State;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Ghosts;

/// <summary>
/// Races the player against their best run of the course. At the level start it loads the course's ghost
/// (<see cref="GhostStore"/>) and, when "Show ghost" is on, puts a see-through copy of its vehicle on the
/// start; on every physics step it samples the player's vehicle (position and heading after each step,
/// from the level start to the finish) and moves the ghost to its own pose after as many steps; at each
/// tenth of the course it shows the difference to the ghost under the progress strip for two seconds; on
/// a delivery faster than the ghost (or the first one) it keeps the run as the new ghost, and it writes the
/// final difference on the completion screen. "Show ghost" (the <c>ghost</c> setting) off hides the ghost's
/// vehicle, at once (it follows the settings' changes) and for as long as it is off; the splits still
/// compare with it. The ghost has no collider, no body and no shadow: it never touches the run's
/// progress, coins, records or physics. Steady frames allocate nothing (a split's text
/// is made once, when it is passed). Main thread only; the scene wires the public fields.
/// </summary>
public sealed partial class GhostRace : Behaviour, IFixedUpdatable, IUpdatable, ILateUpdatable
{
    /// <summary>Checkpoints along the course: each tenth of the centreline, the last one the finish.</summary>
    public const int Checkpoints = 10;

    /// <summary>The live race while a level scene is open (the state dump reads it).</summary>
    public static GhostRace? instance { get => State.GameStatics.Current.GhostRace; set => State.GameStatics.Current.GhostRace = value; }

    public GameManager? manager;

    public RunRecorder? recorder;

    private int level;
    private float timeLimit;
    private CoursePath? path;
    private ulong course;
    private int stepsPerSecond;
    private Action<Platform.Settings.SettingKey>? settingChanged;

    /// <summary>The level raced (0 until the start has read it).</summary>
    public int Level => level;

    /// <summary>The fingerprint of the course's shape (see <see cref="CourseShape"/>).</summary>
    public ulong Course => course;

    /// <summary>Physics steps since the level start.</summary>
    public long Steps { get; private set; }

    /// <summary>The course's ghost for this attempt, or null when it has none.</summary>
    public GhostRun? Ghost { get; private set; }

    /// <summary>
    /// Whether this attempt's delivery has been dealt with: the final difference shown and, when the run
    /// beat the ghost it raced (or there was none), the run kept as the course's new ghost.
    /// </summary>
    public bool Kept { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Start() => Guarded(() =>
    {
        level = Prefs.GetInt(Keys.OpenedLevel);
        if (level < 1 || level > CourseCatalog.Count || manager is null || level > manager.levels.Count)
        {
            return;
        }

        timeLimit = CourseCatalog.Level(level).TimeLimit;
        stepsPerSecond = (int)Math.Round(1.0 / Engine.FixedDeltaTime);
        path = manager.levels[level - 1].GetComponent<CoursePath>();
        var start = manager.levelPositions[level - 1];
        if (path is null)
        {
            return;
        }

        course = CourseShape.Of(path, start.Position, start.EulerAngles.Y);
        var ghost = GhostStore.instance?.Load(level, course);
        if (ghost is not null && ghost.StepsPerSecond != stepsPerSecond)
        {
            ghost = null;
        }

        Ghost = ghost;
        PrepareRecording();
        PrepareSplits();
        ShowGhost();
        if (ghost is not null)
        {
            settingChanged = SettingChanged;
            Engine.Settings.Changed += settingChanged;
        }
    });

    protected override void OnDestroy()
    {
        if (settingChanged is not null)
        {
            Engine.Settings.Changed -= settingChanged;
        }
    }

    public void FixedUpdate()
    {
        if (path is null || manager?.Player is not { ActiveInHierarchy: true } vehicle)
        {
            return;
        }

        // Before this step moves it, the vehicle stands where the steps so far have left it.
        var position = vehicle.Transform.Position;
        if (Sample(position, CoursePath.HeadingOf(vehicle.Transform.Forward)))
        {
            PassCheckpoints(position);
        }

        Steps++;
    }

    public void Update()
    {
        MoveGhost();
        UpdateSplits();
        if (!Kept && recorder is { Recorded: true } && manager is { isCompleted: true })
        {
            Guarded(Deliver);
        }
    }

    public void LateUpdate() => FadeGhost();

    /// <summary>Keeps this run as the course's ghost when it is faster than the one raced (or there was none).</summary>
    private void Deliver()
    {
        Kept = true;
        var seconds = recorder!.Seconds;
        ShowFinalDifference(seconds);
        if (Ghost is { } raced && seconds >= raced.Time)
        {
            return;
        }

        if (TakeRecording(seconds) is { } run)
        {
            GhostStore.instance?.Save(run);
        }
    }

    private bool FinishReached()
    {
        var zone = CompleteCube.instance;
        return zone is { IsAlive: true } && zone.GameObject.GetComponent<BoxCollider>() is { Enabled: false };
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
