/*
 * Checks the level countdown in game time: its ticks, the failure at zero, and how pausing or
 * finishing stops it. Each test opens a LevelFixture, steps it until a label or panel changes, and
 * compares the moment with the expected second to within one and a half frames.
 */
using System.Numerics;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Physics;

namespace GiftRoad.Game.Tests.Level;

public sealed class CountdownTests
{
    private const double Frame = LevelFixture.Frame;

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 60)]
    [InlineData(3, 90)]
    public void LevelRunsItsTimeLimitAndFailsAtZero(int level, int limit)
    {
        var fx = LevelFixture.Open(level);
        var label = fx.Parts.TimeLabel;

        // Stops one frame short of the first second, where the label must still be untouched. The
        // first tick then shows the limit less one, such as 59 for 60.
        fx.RunUntilElapsed(1 - Frame);
        Assert.Equal(LevelSceneParts.InitialLabel, label.Text);
        var firstTick = fx.RunUntil(() => label.Text != LevelSceneParts.InitialLabel, 1);
        Assert.Equal((limit - 1).ToString(), label.Text);
        Assert.Equal(1, firstTick, Frame * 1.5);

        var failedAt = fx.RunUntil(() => fx.Game.isFailed, limit);
        Assert.Equal(limit, failedAt, Frame * 1.5);
        Assert.Equal("0", label.Text);
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void LabelTurnsRedAtFiveAndFailureFollows()
    {
        var fx = LevelFixture.Open(1);
        var label = fx.Parts.TimeLabel;
        var white = label.Color;

        // Waits on the label instead of a fixed time, so the colour is checked on both sides of
        // the change: 6 is still white, 5 is red.
        fx.RunUntil(() => label.Text == "6", 60);
        Assert.Equal(white, label.Color);
        fx.RunUntil(() => label.Text == "5", 2);
        Assert.Equal(new Vector4(1, 0, 0, 1), label.Color);

        fx.RunUntil(() => label.Text == "0", 6);
        Assert.Equal(new Vector4(1, 0, 0, 1), label.Color);
        Assert.True(fx.Game.isFailed);
        Assert.False(fx.Parts.Controls.ActiveSelf);
        Assert.True(fx.Game.Player!.Get<Rigidbody>().IsKinematic);
        var timeout = fx.Elapsed;

        // The failure screen and its report come 2 s later, not at the time-out.
        Assert.DoesNotContain("LevelFail1", fx.Analytics.Events);
        // RunUntil takes a longest wait but returns the time on the same scale as Elapsed, hence
        // the subtraction: a time-out at 60 s and a panel at 62 s give 2.
        var shownAt = fx.RunUntil(() => fx.Parts.FailPanel.ActiveSelf, 3);
        Assert.Equal(2, shownAt - timeout, Frame * 1.5);
        Assert.Equal(["LevelStart1", "LevelFail1"], fx.Analytics.Events);
        Assert.False(fx.Parts.CameraObject.ActiveSelf);
        Assert.False(fx.Parts.CompletePanel.ActiveSelf);
        Assert.Equal(0, fx.Prefs.GetInt("Coins"));
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void PauseHoldsTheCountdownAndDropsThePendingPartSecond()
    {
        var fx = LevelFixture.Open(3);
        var label = fx.Parts.TimeLabel;
        fx.RunUntil(() => label.Text == "89", 2);
        // Leaves the next tick about 0.3 s away. After the resume it takes a full second, which
        // shows that the 0.7 s already run is discarded.
        fx.Run(0.7);

        fx.Game.pauseLevel();
        Assert.True(fx.Parts.PausePanel.ActiveSelf);
        Assert.False(fx.Parts.Controls.ActiveSelf);
        Assert.False(fx.Parts.CameraObject.ActiveSelf);
        fx.Run(5);
        Assert.Equal("89", label.Text);

        fx.Game.resumeLevel();
        var resumedAt = fx.Elapsed;
        Assert.False(fx.Parts.PausePanel.ActiveSelf);
        Assert.True(fx.Parts.Controls.ActiveSelf);
        Assert.True(fx.Parts.CameraObject.ActiveSelf);
        var tickAt = fx.RunUntil(() => label.Text == "88", 2);
        Assert.Equal(1, tickAt - resumedAt, Frame * 1.5);

        // Pausing and resuming within every second keeps the countdown from ever ticking.
        for (var i = 0; i < 5; i++)
        {
            fx.Run(0.9);
            fx.Game.pauseLevel();
            fx.Game.resumeLevel();
        }

        Assert.Equal("88", label.Text);
        // One click per pause and per resume: 2 from the first pair and 10 from the five in the
        // loop.
        Assert.Equal(12, fx.Click.PlayCount);
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void ResumeAfterAnOutcomeStartsNoCountdown()
    {
        var fx = LevelFixture.Open(3);
        fx.Run(1.5);
        fx.Game.checkComplete();
        fx.RunUntil(() => fx.Parts.CompletePanel.ActiveSelf, 4);
        var label = fx.Parts.TimeLabel.Text;

        // Resuming after completion brings back the controls and camera, yet the label must hold
        // for 3 s, long enough for a restarted countdown to tick.
        fx.Game.pauseLevel();
        fx.Game.resumeLevel();
        fx.Run(3);

        Assert.True(fx.Parts.Controls.ActiveSelf);
        Assert.True(fx.Parts.CameraObject.ActiveSelf);
        Assert.Equal(label, fx.Parts.TimeLabel.Text);
    }
}
