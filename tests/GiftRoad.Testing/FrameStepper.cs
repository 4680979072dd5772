using GiftRoad.Platform;

namespace GiftRoad.Testing;

/// <summary>
/// Steps a headless engine frame by frame on a simulated clock: the one loop behind every test rig
/// (the platform tests' engine helpers, the game's menu rig, level fixture and level runs). Nothing
/// here sleeps or reads the wall clock; every wait is a number of simulated frames, and a condition
/// is always checked before the frame it might make unnecessary.
/// </summary>
public sealed class FrameStepper
{
    /// <summary>The frame of the headless host: 1/60 s.</summary>
    public const double DefaultFrame = 1.0 / 60.0;

    public FrameStepper(Engine engine, double frame = DefaultFrame)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Frame = frame;
    }

    public Engine Engine { get; }

    /// <summary>Seconds of each frame.</summary>
    public double Frame { get; }

    /// <summary>Runs before every frame, e.g. to hand a replayed script's due input to the engine as the host does.</summary>
    public Action<Engine>? BeforeFrame { get; init; }

    /// <summary>Frames stepped through this stepper so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames needed for <paramref name="seconds"/> at <paramref name="frame"/> seconds each, rounded up.</summary>
    public static int FramesFor(double seconds, double frame = DefaultFrame) => (int)Math.Ceiling((seconds / frame) - 1e-9);

    /// <summary>Runs <paramref name="frames"/> whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            StepOnce(Frame);
        }
    }

    /// <summary>Steps while <paramref name="keepGoing"/> holds, at most <paramref name="maxFrames"/> frames; returns the frames run.</summary>
    public int StepWhile(Func<bool> keepGoing, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(keepGoing);
        var stepped = 0;
        while (stepped < maxFrames && keepGoing())
        {
            StepOnce(Frame);
            stepped++;
        }

        return stepped;
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; returns whether it held.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(done);
        StepWhile(() => !done(), maxFrames);
        return done();
    }

    /// <summary>
    /// Steps until the unscaled clock reads <paramref name="time"/>, shortening the last frame so it
    /// lands exactly there.
    /// </summary>
    public void StepToTime(double time)
    {
        var clock = Engine.Clock;
        while (clock.UnscaledTime < time - 1e-9)
        {
            StepOnce(Math.Min(Frame, time - clock.UnscaledTime));
        }
    }

    private void StepOnce(double dt)
    {
        BeforeFrame?.Invoke(Engine);
        Engine.Step(dt);
        Frames++;
    }
}
