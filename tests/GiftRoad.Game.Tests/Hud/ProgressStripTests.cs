/*
 * Drives a level on autoplay and follows the progress strip from about 0 at the start to at least
 * 0.97 when the recorder reports the finish, then checks the marker and the fill against that
 * progress.
 */
using GiftRoad.Game.Hud;
using GiftRoad.Game.Records;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Tests.Hud;

public sealed class ProgressStripTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void TheStripRunsFromTheStartToTheFinishLineAndNeverBackOnTheWay(int level)
    {
        var run = new LevelRun(level, 3, autoplay: true);
        run.Run(0.5);
        var strip = run.Engine.Scenes.Active!.Find("LevelCanvas")!.Find("Hud")!.GetComponent<ProgressStrip>()!;
        Assert.Equal(0f, strip.Progress, 0.02f);

        var recorder = run.Game.completePanel!.Parent!.GetComponent<RunRecorder>()!;
        // The high-water mark of progress. With 0.50 reached, a reading of 0.48 counts as a dip,
        // while 0.495 is within the tolerance.
        var furthest = 0f;
        var dips = 0;
        Assert.True(run.RunUntil(() =>
        {
            // The driver keeps going forward: the strip may only stall, never fall back.
            dips += strip.Progress < furthest - 0.01f ? 1 : 0;
            furthest = MathF.Max(furthest, strip.Progress);
            return recorder.FinishReached;
        }, 90));

        Assert.Equal(0, dips);
        Assert.InRange(strip.Progress, 0.97f, 1f);
        // Marker and fill share one measure: at progress 0.5 both would stand at half of
        // trackLength.
        Assert.Equal(strip.Progress * strip.trackLength, strip.marker!.Position.X, 0.01f);
        Assert.Equal(strip.marker.Position.X, strip.fill!.Size.X, 0.01f);
    }
}
