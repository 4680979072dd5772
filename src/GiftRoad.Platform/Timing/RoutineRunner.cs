using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Timing;

/// <summary>
/// Resumes waiting routines once per frame, after the scripts' per-frame step.
/// A routine never resumes in the frame it was started or resumed in. A segment that throws
/// ends that routine only; the failure is recorded.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly GameClock clock;
    private readonly Guard guard;
    private readonly List<Routine> waiting = [];
    private readonly List<Routine> added = [];

    public RoutineRunner(GameClock clock, Guard guard)
    {
        this.clock = clock;
        this.guard = guard;
    }

    public int Count => waiting.Count + added.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);

        // The first segment runs right here, inside the caller; failures propagate to it.
        if (routine.Step(clock))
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

            if (clock.FrameCount < r.ResumeFrame)
            {
                continue;
            }

            if (!r.WaitsForFrame && clock.Time < r.ResumeAt)
            {
                continue;
            }

            try
            {
                r.Step(clock);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                guard.Record(ex);
            }
        }

        waiting.RemoveAll(static r => !r.IsRunning);
    }
}
