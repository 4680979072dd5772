using System.Diagnostics;
using GiftRoad.Platform.Timing;

namespace GiftRoad.Platform.Scene;

/// <summary>
/// Opens scenes by build index. Loads run one after another on the unscaled clock: the head load builds
/// its scene slice by slice between frames, at most <see cref="BuildSecondsPerFrame"/> of each frame,
/// while the open scene keeps running; the new scene stays asleep until it replaces the open one. A
/// load has finished once its scene is built and its <see cref="SceneLoad.Duration"/> has passed; a
/// finished load whose activation is allowed replaces the open scene between frames.
/// Objects kept across loads live in a scene of their own that is never unloaded;
/// everything else ends with its scene, together with its delayed steps and routines.
/// While an allowed load that would already have replaced the open scene waits only for its build, the
/// open scene is <see cref="Scene.IsLeaving"/>: its delayed steps, routines and physics stop, so a scene
/// built over several frames (a window) leaves the same game behind as one built in a step (headless).
/// </summary>
public sealed class SceneManager
{
    private readonly ISceneCatalog catalog;
    private readonly GameClock clock;
    private readonly Lifecycle lifecycle;
    private readonly Func<int, string, Scene> newScene;
    private readonly Queue<SceneLoad> loads = new();

    /// <param name="newScene">Makes an empty scene of this engine, by build index and name.</param>
    internal SceneManager(ISceneCatalog catalog, GameClock clock, Lifecycle lifecycle, Func<int, string, Scene> newScene)
    {
        this.catalog = catalog;
        this.clock = clock;
        this.lifecycle = lifecycle;
        this.newScene = newScene;
        Kept = newScene(-1, "Kept");
        Kept.IsLive = true;
    }

    /// <summary>The open scene (null before the first one starts).</summary>
    public Scene? Active { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Kept { get; }

    public int SceneCount => catalog.Count;

    /// <summary>Unscaled seconds a load of each build index takes at least; tests set e.g. 7 s. Default: immediate.</summary>
    public Func<int, double> LoadDuration { get; set; } = static _ => 0;

    /// <summary>
    /// Real seconds a frame may spend building the head load's scene on the main thread. Unlimited by
    /// default, so a load builds its whole scene in the frame it starts and a headless run stays the same
    /// frame for frame; a host that draws sets a few milliseconds, so that no frame stalls while a scene
    /// loads (at least one slice runs each frame).
    /// </summary>
    public double BuildSecondsPerFrame { get; set; } = double.PositiveInfinity;

    /// <summary>
    /// The host's policy for the garbage a build makes (none by default: a build with unlimited time
    /// leaves it to the runtime). A host that draws gives one, e.g. <see cref="YoungGenerationCollections"/>;
    /// every load uses it, a restart too.
    /// </summary>
    public IBuildCollector? Collector { get; set; }

    /// <summary>
    /// Whether the host runs the loads itself, with <see cref="RunLoads"/> once a frame between two steps, at
    /// a moment of its choosing (a window host: while the GPU draws the frame it has just been given): the
    /// head load's build, and its swap once it is built and allowed. The step then leaves the loads alone.
    /// Off by default, so that a headless run loads within its steps. Either way a swap comes between the
    /// end of one step and the start of the next, so the new scene's scripts start in the step after it;
    /// run from the host after drawing, the new scene is first drawn once they have.
    /// </summary>
    public bool LoadsOutsideStep { get; set; }

    public int PendingLoads => loads.Count;

    /// <summary>
    /// The scene of the head load once it is built and waits to replace the open one (still asleep), also
    /// while its build's closing collections run.
    /// </summary>
    public Scene? Waiting => loads.Count > 0 && loads.Peek() is { } head && (head.IsBuilt || head.Assembled) ? head.Scene : null;

    /// <summary>Raised right after a scene has become the open one.</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>Starts loading a scene in the background; it replaces the open scene once loaded (and allowed).</summary>
    public SceneLoad LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= catalog.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene with that build index");
        }

