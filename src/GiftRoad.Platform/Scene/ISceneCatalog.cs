namespace GiftRoad.Platform.Scene;

/// <summary>The game's scenes by build index, authored as code: building one fills an empty scene with its objects.</summary>
public interface ISceneCatalog
{
    int Count { get; }

    string NameOf(int buildIndex);

    void Build(int buildIndex, Scene scene);

    /// <summary>
    /// Builds the scene in slices: each step of the sequence builds the next chunk of objects, so a
    /// load can spread the work over frames while the open scene runs on. Stepping it to the end builds
    /// exactly what <see cref="Build"/> builds, in the same order. Work that touches no scene (making
    /// sounds, say) is handed off as a <see cref="SceneSlices.OffMainThread"/> work item. Null (the
    /// default) for a catalog that builds its scenes only whole: a load then builds its scene as one
    /// slice, before the swap like any other.
    /// </summary>
    IEnumerable<object?>? BuildInSlices(int buildIndex, Scene scene) => null;
}
