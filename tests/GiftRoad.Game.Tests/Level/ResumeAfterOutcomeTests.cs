using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Level;

public sealed class ResumeAfterOutcomeTests
{
    /// <summary>
    /// The fresh countdown that resuming starts ends at once on a decided attempt: the label stays, and a
    /// failed attempt is not failed a second time (no second report, the controls are not taken away again).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResumeAfterAnOutcomeShowsControlsAndCameraButStartsNoCountdown(bool complete)
    {
        var fx = LevelFixture.Open(1);
        if (complete)
        {
            fx.Run(1.5);
            fx.Game.checkComplete();
        }

        var panel = complete ? fx.Parts.CompletePanel : fx.Parts.FailPanel;
        fx.RunUntil(() => panel.ActiveSelf, 63);
        var label = fx.Parts.TimeLabel.Text;

        fx.Game.pauseLevel();
        fx.Game.resumeLevel();
        fx.Run(3);

        Assert.True(fx.Parts.Controls.ActiveSelf);
        Assert.True(fx.Parts.CameraObject.ActiveSelf);
        Assert.Equal(label, fx.Parts.TimeLabel.Text);
        Assert.Equal(complete, fx.Game.isCompleted);
        Assert.Equal(!complete, fx.Game.isFailed);
        Assert.Equal(["LevelStart1", complete ? "LevelComplete1" : "LevelFail1"], fx.Analytics.Events);
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }
}
