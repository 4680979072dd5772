using System.Reflection;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Timing;

/// <summary>
/// Delayed steps: a delegate of a script, with a delay in game seconds, returning a handle that cancels
/// it (<see cref="ScheduledStep"/>); the game's scripts schedule their own parameterless operations by
/// name, a thin layer over it (their names are what scripts ask for and cancel).
/// Rules:
/// <list type="bullet">
/// <item>A name is resolved when the step is scheduled; an unknown name fails at once.</item>
/// <item>A step is due when its time ≤ the game time of the frame (to within <see cref="GameClock.Tolerance"/>,
/// so a 0.3 s delay given as a float comes due on the frame at 0.3 s). Due steps run once per frame,
/// after the scripts' per-frame step, ordered by due time and then by scheduling order.</item>
/// <item>A flush runs only steps scheduled before it began: a step scheduled during a flush,
/// even with delay 0, waits for the next frame. So a delay of 0 never runs inside the operation that scheduled it.</item>
/// <item>A delay of 0 needs no game time, so it also runs at time scale 0; any longer delay waits while the clock stands still.</item>
/// <item>Cancelling works at any point, also from an earlier step of the same flush; steps of a destroyed
/// owner never run. A disabled script's or hidden object's steps still run.</item>
/// <item>A step counts as scheduled (<see cref="IsScheduled"/>) until it starts to run.</item>
/// </list>
/// A failing step is recorded and dropped; the others still run.
/// </summary>
internal sealed class Scheduler
{
    private static readonly Dictionary<(Type, string), MethodInfo> MethodCache = [];

    private readonly GameClock clock;
    private readonly Guard guard;
    private readonly List<ScheduledStep> entries = [];
    private readonly List<ScheduledStep> due = [];
    private long sequence;

    public Scheduler(GameClock clock, Guard guard)
    {
        this.clock = clock;
        this.guard = guard;
    }

    public int Count => entries.Count;

    /// <summary>Schedules one of the owner's operations by its name.</summary>
    public ScheduledStep Schedule(Behaviour owner, string operation, double delay)
    {
        var method = Resolve(owner.GetType(), operation);
        return Schedule(owner, (Action)method.CreateDelegate(typeof(Action), owner), delay, operation);
    }

    /// <summary>Schedules <paramref name="step"/>, owned by <paramref name="owner"/> (it never runs once the owner is gone).</summary>
    public ScheduledStep Schedule(Behaviour owner, Action step, double delay, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(step);
        if (!double.IsFinite(delay) || delay < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "a delay must be finite and ≥ 0");
        }

        var entry = new ScheduledStep(this, clock.Time + delay, sequence++, owner, name, step);
        entries.Add(entry);
        return entry;
    }

    /// <summary>Takes one step out (see <see cref="ScheduledStep.Cancel"/>).</summary>
    internal void Cancel(ScheduledStep step)
    {
        if (!entries.Remove(step) && !due.Contains(step))
        {
            return;
        }

        step.Done = true;
    }

    public bool IsScheduled(Behaviour owner, string operation)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && e.Name == operation)
            {
                return true;
            }
        }

        // Steps taken out for the running flush are still pending until they start.
        foreach (var e in due)
        {
            if (!e.Done && e.Owner == owner && e.Name == operation)
            {
                return true;
            }
        }

        return false;
    }

    public void Cancel(Behaviour owner, string? operation = null)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Owner == owner && (operation is null || e.Name == operation))
            {
                entries.RemoveAt(i);
            }
        }

        foreach (var e in due)
        {
            if (e.Owner == owner && (operation is null || e.Name == operation))
            {
                e.Done = true;
            }
        }
    }

    public void RunDue()
    {
        if (entries.Count == 0)
        {
            return;
        }

        var now = clock.Time + GameClock.Tolerance;
        var flushStart = sequence;
        due.Clear();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Due <= now && e.Sequence < flushStart && !e.Owner.GameObject.Scene.IsLeaving)
            {
                due.Add(e);
                entries.RemoveAt(i);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in due)
        {
            // A step cancelled or orphaned by an earlier step of this same flush must not run.
            if (!e.Owner.IsAlive || e.Done)
            {
                continue;
            }

            e.Done = true;
            guard.Run(e.Action);
        }

        due.Clear();
    }

    /// <summary>Drops every step of owners that are gone.</summary>
    public void Prune() => entries.RemoveAll(static e => !e.Owner.IsAlive);

    internal static MethodInfo Resolve(Type type, string operation)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, operation), out var cached))
            {
                return cached;
            }

            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            for (var t = type; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(operation, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null && m.ReturnType == typeof(void))
                {
                    MethodCache[(type, operation)] = m;
                    return m;
                }
            }

            throw new MissingMethodException(type.Name, operation);
        }
    }

}

/// <summary>A delayed step (see <see cref="Scheduler"/>): cancel it at any point, even from an earlier step of the same flush.</summary>
public sealed class ScheduledStep
{
    private readonly Scheduler scheduler;

    internal ScheduledStep(Scheduler scheduler, double due, long sequence, Behaviour owner, string? name, Action action)
    {
        this.scheduler = scheduler;
        Due = due;
        Sequence = sequence;
        Owner = owner;
        Name = name;
        Action = action;
    }

    /// <summary>Still waiting to run (not run, not cancelled, its owner alive).</summary>
    public bool IsPending => !Done && Owner.IsAlive;

    /// <summary>The operation's name, for a step scheduled by name.</summary>
    public string? Name { get; }

    internal double Due { get; }

    internal long Sequence { get; }

    internal Behaviour Owner { get; }

    internal Action Action { get; }

    /// <summary>Has run, or was cancelled.</summary>
    internal bool Done { get; set; }

    /// <summary>Keeps the step from running; nothing happens if it already ran or was cancelled.</summary>
    public void Cancel()
    {
        if (!Done)
        {
            scheduler.Cancel(this);
        }
    }
}
