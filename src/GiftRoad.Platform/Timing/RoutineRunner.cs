using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Timing;

/// <summary>
/// Resumes waiting routines once per frame, after the scripts' per-frame step.
/// A routine never resumes in the frame it was started or resumed in. A segment that throws, the first
/// one included, ends that routine only: the failure is recorded and the caller of StartRoutine goes on.
/// A routine asked of a destroyed or hidden owner does not start.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly GameClock clock;
    private readonly Guard guard;
    private readonly DebugLog log;
    private readonly List<Routine> waiting = [];
    private readonly List<Routine> added = [];

    public RoutineRunner(GameClock clock, Guard guard, DebugLog log)
    {
        this.clock = clock;
        this.guard = guard;
        this.log = log;
    }

    public int Count => waiting.Count + added.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            routine.Stop();
            log.Diagnostic("routine of " + owner.GameObject.Name + "/" + owner.GetType().Name + " not started: its object is inactive or destroyed");
            return routine;
        }

        // The first segment runs right here, inside the caller.
        if (Run(routine))
        {
            added.Add(routine);
        }

        return routine;
    }

    public static void Stop(Routine? routine) => routine?.Stop();

    public void StopAll(Behaviour owner)
    {
        foreach (var r in waiting)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }

        foreach (var r in added)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void Resume()
    {
        waiting.AddRange(added);
        added.Clear();

        var count = waiting.Count;
        for (var i = 0; i < count; i++)
        {
            var r = waiting[i];
            if (!r.IsRunning || !r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }

            if (clock.FrameCount < r.ResumeFrame || r.Owner.GameObject.Scene.IsLeaving)
            {
                continue;
            }

            if (!r.WaitsForFrame && clock.Time + GameClock.Tolerance < r.ResumeAt)
            {
                continue;
            }

            Run(r);
        }

        waiting.RemoveAll(static r => !r.IsRunning);
    }

    private bool Run(Routine r) => guard.Run((r, clock), static s => s.r.Step(s.clock), false);
}
