using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.State;
using GiftRoad.Game.Tooling;
using GiftRoad.Testing.Running;

namespace GiftRoad.Game.Tests.Tooling;

/// <summary>
/// Scene after scene, nothing piles up: a generous bound that any leak of a scene (or of anything made
/// per load) breaks within a couple of hundred loads. The full 2,000-load session is the soak benchmark.
/// The heap is the whole process's, so the soak runs in a process of its own, beside the other tests.
/// </summary>
public sealed class SoakTests
{
    /// <summary>Far less than a leaked level scene per load would add over the run, far more than the logs' histories hold.</summary>
    private const long Bound = 4 * 1024 * 1024;

    [LongRunning(5)]
    [Fact]
    public void Hundreds_of_loads_restarts_and_trips_home_leave_the_heap_flat()
    {
        var (code, output) = OwnProcess.Run(typeof(SoakTests), nameof(Soak));
        Assert.True(code == 0, output);
    }

    private static void Soak()
    {
        var engine = SoakRun.StartEngine();

        var samples = SoakRun.Run(engine, loads: 150, sampleEvery: 25);

        var warm = samples[0];
        Assert.True(samples.Count >= 5, $"{samples.Count} samples");
        Assert.All(samples, s => Assert.True(s.HeapBytes - warm.HeapBytes < Bound, $"heap grew by {(s.HeapBytes - warm.HeapBytes) / 1024} KB by load {s.Load}"));
        Assert.Equal(Enumerable.Range(1, CourseCatalog.Count).Select(n => "LevelStart" + n).ToHashSet(), engine.Analytics.Events.Where(e => e.StartsWith("LevelStart", StringComparison.Ordinal)).ToHashSet());
    }
}
