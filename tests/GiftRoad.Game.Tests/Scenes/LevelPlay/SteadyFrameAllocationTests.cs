using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Scenes.LevelPlay;

/// <summary>
/// Steady driving makes no garbage: once a course has been driven for a few seconds, a frame of the
/// engine step allocates nothing, with the driver pressing and letting go of the controls, the guide
/// arrows scrolling, wheels turning and the camera following. The only exception is the countdown's
/// tick, once a second, which starts a fresh routine (an iterator and its handle) by design of the script.
/// </summary>
[Collection(RunsAloneCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    /// <summary>More than a tick takes (a fresh iterator and routine handle), far less than anything per frame would.</summary>
    private const long TickBudget = 256;

    [Theory]
    [InlineData(4, 0)] // horse-drawn: the gas also starts and stops the horses' walk
    [InlineData(6, 3)] // the course with the most guide arrows
    public void Frames_between_countdown_ticks_allocate_nothing(int level, int vehicle)
    {
        // A first drive of the same stretch makes what the process makes once (the compiler's cached
        // lambdas, first-use statics), whichever tests ran before this one on other threads.
        new LevelRun(level, vehicle, autoplay: true).Run(6 + (300 * LevelRun.Frame));

        var run = new LevelRun(level, vehicle, autoplay: true);
        run.Run(6);
        Assert.True(run.Game.controlsPanel!.ActiveInHierarchy, "the vehicle should be on the road");

        var quiet = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            var shown = run.Game.levelTimeTxt!.Text;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Engine.Step(LevelRun.Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!ReferenceEquals(shown, run.Game.levelTimeTxt.Text))
            {
                Assert.InRange(bytes, 0, TickBudget);
                continue;
            }

            Assert.True(bytes == 0, $"frame {frame} allocated {bytes} bytes");
            quiet++;
        }

        Assert.InRange(quiet, 290, 296);
        Assert.True(run.Game.controlsPanel.ActiveInHierarchy, "still driving at the end of the window");
        AdFailures.AssertOnlyAdCallsFailed(run.Engine);
    }
}
