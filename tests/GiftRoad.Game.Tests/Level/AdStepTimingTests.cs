using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Level;

/// <summary>
/// The pause and outcome screens schedule their two ad steps with no delay: they run on the next frame,
/// never inside the operation that scheduled them, whether a control called it between frames or it ran
/// as a delayed step itself. Without an ad manager each ad step that runs leaves one dropped failure.
/// </summary>
public sealed class AdStepTimingTests
{
    [Theory]
    [InlineData("pause")]
    [InlineData("completion")]
    [InlineData("failure")]
    public void AdStepsRunOnTheFrameAfterTheirScreenInOrder(string screen)
    {
        var fx = LevelFixture.Open(1, ads: false);
        fx.Engine.Guard.Clear();

        switch (screen)
        {
            case "pause":
                fx.Game.pauseLevel();
                break;
            case "completion":
                fx.Game.checkComplete();
                fx.RunUntil(() => fx.Parts.CompletePanel.ActiveSelf, 4);
                break;
            default:
                fx.RunUntil(() => fx.Parts.FailPanel.ActiveSelf, 63);
                break;
        }

        Assert.Empty(fx.Engine.Guard.Swallowed);
        fx.Step();
        Assert.Equal(["showLargeHideSmall", "showInterstitial"], FailingStep.All(fx.Engine));
        fx.Step(10);
        Assert.Equal(2, fx.Engine.Guard.Swallowed.Count);
    }
}
