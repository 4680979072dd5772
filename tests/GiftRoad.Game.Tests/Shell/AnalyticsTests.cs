/*
 * Checks which event names the reporter sends and which reporter is registered as scenes change.
 * The theory calls the reporter directly on a bare script host, while the other test opens real
 * scene changes through LevelFixture.
 */
using GiftRoad.Game.Shell;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Shell;

public sealed class AnalyticsTests
{
    [Theory]
    [InlineData(1, "LevelStart1", "LevelFail1", "LevelComplete1")]
    [InlineData(10, "LevelStart10", "LevelFail10", "LevelComplete10")]
    [InlineData(null, "LevelStart0", "LevelFail0", "LevelComplete0")]
    public void EventsCarryTheStoredLevelNumber(int? opened, string start, string fail, string complete)
    {
        var engine = ScriptHost.Open(scene => scene.Create("Analytics").AddComponent<ANALYTICS>());
        // With null nothing is stored under OpenedLevel, and the events then carry 0.
        if (opened is { } level)
        {
            engine.Prefs.SetInt("OpenedLevel", level);
        }

        ANALYTICS.instance!.levelStartAnalytics();
        ANALYTICS.instance.levelFailAnalytics();
        ANALYTICS.instance.levelCompleteAnalytics();

        Assert.Equal([start, fail, complete], engine.Analytics.Events);
        Assert.Equal([start, fail, complete], engine.Log.Lines);
    }

    [Fact]
    public void TheReporterThatWokeLastIsRegisteredAndBothAreKept()
    {
        var fx = LevelFixture.Open(2);
        var first = ANALYTICS.instance!;

        fx.Game.mainMenu();
        fx.Step(2);
        var second = ANALYTICS.instance!;
        // The level scene brings no reporter of its own, so the one from the menu is still
        // registered when the level starts again.
        fx.Engine.Scenes.LoadSceneAsync(LevelFixture.LevelScene);
        fx.Step(2);

        Assert.NotSame(first, second);
        Assert.True(first.IsAlive);
        Assert.Same(fx.Engine.Scenes.Kept, second.GameObject.Scene);
        // One event for each of the two level starts, both with the stored level 2.
        Assert.Equal(["LevelStart2", "LevelStart2"], fx.Analytics.Events);
    }
}
