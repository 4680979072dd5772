using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Timing;

/// <summary>
/// Handle of a running timed-step routine. Its first segment runs inside the call that starts it;
/// each later segment runs once its <see cref="Wait"/> is over. It ends when the iterator finishes,
/// when it is stopped (also from inside itself), when a segment throws, or when its owner is destroyed
/// or its object is hidden. Disabling the owner script alone does not stop it.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> body;

    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        this.body = body;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal double ResumeAt { get; private set; }

    internal long ResumeFrame { get; private set; }

    internal bool WaitsForFrame { get; private set; }

    internal void Stop() => IsRunning = false;

    /// <summary>Runs one segment. Returns true while the routine goes on waiting; a throwing segment ends it and throws.</summary>
    internal bool Step(GameClock clock)
    {
        if (!IsRunning)
        {
            return false;
        }

        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch
        {
            IsRunning = false;
            throw;
        }

        if (!more || !IsRunning)
        {
            IsRunning = false;
            return false;
        }

        var wait = body.Current;
        WaitsForFrame = wait.IsNextFrame;
        ResumeAt = clock.Time + wait.Duration;
        ResumeFrame = clock.FrameCount + 1;
        return true;
    }
}
