namespace GiftRoad.Platform.Scene;

/// <summary>Helpers for scene builds made of slices (see <see cref="ISceneCatalog.BuildInSlices"/>).</summary>
public static class SceneSlices
{
    /// <summary>
    /// A slice that yields this ends the build's work for the frame, however much of the frame's build time
    /// is left: the next slice runs in the next frame (a build run at once just goes on).
    /// </summary>
    public static object NextFrame { get; } = new();

    /// <summary>Runs every slice of a build at once.</summary>
    public static void RunAll(IEnumerable<object?> slices)
    {
        ArgumentNullException.ThrowIfNull(slices);
        foreach (var _ in slices)
        {
        }
    }
}
