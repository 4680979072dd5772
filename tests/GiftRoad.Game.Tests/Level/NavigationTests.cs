/*
 * Checks the ways out of a level (next, restart, menu) and what a lost focus or a pause does to a
 * running finish sequence. The tests call the game's methods directly, step the engine until the
 * scene changes, and then read the stored level number, the clicks, the analytics events and the
 * count of level builds.
 */
using GiftRoad.Game.Level;
using GiftRoad.Game.Tests.TestSupport;
using PlatformAnimation = GiftRoad.Platform.Animation.Animation;

namespace GiftRoad.Game.Tests.Level;

public sealed class NavigationTests
{
    private const double Frame = LevelFixture.Frame;

    [Theory]
    [InlineData(0, 6)] // a quick load waits for the 6 s hold
    [InlineData(8, 8)] // a slow load takes over once loaded
    public void NextLevelStoresTheNumberAtOnceAndTakesOverAfterTheHold(double loadSeconds, double takeOver)
    {
        var fx = LevelFixture.Open(2);
        fx.Engine.Scenes.LoadDuration = _ => loadSeconds;
        var old = fx.Game;
        fx.Run(1.5);

        fx.Game.nextLevel();
        var asked = fx.Elapsed;
        // The number is stored before the load ends, while the old level is still up.
        Assert.Equal(3, fx.Prefs.GetInt("OpenedLevel"));
        Assert.Equal(1, fx.Engine.Scenes.PendingLoads);
        Assert.True(fx.Parts.LoadingPanel.ActiveSelf);
        Assert.Equal(1, fx.Click.PlayCount);

        fx.RunUntil(() => GameManager.instance != old, takeOver + 1);
        // Time from the request to the takeover, which is the longer of hold and load: an instant
        // load still gives 6, an 8 s load gives 8.
        Assert.Equal(takeOver, fx.Engine.Clock.Time - fx.StartTime - asked, Frame * 1.5);
        fx.Step();
        Assert.Equal(2, fx.Catalog.LevelBuilds);
        Assert.True(fx.Parts.Courses[2].Root.ActiveSelf);
        Assert.Equal(["LevelStart2", "LevelStart3"], fx.Analytics.Events);
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void NextLevelOnTheLastLevelGoesToTheMenuWithTwoClicksAndNoWrite()
    {
        var fx = LevelFixture.Open(3);

        fx.Game.nextLevel();
        fx.Step();

        Assert.Equal(LevelFixture.MenuScene, fx.ActiveScene);
        // The stored number stays at 3, since there is no level 4 to open.
        Assert.Equal(3, fx.Prefs.GetInt("OpenedLevel"));
        Assert.Equal(2, fx.Click.PlayCount);
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void RestartPlaysTheSameLevelAfreshAndReportsOneStartPerLoad()
    {
        var fx = LevelFixture.Open(1);
        // Lets three seconds go, so that a countdown carried over from the old attempt would show
        // up in the labels checked after the restart.
        fx.RunUntil(() => fx.Parts.TimeLabel.Text == "57", 4);

        fx.Game.restartLevel();
        Assert.True(fx.Parts.LoadingPanel.ActiveSelf);
        fx.Step(2);

        Assert.Equal(2, fx.Catalog.LevelBuilds);
        Assert.Equal(1, fx.Prefs.GetInt("OpenedLevel"));
        Assert.Equal(LevelSceneParts.InitialLabel, fx.Parts.TimeLabel.Text);
        fx.Run(1.05);
        Assert.Equal("59", fx.Parts.TimeLabel.Text);
        Assert.Equal(["LevelStart1", "LevelStart1"], fx.Analytics.Events);
        Assert.Equal(1, fx.Click.PlayCount);
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void MenuReturnsAtOnce()
    {
        var fx = LevelFixture.Open(2);

        fx.Game.mainMenu();
        Assert.True(fx.Parts.LoadingPanel.ActiveSelf);
        fx.Step();

        Assert.Equal(LevelFixture.MenuScene, fx.ActiveScene);
        Assert.Equal(2, fx.Prefs.GetInt("OpenedLevel"));
    }

    [Fact]
    public void LosingFocusFreezesCountdownStepsAndWalkUntilItReturns()
    {
        var fx = LevelFixture.Open(3);
        var recipient = fx.Course.Recipients[0];
        var clips = recipient.GameObject.Get<PlatformAnimation>();
        fx.DriveIntoFinish();
        fx.RunUntil(() => clips.IsPlaying("Walking"), 1);
        // Moves a few frames into the walk, so the freeze catches the recipient on the way.
        fx.Step(3);

        // The focus change reaches the scripts at the start of the next frame.
        fx.Engine.SetFocus(false);
        fx.Step();
        Assert.Equal(0f, fx.Engine.Clock.TimeScale);
        var label = fx.Parts.TimeLabel.Text;
        var place = recipient.Transform.Position;
        // With the time scale at 0 these 600 frames add no game time, so neither the countdown,
        // the walk nor the delayed completion may advance.
        fx.Step(600);

        Assert.Equal(label, fx.Parts.TimeLabel.Text);
        Assert.Equal(place, recipient.Transform.Position);
        Assert.False(fx.Game.isCompleted);

        fx.Engine.SetFocus(true);
        fx.Run(6);
        Assert.Equal(1f, fx.Engine.Clock.TimeScale);
        // The countdown is still running during the finish sequence, so the label moves on along
        // with the walk.
        Assert.NotEqual(label, fx.Parts.TimeLabel.Text);
        Assert.NotEqual(place, recipient.Transform.Position);
        Assert.True(fx.Game.isCompleted);
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void PauseDoesNotStopTheFinishSequence()
    {
        var fx = LevelFixture.Open(3);
        fx.DriveIntoFinish();
        fx.Game.pauseLevel();

        fx.Run(8.1);

        Assert.True(fx.Game.isCompleted);
        Assert.True(fx.Parts.CompletePanel.ActiveSelf);
        Assert.True(fx.Parts.PausePanel.ActiveSelf);
        // Pausing leaves the time scale at 1, unlike losing focus. The finish steps therefore go
        // on, and both panels end up active together.
        Assert.Equal(1f, fx.Engine.Clock.TimeScale);
    }
}
