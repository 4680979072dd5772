/*
 * Measures the bytes one engine step allocates on the calling thread while a recorded ghost is on
 * screen. A first run is driven to completion so that its ghost reaches a temporary data folder,
 * and a second run with another vehicle on the same level and folder then races it. Frames that
 * change neither the countdown text nor the split count must allocate nothing.
 */
using System.Numerics;
using System.Text.Json;
using GiftRoad.Game.Ghosts;
using GiftRoad.Game.Options;
using GiftRoad.Game.Records;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Tests.Ghosts;

/// <summary>A ghost on screen makes no garbage in steady driving (it counts this thread's bytes, so it runs alone).</summary>
[Collection(RunsAloneCollection.Name)]
public sealed class GhostSteadyFrameTests : IDisposable
{
    private const int Cruiser = 3;
    private const int Comet = 5;

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("giftroad-race-");

    public void Dispose()
    {
        // Pending ghost writes are finished before the folder they go to is deleted.
        GhostStore.instance?.Flush();
        data.Delete(recursive: true);
    }

    [Fact]
    public void SteadyFramesAllocateNothingWithAGhostOnScreen()
    {
        Deliver(Attempt(Comet, level: 6));
        var run = Attempt(Cruiser, level: 6);
        run.Run(6);
        var race = Race(run);
        Assert.NotNull(race.GhostVehicle);

        var quiet = 0;
        var seen = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // The old text object is kept and later compared by reference, so a newly made string
            // counts as a tick even if its characters were equal.
            var tick = run.Game.levelTimeTxt!.Text;
            var splits = race.SplitsShown;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Engine.Step(LevelRun.Frame);
            // Read straight after the step, so the bytes of the assertions and their interpolated
            // messages below stay out of the count.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            seen += race.Visibility > 0.5f ? 1 : 0;
            if (!ReferenceEquals(tick, run.Game.levelTimeTxt.Text) || splits != race.SplitsShown)
            {
                // A countdown tick starts a fresh routine; a split makes its text once.
                Assert.InRange(bytes, 0, 512);
                continue;
            }

            Assert.True(bytes == 0, $"frame {frame} allocated {bytes} bytes");
            quiet++;
        }

        // Of 300 frames, 4 to 15 may be excused: the floor keeps the exemption rare, and the
        // ceiling proves that ticks or splits did fall inside the window.
        Assert.InRange(quiet, 285, 296);
        Assert.True(seen > 100, $"the ghost showed in {seen} frames");
        var wheel = Enumerable.Range(0, race.GhostVehicle.ChildCount).Select(race.GhostVehicle.GetChild).First(c => c.Name.StartsWith("Wheel", StringComparison.Ordinal));
        Assert.NotEqual(Quaternion.Identity, wheel.Transform.LocalRotation); // the ghost's wheels roll with its run
        Assert.True(run.Game.controlsPanel!.ActiveInHierarchy, "still driving at the end of the window");
    }

    private LevelRun Attempt(int vehicle, int level) => new(level, vehicle, autoplay: true, dataDirectory: data.FullName);

    private static GhostRace Race(LevelRun run) => GhostRace.instance ?? throw new InvalidOperationException("no race");

    private static void Deliver(LevelRun run)
    {
        Assert.True(run.RunUntil(() => run.CompleteShown, 100), "the delivery should complete");
        GhostStore.instance!.Flush();
    }
}
