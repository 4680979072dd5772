using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Level;

namespace GiftRoad.Game.Tests.Scenes.LevelPlay;

/// <summary>The time the menu, the HUD and the records show for a course is the time the level controller counts down.</summary>
public sealed class TimeLimitTests
{
    [Theory]
    [MemberData(nameof(AutoplaySweepTests.Levels), MemberType = typeof(AutoplaySweepTests))]
    public void EveryCourseRunsOutAtItsCataloguedLimit(int level)
    {
        var run = new LevelRun(level, 1, autoplay: false);
        Assert.True(run.RunUntil(() => GameManager.instance is { Player: not null }, 1));
        var started = run.Engine.Clock.Time;
        var limit = CourseCatalog.Level(level).TimeLimit;

        Assert.True(run.RunUntil(() => run.Game.levelTimeTxt!.Text == "0", limit + 2));
        Assert.Equal(limit, run.Engine.Clock.Time - started, 0.1);
    }
}
