/*
 * Runs levels under the autoplay driver and checks how a run ends: a failed attempt is logged and
 * quits, a finished one is logged and quits shortly after the completion screen.
 */
using GiftRoad.Game.Tests.Scenes.LevelPlay;

namespace GiftRoad.Game.Tests.Tooling;

public sealed class AutoplayDriverTests
{
    [Fact]
    public void AFailedAttemptIsLoggedAndEndsTheRun()
    {
        // No such vehicle: nothing is placed, so the driver has nothing to drive and the time runs out.
        var run = new LevelRun(1, 9, autoplay: true);
        Assert.True(run.RunUntil(() => run.Engine.QuitRequested, 70));
        Assert.True(run.FailShown);
        Assert.Contains(run.Engine.Log.Lines, l => l.Contains("FAILED", StringComparison.Ordinal));
    }

    [Fact]
    public void AfterTheFinishTheDriverWaitsASecondOnTheCompletionScreenThenQuits()
    {
        var run = new LevelRun(1, 5, autoplay: true);
        Assert.True(run.RunUntil(() => run.CompleteShown, 60));
        // No quit may come in the first 0.8 s, and one must follow within 0.5 s more, which
        // brackets the one-second wait.
        run.Run(0.8);
        Assert.False(run.Engine.QuitRequested);
        Assert.True(run.RunUntil(() => run.Engine.QuitRequested, 0.5));
        Assert.Contains(run.Engine.Log.Lines, l => l.StartsWith("autoplay: level 1 complete", StringComparison.Ordinal));
    }
}
