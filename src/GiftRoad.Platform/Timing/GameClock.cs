namespace GiftRoad.Platform.Timing;

/// <summary>
/// The engine's clocks. The host advances the unscaled clock once per frame; the game clock
/// is derived from it at the rate of <see cref="TimeScale"/>. Both are fixed for the whole frame.
/// At a time scale of 0 the game clock, the frame time and everything that waits on them stand still.
/// </summary>
public sealed class GameClock
{
    /// <summary>
    /// Seconds by which waits may come due early: delays are given as floats (0.3f is a little more
    /// than 0.3) and frame times add up with rounding, so exact comparisons would slip a frame.
    /// </summary>
    public const double Tolerance = 1e-6;

    private float timeScale = 1f;

    /// <summary>Seconds of unscaled time since launch: real time in the window, simulated time headless.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds of game time since launch (never reset by scene loads).</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds this frame took (0 at time scale 0).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>One rate for the whole engine (every scene and script alike); 0 freezes the game clock.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number ≥ 0");
            }

            timeScale = value;
        }
    }

    internal void Advance(double dt)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)dt;
        UnscaledTime += dt;
        var scaled = dt * timeScale;
        DeltaTime = (float)scaled;
        Time += scaled;
    }
}
