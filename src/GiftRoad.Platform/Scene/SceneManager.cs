namespace GiftRoad.Platform.Scene;

/// <summary>
/// Opens scenes by build index. Loads run one after another in the background on real time;
/// a finished load whose activation is allowed replaces the open scene between frames.
/// Objects kept across loads live in a scene of their own that is never unloaded;
/// everything else ends with its scene, together with its delayed steps and routines.
/// With a <see cref="BackgroundBuilder"/> (the window has one) a load builds its scene off the main
/// thread as soon as it is under way, while the open scene goes on running and drawing, and counts as
/// loaded only once that build is done; the swap then only retires the old scene and wakes the new one.
/// Without one (headless, and every test) the scene is built in the swap itself, so runs repeat exactly.
/// Either way the activation switch and the order of loads work the same.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly ISceneCatalog catalog;
    private readonly Queue<SceneLoad> loads = new();

    internal SceneManager(Engine engine, ISceneCatalog catalog)
    {
        this.engine = engine;
        this.catalog = catalog;
        Kept = new Scene(engine, -1, "Kept") { IsLive = true };
    }

    /// <summary>The open scene (null before the first one starts).</summary>
    public Scene? Active { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Kept { get; }

    public int SceneCount => catalog.Count;

    /// <summary>Real seconds a load of each build index takes; tests set e.g. 7 s. Default: immediate.</summary>
    public Func<int, double> LoadDuration { get; set; } = static _ => 0;

    public int PendingLoads => loads.Count;

    /// <summary>
    /// Runs a scene build (given as a function) somewhere other than the main thread and reports when
    /// it is done, e.g. <c>build =&gt; Task.Run(build)</c>; null builds in the swap. A scene being built
    /// is not live, so its building touches no engine state; it wakes only once it replaces the open one.
    /// </summary>
    public Func<Func<Scene>, Task<Scene>>? BackgroundBuilder { get; set; }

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
            load.StartedAt = engine.Clock.UnscaledTime;
        }

        return load;
    }

    /// <summary>Opens a scene at once (the first scene at launch).</summary>
    internal void OpenImmediately(int buildIndex) => Swap(buildIndex, null);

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
            engine.Lifecycle.ActivationChanged(root, true);
        }
    }

    /// <summary>Advances the head load; swaps scenes when it may. Called between frames.</summary>
    internal void Advance()
    {
        while (loads.Count > 0)
        {
            var head = loads.Peek();
            var now = engine.Clock.UnscaledTime;
            if (double.IsNaN(head.StartedAt))
            {
                head.StartedAt = now;
            }

            var elapsed = now - head.StartedAt;
            if (!head.IsLoaded)
            {
                if (elapsed + 1e-9 >= head.Duration && Built(head))
                {
                    head.IsLoaded = true;
                    head.Progress = 0.9f;
                }
                else
                {
                    head.Progress = head.Duration > 0 ? (float)(0.9 * Math.Min(1, elapsed / head.Duration)) : 0f;
                    return;
                }
            }

            if (!head.AllowSceneActivation)
            {
                return;
            }

            loads.Dequeue();
            Swap(head.BuildIndex, head.Building);
            head.Building = null;
            head.Progress = 1f;
            head.IsDone = true;

            // The next load starts after this one; the new scene gets its first frame before another swap.
            if (loads.Count > 0)
            {
                loads.Peek().StartedAt = engine.Clock.UnscaledTime;
            }

            return;
        }
    }

    /// <summary>Whether the head load's scene is ready to swap in: always without a background builder; else once its build is done (started here the first time).</summary>
    private bool Built(SceneLoad head)
    {
        if (BackgroundBuilder is not { } builder)
        {
            return true;
        }

        if (head.Building is null)
        {
            var index = head.BuildIndex;
            var name = catalog.NameOf(index);
            head.Building = builder(() =>
            {
                var scene = new Scene(engine, index, name);
                catalog.Build(index, scene);
                return scene;
            });
        }

        return head.Building.IsCompleted;
    }

    private void Swap(int buildIndex, Task<Scene>? built)
    {
        if (Active is not null)
        {
            engine.Lifecycle.Unload(Active);
        }

        Scene scene;
        if (built is not null)
        {
            // Done by now; a build that failed fails here, on the main thread, as a build in the swap would.
            scene = built.GetAwaiter().GetResult();
        }
        else
        {
            scene = new Scene(engine, buildIndex, catalog.NameOf(buildIndex));
            catalog.Build(buildIndex, scene);
        }

        Active = scene;
        scene.IsLive = true;
        engine.Lifecycle.Activate(scene);
        SceneActivated?.Invoke(scene);
    }
}
