namespace GiftRoad.Platform.Scene;

/// <summary>
/// A host's policy for the garbage a scene build makes (see <see cref="SceneManager.Collector"/>): the
/// scene manager asks it before every slice of the head load's build and runs its closing slices between
/// the build's last slice and the swap. Main thread only.
/// </summary>
public interface IBuildCollector
{
    /// <summary>A build starts.</summary>
    void Begin();

    /// <summary>Before a slice: collects if one is due; true if it did (the time it took counts to the frame).</summary>
    bool BeforeSlice();

    /// <summary>Slices run after the build's own, before the swap (<see cref="SceneSlices.NextFrame"/> to end a frame).</summary>
    IEnumerable<object?> Closing();
}

/// <summary>
/// The window's policy: both young generations every <see cref="CollectionBytes"/> the build allocates,
/// within the frame's build time, then twice more, each in a frame of its own before the swap. The new
/// scene's objects then reach the old generation a little at a time while the open scene (its loading
/// screen) goes on, each collection moving what the last two slices built (a level: about a megabyte, one
/// to four milliseconds), instead of one collection moving the whole scene at once (a level: five megabytes
/// in 8 to 15 milliseconds) at the end of the build or in the first frames of the new scene.
/// </summary>
public sealed class YoungGenerationCollections : IBuildCollector
{
    /// <summary>What a build allocates between two of its collections: each takes one to four milliseconds.</summary>
    public const long CollectionBytes = 512 * 1024;

    private long allocatedAtCollection;

    public void Begin() => allocatedAtCollection = GC.GetAllocatedBytesForCurrentThread();

    public bool BeforeSlice()
    {
        if (GC.GetAllocatedBytesForCurrentThread() - allocatedAtCollection < CollectionBytes)
        {
            return false;
        }

        // Both young generations: what the step before last built goes on to the old generation now, so
        // that no collection ever has more than about two steps' worth of the scene to move.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        allocatedAtCollection = GC.GetAllocatedBytesForCurrentThread();
        return true;
    }

    /// <summary>Two frames that each collect (the first moves the last slices' objects up one generation, the second into the old one), then the swap at the earliest in the frame after.</summary>
    public IEnumerable<object?> Closing()
    {
        for (var i = 0; i < 2; i++)
        {
            yield return SceneSlices.NextFrame;
            GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        }

        yield return SceneSlices.NextFrame;
    }
}
