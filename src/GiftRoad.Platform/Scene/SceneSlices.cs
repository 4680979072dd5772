namespace GiftRoad.Platform.Scene;

/// <summary>Helpers for scene builds made of slices (see <see cref="ISceneCatalog.BuildInSlices"/>).</summary>
public static class SceneSlices
{
    /// <summary>
    /// A slice that yields this ends the build's work for the frame, however much of the frame's build time
    /// is left: the next slice runs in the next frame (a build run at once just goes on).
    /// </summary>
    public static object NextFrame { get; } = new();

    /// <summary>
    /// Work a build may do off the main thread (it touches no scene, e.g. making sounds). Yield it once to
    /// start it and again where the build needs it done: with a frame budget it runs on a worker and the
    /// build waits for it frame by frame; with unlimited time (headless) it runs in place, on the main
    /// thread, so nothing ever blocks on a worker.
    /// </summary>
    public static SliceWork OffMainThread(Action work) => new(work);

    /// <summary>Runs every slice of a build at once (work handed off runs in place).</summary>
    public static void RunAll(IEnumerable<object?> slices)
    {
        ArgumentNullException.ThrowIfNull(slices);
        foreach (var slice in slices)
        {
            (slice as SliceWork)?.RunHere();
        }
    }
}

/// <summary>Work of a build that may run off the main thread (see <see cref="SceneSlices.OffMainThread"/>).</summary>
public sealed class SliceWork
{
    private readonly Action work;
    private Task? running;
    private bool ranHere;

    internal SliceWork(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        this.work = work;
    }

    /// <summary>Already done (nothing to wait for).</summary>
    public static SliceWork None { get; } = new(static () => { }) { ranHere = true };

    internal bool Started => ranHere || running is not null;

    /// <summary>Done; a failure on the worker is thrown here, on the main thread.</summary>
    internal bool IsDone
    {
        get
        {
            if (ranHere)
            {
                return true;
            }

            if (running is not { IsCompleted: true } done)
            {
                return false;
            }

            if (done.Exception is { } failure)
            {
                throw failure.InnerException ?? failure;
            }

            return true;
        }
    }

    internal void RunHere()
    {
        if (!Started)
        {
            ranHere = true;
            work();
        }
    }

    internal void Start() => running ??= ranHere ? null : Task.Run(work);
}
