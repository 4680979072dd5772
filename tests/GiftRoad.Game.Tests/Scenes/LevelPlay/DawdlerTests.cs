/*
 * Leaves each course undriven and expects the fail panel within five seconds of its time limit,
 * with no coins earned.
 */
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;

namespace GiftRoad.Game.Tests.Scenes.LevelPlay;

/// <summary>Every course fails a player who never touches the gas.</summary>
public sealed class DawdlerTests
{
    [Theory]
    [MemberData(nameof(AutoplaySweepTests.Levels), MemberType = typeof(AutoplaySweepTests))]
    public void ADawdlerRunsOutOfTime(int level)
    {
        // The remainder keeps the vehicle index in range and varies the vehicle between courses.
        var run = new LevelRun(level, level % VehicleCatalog.Count, autoplay: false);
        Assert.True(run.RunUntil(() => run.FailShown, CourseCatalog.Level(level).TimeLimit + 5));
        Assert.False(run.CompleteShown);
        Assert.Equal(0, run.Coins);
    }
}
