using System.Text.Json;
using GiftRoad.Game.Hud;
using GiftRoad.Game.Level;
using GiftRoad.Game.Scenes;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Tooling;
using GiftRoad.Testing.Running;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>
/// An interstitial on screen is the game losing focus: the scripts hear it, the game clock stands still
/// behind the ad (countdown, delayed steps, physics) and runs again once it is closed, and only once the
/// window has its focus too. The whole game over our ad network, on the simulated clock.
/// </summary>
public sealed class StillBehindAnAdTests
{
    private const string ToTheLevelSelection =
        """
        6.0 click playGame
        8.2 ad close
        8.6 click selectCar
        9.0 click selectLevel:1
        """;

    [Fact]
    public void TheLevelSelectionsAdLeftUpTwentySecondsHoldsTheLevelBackAndItsClockStartsFull()
    {
        var run = new NetworkRun(InputScript.Parse(ToTheLevelSelection + "\n31.0 ad close\n", "left-up.txt"));
        run.RunTo(9.05);
        var chosenAt = run.Engine.Clock.Time;

        // The ad came 2 s after the choice and is still up at 30.9 s: the menu waits behind it.
        run.RunTo(30.9);
        Assert.NotNull(run.Network.Front);
        Assert.Equal(SceneIndex.Menu, run.Engine.Scenes.Active!.BuildIndex);
        Assert.Equal((true, false, 0f), (run.Engine.HasFocus, run.Engine.ScriptsHaveFocus, run.Engine.Clock.TimeScale));
        Assert.False(FocusCover(run).ActiveSelf);
        using (var dump = JsonDocument.Parse(StateDump.ToUtf8(run.Engine)))
        {
            Assert.Equal("""{"window":true,"scripts":false}""", Compact(dump.RootElement.GetProperty("focus")));
        }

        var openedAt = run.RunUntil(() => run.Engine.Scenes.Active!.BuildIndex == SceneIndex.Level, 10);
        Assert.InRange(run.Engine.Clock.Time - chosenAt, 8 - (3 * NetworkRun.Frame), 8 + (3 * NetworkRun.Frame));
        Assert.InRange(openedAt, 36.9, 37.1);
        run.RunTo(openedAt + 1.5);
        Assert.Equal("59", GameManager.instance!.levelTimeTxt!.Text);
        Assert.Equal(["LevelStart1"], run.Engine.Analytics.Events);
        Assert.Empty(run.Engine.Log.Warnings);
    }

    [Fact]
    public void TheNextLevelsAdLeftUpLongerThanALevelLetsItNeitherStartNorFailBehindIt()
    {
        var run = new NetworkRun(InputScript.Parse(ToTheLevelSelection + "\n13.2 ad close\n171.0 ad close\n", "next.txt"));
        run.RunUntil(() => run.Engine.Scenes.Active!.BuildIndex == SceneIndex.Level, 30);
        run.RunTo(21);
        var first = GameManager.instance!;
        var shown = first.levelTimeTxt!.Text;
        first.nextLevel();

        run.RunTo(170.9);
        Assert.NotNull(run.Network.Front);
        Assert.Same(first, GameManager.instance);
        Assert.Equal(shown, first.levelTimeTxt.Text);
        Assert.Equal(["LevelStart1"], run.Engine.Analytics.Events);

        var openedAt = run.RunUntil(() => !ReferenceEquals(first, GameManager.instance) && GameManager.instance is not null, 10);
        Assert.InRange(openedAt, 171.0 + 6 - (3 * NetworkRun.Frame), 171.0 + 6 + (3 * NetworkRun.Frame));
        run.RunTo(openedAt + 1.5);
        Assert.Equal("59", GameManager.instance!.levelTimeTxt!.Text);
        Assert.Equal(["LevelStart1", "LevelStart2"], run.Engine.Analytics.Events);
    }

    /// <summary>The panels come with their ad; behind it the game clock stands still, and after it the panel is as it was.</summary>
    [LongRunning(1.7)]
    [Theory]
    [InlineData("pause")]
    [InlineData("completion")]
    public void AnAdOverAPanelStopsTheClockAndLeavesThePanelAsItWas(string panel)
    {
        var run = new NetworkRun(InputScript.Parse(ToTheLevelSelection + "\n13.2 ad close\n", "panel.txt"));
        run.RunUntil(() => run.Engine.Scenes.Active!.BuildIndex == SceneIndex.Level, 30);
        run.RunTo(25);
        var game = GameManager.instance!;
        if (panel == "pause")
        {
            game.pauseLevel();
        }
        else
        {
            game.checkComplete();
        }

        run.RunUntil(() => run.Network.Front is not null, 5);
        var screen = panel == "pause" ? game.pausePanel! : game.completePanel!;
        Assert.True(screen.ActiveSelf);
        run.RunTo(run.Engine.Clock.UnscaledTime + (2 * NetworkRun.Frame));
        var (time, shown, events) = (run.Engine.Clock.Time, game.levelTimeTxt!.Text, run.Engine.Analytics.Events.Count);

        run.RunTo(run.Engine.Clock.UnscaledTime + 30);
        Assert.Equal(time, run.Engine.Clock.Time);
        Assert.Equal(events, run.Engine.Analytics.Events.Count);
        Assert.True(run.Network.Front!.Close());

        run.RunTo(run.Engine.Clock.UnscaledTime + 3);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.True(screen.ActiveSelf);
        Assert.Equal(shown, game.levelTimeTxt.Text);
        Assert.Equal(events, run.Engine.Analytics.Events.Count);
    }

    /// <summary>The window's focus and the ad each hold the game still; it runs again from the later of the two returns.</summary>
    [Theory]
    [InlineData("ad close", "focus gained")]
    [InlineData("focus gained", "ad close")]
    public void TimeRunsOnlyOnceTheWindowHasItsFocusAndTheAdIsClosed(string first, string last)
    {
        var run = new NetworkRun(InputScript.Parse($"6.0 click playGame\n6.5 focus lost\n8.5 {first}\n10.0 {last}\n", "both.txt"));
        run.RunTo(6.2);
        var still = run.Engine.Clock.Time;

        run.RunTo(9.9);
        Assert.Equal(still, run.Engine.Clock.Time);
        Assert.False(run.Engine.ScriptsHaveFocus);

        // The "paused" cover tells of the window only, and never sits under the ad.
        Assert.Equal(first == "ad close", FocusCover(run).ActiveSelf);

        run.RunTo(11.0);
        Assert.True(run.Engine.ScriptsHaveFocus);
        Assert.False(FocusCover(run).ActiveSelf);
        Assert.InRange(run.Engine.Clock.Time - still, 1 - (3 * NetworkRun.Frame), 1);
        Assert.Empty(run.Engine.Log.Warnings);
    }

    private static Platform.Scene.GameObject FocusCover(NetworkRun run) =>
        run.Engine.Scenes.Kept.Find(FocusOverlay.ObjectName)!.GetComponent<FocusOverlay>()!.cover!;

    private static string Compact(JsonElement e) => JsonSerializer.Serialize(e);
}
