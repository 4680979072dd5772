using GiftRoad.Game.Scenes.Courses;
using GiftRoad.Game.State;
using GiftRoad.Game.Tooling;
using GiftRoad.Platform;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;

namespace GiftRoad.Game.Tests.Tooling;

/// <summary>
/// Scene after scene, nothing piles up: a generous bound that any leak of a scene (or of anything made
/// per load) breaks within a couple of hundred loads. The full 2,000-load session is the soak benchmark.
/// </summary>
[Collection("Statics")]
public sealed class SoakTests
{
    /// <summary>Far less than a leaked level scene per load would add over the run, far more than the logs' histories hold.</summary>
    private const long Bound = 4 * 1024 * 1024;

    [Fact]
    public void Hundreds_of_loads_restarts_and_trips_home_leave_the_heap_flat()
    {
        GameStatics.Reset();
        var engine = new Engine(GiftRoadGame.Catalog, new EngineServices
        {
            Prefs = new MemoryPreferenceStore(),
            Application = new HeadlessServices(online: false),
            Analytics = new MemoryAnalytics(),
        });
        var options = new GameLaunchOptions { Level = 1, Vehicle = 0 };
        GiftRoadGame.Install(engine, options);
        engine.Start(GiftRoadGame.FirstScene(options));

        var samples = SoakRun.Run(engine, loads: 150, sampleEvery: 25);

        var warm = samples[0];
        Assert.True(samples.Count >= 5, $"{samples.Count} samples");
        Assert.All(samples, s => Assert.True(s.HeapBytes - warm.HeapBytes < Bound, $"heap grew by {(s.HeapBytes - warm.HeapBytes) / 1024} KB by load {s.Load}"));
        Assert.Equal(Enumerable.Range(1, CourseCatalog.Count).Select(n => "LevelStart" + n).ToHashSet(), engine.Analytics.Events.Where(e => e.StartsWith("LevelStart", StringComparison.Ordinal)).ToHashSet());
    }
}
