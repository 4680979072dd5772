using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Level;

/// <summary>No ad manager registered: every ad call drops in its own guard and the level plays out the same.</summary>
public sealed class NoAdsTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void OutcomeIsTheSameWithOrWithoutAnAdManager(bool complete, bool ads)
    {
        var fx = LevelFixture.Open(1, ads: ads);
        if (complete)
        {
            fx.Run(2);
            fx.DriveIntoFinish();
        }

        // Level 1 counts down from 60, so 63 s also covers the run that is left to time out.
        fx.RunUntil(() => fx.Parts.CompletePanel.ActiveSelf || fx.Parts.FailPanel.ActiveSelf, 63);
        fx.Step(2);

        Assert.Equal(complete, fx.Parts.CompletePanel.ActiveSelf);
        Assert.Equal(!complete, fx.Parts.FailPanel.ActiveSelf);
        Assert.Equal(complete ? 500 : 0, fx.Prefs.GetInt("Coins"));
        Assert.Equal(complete ? ["LevelStart1", "LevelComplete1"] : ["LevelStart1", "LevelFail1"], fx.Analytics.Events);

        // The start's banner step, then the outcome screen's two ad steps.
        var dropped = fx.Engine.Guard.Swallowed;
        Assert.Equal(ads ? 0 : 3, dropped.Count);
        Assert.All(dropped, e => Assert.IsType<NullReferenceException>(e));
        // The order matters as well as the names: the start's banner step must fail first, then
        // the two steps of the outcome screen.
        Assert.Equal(
            ads ? [] : ["showSmallHideLarge", "showLargeHideSmall", "showInterstitial"],
            dropped.Select(FailingStep.Of));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestartLoadsTheLevelAgainWithOrWithoutAnAdManager(bool ads)
    {
        var fx = LevelFixture.Open(2, ads: ads);

        fx.Game.restartLevel();
        fx.Step(10);

        Assert.Equal(2, fx.Catalog.LevelBuilds);
        Assert.Equal(2, fx.Prefs.GetInt("OpenedLevel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NextLevelLoadsAfterItsHoldWithOrWithoutAnAdManager(bool ads)
    {
        var fx = LevelFixture.Open(2, ads: ads);
        var level = fx.Engine.Scenes.Active;

        // The next level's scene is built while the hold runs; it takes over once the hold is over.
        fx.Game.nextLevel();
        Assert.Equal(3, fx.Prefs.GetInt("OpenedLevel"));
        fx.Run(5.9);
        Assert.Equal(2, fx.Catalog.LevelBuilds);
        Assert.Same(level, fx.Engine.Scenes.Active);
        fx.Run(0.2);

        Assert.NotSame(level, fx.Engine.Scenes.Active);
    }
}
