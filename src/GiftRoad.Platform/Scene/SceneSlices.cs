namespace GiftRoad.Platform.Scene;

/// <summary>Helpers for scene builds made of slices (see <see cref="ISceneCatalog.BuildInSlices"/>).</summary>
public static class SceneSlices
{
    /// <summary>Runs every slice of a build at once.</summary>
    public static void RunAll(IEnumerable<object?> slices)
    {
        ArgumentNullException.ThrowIfNull(slices);
        foreach (var _ in slices)
        {
        }
    }
}
