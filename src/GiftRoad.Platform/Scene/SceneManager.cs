namespace GiftRoad.Platform.Scene;

/// <summary>
/// Opens scenes by build index. Loads run one after another in the background on real time;
/// a finished load whose activation is allowed replaces the open scene between frames.
/// Objects kept across loads live in a scene of their own that is never unloaded;
/// everything else ends with its scene, together with its delayed steps and routines.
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
    internal void OpenImmediately(int buildIndex) => Swap(buildIndex);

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
                if (elapsed + 1e-9 >= head.Duration)
                {
                    head.IsLoaded = true;
                    head.Progress = 0.9f;
                }
                else
                {
                    head.Progress = (float)(0.9 * elapsed / head.Duration);
                    return;
                }
            }

            if (!head.AllowSceneActivation)
            {
                return;
            }

            loads.Dequeue();
            Swap(head.BuildIndex);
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

    private void Swap(int buildIndex)
    {
        if (Active is not null)
        {
            engine.Lifecycle.Unload(Active);
        }

        var scene = new Scene(engine, buildIndex, catalog.NameOf(buildIndex));
        catalog.Build(buildIndex, scene);
        Active = scene;
        scene.IsLive = true;
        engine.Lifecycle.Activate(scene);
        SceneActivated?.Invoke(scene);
    }
}
