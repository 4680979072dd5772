/*
 * Plays whole attempts through LevelRun, then compares the preference store, whose keys end in the
 * level number, with the RunRecorder in the scene. An attempt with autoplay reaches the finish,
 * while one without it never drives and either runs out of time or is just timed.
 */
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Records;
using GiftRoad.Game.Tests.Scenes.LevelPlay;

namespace GiftRoad.Game.Tests.Records;

/// <summary>The real level scene driven by the autoplay driver: what a finished or failed attempt stores and shows.</summary>
public sealed class RunRecordTests
{
    private static RunRecorder Recorder(LevelRun run) =>
        run.Game.completePanel!.Parent!.GetComponent<RunRecorder>() ?? throw new InvalidOperationException("no recorder");

    /// <summary>
    /// With no stored best, a first completion is not called a new record. A stored 500 s is beaten
    /// by a drive that ends within the 100 s budget; a stored 5 s is faster and must survive.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(500f, true)]
    [InlineData(5f, false)]
    public void ACompletionStoresItsRecordsAndShowsThem(float? storedBest, bool newRecord)
    {
        var run = new LevelRun(3, 4, autoplay: true);
        if (storedBest is { } best)
        {
            // Written after LevelRun has started the scene, so the recorder has to read the old
            // best later than that.
            run.Prefs.SetFloat("BestTime3", best);
            run.Prefs.SetInt("BestStars3", 3);
        }

        Assert.True(run.RunUntil(() => run.CompleteShown, 100));
        var recorder = Recorder(run);
        var time = recorder.RunTime;

        // The countdown and the recorder agree on the drive to within the second the label shows.
        var left = CourseCatalog.Level(3).TimeLimit - time;
        // With 20.3 s really left, a label of 21 gives -0.7 and passes; a label of 20 gives 0.3
        // and fails.
        Assert.InRange(left - run.Driver!.SecondsLeftAtFinish!.Value, -1.05, 0.05);
        Assert.Equal(3, recorder.Stars);
        Assert.Equal(storedBest is 5f ? 5f : time, run.Prefs.GetFloat("BestTime3"));
        Assert.Equal(3, run.Prefs.GetInt("BestStars3"));
        Assert.Equal(newRecord, recorder.newRecord!.ActiveSelf);
        Assert.Equal(3, recorder.stars.Count(s => s.Color == RunRecorder.LitStar));
        Assert.Contains("Time " + time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s", recorder.timeTxt!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedAttemptStoresNoRecord()
    {
        var run = new LevelRun(2, 0, autoplay: false);
        Assert.True(run.RunUntil(() => run.FailShown, 70));
        // Two more seconds give a late write the chance to show up.
        run.Run(2);

        Assert.False(run.Prefs.HasKey("BestTime2"));
        Assert.False(run.Prefs.HasKey("BestStars2"));
        Assert.False(Recorder(run).Recorded);
    }

    [Fact]
    public void APauseDoesNotCountTowardsTheRunTime()
    {
        var run = new LevelRun(1, 1, autoplay: false);
        run.Run(1);
        run.Game.pauseLevel();
        run.Run(10);
        // Had the pause counted, this would read about 11 s, and the check after resuming about 13
        // s.
        Assert.InRange(Recorder(run).RunTime, 0.9f, 1.1f);
        run.Game.resumeLevel();
        run.Run(2);
        Assert.InRange(Recorder(run).RunTime, 2.9f, 3.1f);
    }
}
