namespace GiftRoad.Platform.Scene;

/// <summary>
/// Handle of a scene load, built while the open scene plays on. While <see cref="AllowSceneActivation"/>
/// is off the scene loads but does not replace the open one; once on, it replaces it as soon as loading
/// has finished (the swap itself happens between frames).
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, double duration)
    {
        BuildIndex = buildIndex;
        Duration = duration;
    }

    public int BuildIndex { get; }

    /// <summary>Seconds of unscaled time the load takes at least once it is under way (building may take longer).</summary>
    public double Duration { get; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Loading has finished (the scene may still be held back).</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The scene has replaced the open one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>0 to 1 while loading; 0.9 once loaded and held back; 1 once active.</summary>
    public float Progress { get; internal set; }

    internal double StartedAt { get; set; } = double.NaN;

    /// <summary>The scene being built, not live until it replaces the open one.</summary>
    internal Scene? Scene { get; set; }

    /// <summary>The rest of the build, slice by slice; null once every slice has run.</summary>
    internal IEnumerator<object?>? Slices { get; set; }

    /// <summary>Work a slice handed off: started by the next step of the build, waited for when yielded again.</summary>
    internal SliceWork? Awaiting { get; set; }

    /// <summary>The host's policy for the build's garbage, as it was when the build started (see <see cref="SceneManager.Collector"/>).</summary>
    internal IBuildCollector? Collector { get; set; }

    /// <summary>Every slice of the scene's build has run; only the collector's closing slices may be left.</summary>
    internal bool Assembled { get; set; }

    internal bool IsBuilt => Scene is not null && Slices is null;
}