        var duration = LoadDuration(buildIndex);
        var load = new SceneLoad(buildIndex, double.IsFinite(duration) && duration > 0 ? duration : 0);
        loads.Enqueue(load);
        if (loads.Count == 1)
        {
            load.StartedAt = clock.UnscaledTime;
        }

        return load;
    }

    /// <summary>Opens a scene at once (the first scene at launch).</summary>
    internal void OpenImmediately(int buildIndex)
    {
        var load = new SceneLoad(buildIndex, 0);
        BuildSlices(load, double.PositiveInfinity);
        Swap(load);
    }

    internal void Keep(GameObject target)
    {
        if (target.Scene == Kept)
        {
            return;
        }

        // Only whole root objects move; a child takes its root along.
        var root = target;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        var wasLive = root.Scene.IsLive;
        root.Scene.RemoveRoot(root);
        Kept.AddRoot(root);
        foreach (var go in Kept.AllObjects())
        {
            go.Scene = Kept;
        }

        // Kept while its scene was still being built: it wakes now, as its scene would have woken it.
        if (!wasLive && root.ActiveInHierarchy)
        {
            lifecycle.ActivationChanged(root, true);
        }
    }

    /// <summary>
    /// Advances the head load outside the step (see <see cref="LoadsOutsideStep"/>): builds its scene for at
    /// most <see cref="BuildSecondsPerFrame"/> (at least one slice or collection) and swaps it in once it is
    /// built and allowed. Call it between two steps, once a frame.
    /// </summary>
    public void RunLoads()
    {
        if (!LoadsOutsideStep)
        {
            throw new InvalidOperationException("the step runs the loads: set LoadsOutsideStep to run them from the host");
        }

        AdvanceLoads();
    }

    /// <summary>Advances the head load at the end of a step, unless the host runs the loads (see <see cref="LoadsOutsideStep"/>).</summary>
    internal void Advance()
    {
        if (!LoadsOutsideStep)
        {
            AdvanceLoads();
        }
    }

    /// <summary>Advances the head load; swaps scenes when it may. Called between frames.</summary>
    private void AdvanceLoads()
    {
        while (loads.Count > 0)
        {
            var head = loads.Peek();
            var now = clock.UnscaledTime;
            if (double.IsNaN(head.StartedAt))
            {
                head.StartedAt = now;
            }

            var elapsed = now - head.StartedAt;
            if (!head.IsLoaded)
            {
                var built = BuildSlices(head, BuildSecondsPerFrame);
                if (built && elapsed + 1e-9 >= head.Duration)
                {
                    head.IsLoaded = true;
                    head.Progress = 0.9f;
                }
                else
                {
                    // Short of 0.9 until the scene is built, however little time the load asks for.
                    var share = head.Duration > 0 ? Math.Min(1, elapsed / head.Duration) : 1;
                    head.Progress = (float)(0.9 * Math.Min(share, built ? 1 : 0.99));

                    // Built at once (headless), the load would replace the open scene now: only the build holds
                    // it up, so the open scene stops its play here rather than play on for the build's frames.
                    if (Active is not null)
                    {
                        Active.IsLeaving = head.AllowSceneActivation && elapsed + 1e-9 >= head.Duration;
                    }

                    return;
                }
            }

            if (!head.AllowSceneActivation)
            {
                return;
            }

            if (Active is not null)
            {
                Active.IsLeaving = false;
            }

            loads.Dequeue();
            Swap(head);
            head.Progress = 1f;
            head.IsDone = true;

            // The next load starts after this one; the new scene gets its first frame before another swap.
            if (loads.Count > 0)
            {
                loads.Peek().StartedAt = clock.UnscaledTime;
            }

            return;
        }
    }

    /// <summary>
    /// Starts work a slice hands off (in place when the time is unlimited, else on a worker); true while
    /// work the build waits for still runs.
    /// </summary>
    private static bool MustWait(SceneLoad load, double seconds)
    {
        if (load.Awaiting is not { } work)
        {
            return false;
        }

        if (!work.Started)
        {
            // The first yield starts it and the build goes on; a later one waits for it.
            if (double.IsPositiveInfinity(seconds))
            {
                work.RunHere();
            }
            else
            {
                work.Start();
            }

            load.Awaiting = null;
            return false;
        }

        if (!work.IsDone)
        {
            return true;
        }

        load.Awaiting = null;
        return false;
    }

    /// <summary>
    /// Runs slices of <paramref name="load"/>'s build until it is built or <paramref name="seconds"/> would
    /// be gone by the end of the next one, judged by the last (at least one slice or collection runs); true
    /// once the scene is built. Work a slice hands off (<see cref="SceneSlices.OffMainThread"/>) runs in place when the time is
    /// unlimited; otherwise the build waits for it frame by frame while the frames go on.
    /// </summary>
    private bool BuildSlices(SceneLoad load, double seconds)
    {
        if (load.IsBuilt)
        {
            return true;
        }

        if (MustWait(load, seconds))
        {
            return false;
        }

        var start = Stopwatch.GetTimestamp();
        if (load.Scene is null)
        {
            load.Scene = newScene(load.BuildIndex, catalog.NameOf(load.BuildIndex));
            var sequence = catalog.BuildInSlices(load.BuildIndex, load.Scene) ?? Whole(load.BuildIndex, load.Scene);
            load.Collector = Collector;
            load.Collector?.Begin();
            load.Slices = (load.Collector is { } collector ? ThenClose(load, sequence, collector) : sequence).GetEnumerator();
        }

        var slices = load.Slices!;
        var slice = 0.0;
        while (true)
        {
            // A collection falls due after a slice and runs before the next one, in the time of the frame
            // that runs it; one that leaves no room for another slice ends the frame's work.
            if (load.Collector?.BeforeSlice() == true && Stopwatch.GetElapsedTime(start).TotalSeconds + slice >= seconds)
            {
                return false;
            }

            var sliceStart = Stopwatch.GetTimestamp();
            if (!slices.MoveNext())
            {
                break;
            }

            slice = Stopwatch.GetElapsedTime(sliceStart).TotalSeconds;
            if (ReferenceEquals(slices.Current, SceneSlices.NextFrame) && !double.IsPositiveInfinity(seconds))
            {
                return false;
            }

            if (slices.Current is SliceWork work)
            {
                load.Awaiting = work;
                if (MustWait(load, seconds))
                {
                    return false;
                }
            }

            // The next slice is likely to take about as long as this one: one that would not fit waits for
            // the next frame rather than run the frame over its time.
            if (Stopwatch.GetElapsedTime(start).TotalSeconds + slice >= seconds)
            {
                return false;
            }
        }

        slices.Dispose();
        load.Slices = null;
        return true;
    }

    /// <summary>The build of a catalog that builds its scenes only whole: one slice.</summary>
    private IEnumerable<object?> Whole(int buildIndex, Scene scene)
    {
        catalog.Build(buildIndex, scene);
        yield break;
    }

    /// <summary>The build's slices, then the collector's closing ones (the scene counts as assembled in between).</summary>
    private static IEnumerable<object?> ThenClose(SceneLoad load, IEnumerable<object?> slices, IBuildCollector collector)
    {
        foreach (var slice in slices)
        {
            yield return slice;
        }

        load.Assembled = true;
        foreach (var slice in collector.Closing())
        {
            yield return slice;
        }
    }

    private void Swap(SceneLoad load)
    {
        if (Active is not null)
        {
            lifecycle.Unload(Active);
        }

        var scene = load.Scene!;
        Active = scene;
        scene.IsLive = true;
        lifecycle.Activate(scene);
        SceneActivated?.Invoke(scene);
    }
}
