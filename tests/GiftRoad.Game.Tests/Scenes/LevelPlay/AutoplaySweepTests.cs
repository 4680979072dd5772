using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Records;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Testing.Running;
using Xunit.Abstractions;

namespace GiftRoad.Game.Tests.Scenes.LevelPlay;

/// <summary>
/// Every course with every vehicle, driven by the autoplay driver through the on-screen controls:
/// each must be finished with ten seconds or more on the clock (and fail a player who never touches the
/// gas: <see cref="DawdlerTests"/>). The autoplay driver's line, with the slowest vehicle too, earns three stars with room to spare.
/// </summary>
public sealed class AutoplaySweepTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var level = 1; level <= CourseCatalog.Count; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [LongRunning(2)]
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryVehicleFinishesWithTimeToSpare(int level)
    {
        for (var vehicle = 0; vehicle < VehicleCatalog.Count; vehicle++)
        {
            var run = new LevelRun(level, vehicle, autoplay: true);
            var quit = run.RunUntil(() => run.Engine.QuitRequested, 100);
            output.WriteLine($"level {level} vehicle {vehicle}: {run.Driver!.SecondsLeftAtFinish?.ToString() ?? "-"} s left, coins {run.Coins}");
            Assert.True(quit, $"level {level} vehicle {vehicle}: the driver never finished");
            Assert.True(run.CompleteShown, $"level {level} vehicle {vehicle}: no completion screen");
            Assert.Equal(500, run.Coins);
            Assert.True(run.Driver.SecondsLeftAtFinish >= 10, $"level {level} vehicle {vehicle}: {run.Driver.SecondsLeftAtFinish} s left");
            AdFailures.AssertOnlyAdCallsFailed(run.Engine);

            // Three stars mean a careful drive: also one an eighth slower than the driver's line earns them.
            var recorder = run.Game.completePanel!.Parent!.GetComponent<RunRecorder>()!;
            var limit = CourseCatalog.Level(level).TimeLimit;
            output.WriteLine($"  drive {recorder.RunTime:0.0} s, {recorder.Stars} stars");
            Assert.Equal(3, recorder.Stars);
            Assert.Equal(3, LevelRecords.StarsFor(limit - (recorder.RunTime * 1.125f), limit));
        }
    }
}
