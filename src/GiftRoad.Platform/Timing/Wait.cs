namespace GiftRoad.Platform.Timing;

/// <summary>What a routine waits for before its next segment. A value type, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(bool nextFrame, double seconds)
    {
        IsNextFrame = nextFrame;
        Duration = seconds;
    }

    /// <summary>Resume on the next frame, whatever the time scale.</summary>
    public static Wait NextFrame => new(true, 0);

    public bool IsNextFrame { get; }

    /// <summary>Game seconds to wait (for a <see cref="Seconds"/> wait).</summary>
    public double Duration { get; }

    /// <summary>Resume once this many seconds of game time have passed (never in the same frame).</summary>
    public static Wait Seconds(double seconds) =>
        double.IsFinite(seconds) && seconds >= 0
            ? new Wait(false, seconds)
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait must be finite and ≥ 0");
}
