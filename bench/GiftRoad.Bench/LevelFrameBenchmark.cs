using BenchmarkDotNet.Attributes;
using GiftRoad.Game.Ghosts;
using GiftRoad.Platform;

namespace GiftRoad.Bench;

/// <summary>
/// Cost of one headless frame of the level scene while the vehicle is being driven.
/// Each iteration starts a fresh attempt and steps 600 frames (10 s of play) after a 2 s warm-up,
/// so every measured frame is steady driving, never the finish or an outcome screen. With
/// <see cref="Ads"/> our ad network runs and every banner the game requests is on screen; with
/// <see cref="Ghost"/> a faster ghost of the course drives ahead.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmark
{
    private Engine? engine;

    [Params(1, 5, 10)]
    public int Level { get; set; }

    [Params(false, true)]
    public bool Ads { get; set; }

    [Params(false, true)]
    public bool Ghost { get; set; }

    private GhostRun? ghost;

    [GlobalSetup]
    public void RecordGhost() => ghost = Ghost ? LevelSession.RecordGhost(Level, vehicle: 5) : null;

    [IterationSetup]
    public void StartAttempt() => engine = LevelSession.Start(Level, 1, warmupFrames: 120, ads: Ads, ghost: ghost);

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(600)]
    public void Frame() => engine!.Step(LevelSession.FrameTime);
}
