using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Platform;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;

namespace GiftRoad.Game.Tooling;

/// <summary>
/// A long session squeezed into seconds, to show that nothing piles up: headless, it loads the scenes
/// over and over through the game's own operations (restart, next level, home, choosing a level in
/// the menu), frame by frame on the simulated clock, and samples the managed heap after a full
/// collection as it goes. Used by the soak test and the soak benchmark.
/// </summary>
public static class SoakRun
{
    public const double FrameTime = 1.0 / 60.0;

    /// <summary>Longest a single load may take before the run counts as stuck.</summary>
    private const int MaxFramesPerLoad = 30 * 60;

    /// <summary>
    /// The engine a soak runs on: headless, offline, saves and analytics in memory, no ad network,
    /// started straight in level 1 with the first vehicle.
    /// </summary>
    public static Engine StartEngine()
    {
        var engine = new Engine(GiftRoadGame.Catalog, new EngineServices
        {
            Prefs = new MemoryPreferenceStore(),
            Application = new HeadlessServices(online: false),
            Analytics = new MemoryAnalytics(),
        });
        var options = new GameLaunchOptions { Level = 1, Vehicle = 0 };
        GiftRoadGame.Install(engine, options);
        engine.Start(GiftRoadGame.FirstScene(options));
        return engine;
    }

    /// <summary>
    /// Makes <paramref name="loads"/> scene loads on <paramref name="engine"/> (started in the level scene)
    /// and returns the heap after every <paramref name="sampleEvery"/>-th load (taken in the level scene,
    /// at the next load that opens it, so that samples compare like with like).
    /// </summary>
    public static IReadOnlyList<SoakSample> Run(Engine engine, int loads, int sampleEvery)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleEvery, 1);
        var samples = new List<SoakSample>();
        var step = 0;
        var due = false;
        for (var load = 1; load <= loads; load++)
        {
            var before = engine.Scenes.Active;
            Ask(engine, step++);
            var frames = 0;
            while (ReferenceEquals(engine.Scenes.Active, before))
            {
                if (++frames > MaxFramesPerLoad)
                {
                    throw new InvalidOperationException($"load {load} never finished (scene {engine.Scenes.Active?.BuildIndex})");
                }

                engine.Step(FrameTime);
            }

            // The new scene's objects woke as it took over; their start runs in the next frame.
            engine.Step(FrameTime);

            due |= load % sampleEvery == 0;
            if (due && engine.Scenes.Active?.BuildIndex == SceneIndex.Level)
            {
                due = false;
                samples.Add(new SoakSample(load, GC.GetTotalMemory(forceFullCollection: true)));
            }
        }

        return samples;
    }

    /// <summary>The next load, in a fixed rotation: restart, next level, home; from the menu, a level.</summary>
    private static void Ask(Engine engine, int step)
    {
        if (engine.Scenes.Active?.BuildIndex == SceneIndex.Menu)
        {
            MainMenu.instance!.selectLevel(1 + (step % CourseCatalog.Count));
            return;
        }

        var manager = GameManager.instance!;
        switch (step % 3)
        {
            case 0:
                manager.restartLevel();
                break;
            case 1:
                manager.nextLevel();
                break;
            default:
                manager.mainMenu();
                break;
        }
    }
}

/// <summary>The managed heap after a full collection, once <paramref name="Load"/> loads were done.</summary>
public readonly record struct SoakSample(int Load, long HeapBytes);
