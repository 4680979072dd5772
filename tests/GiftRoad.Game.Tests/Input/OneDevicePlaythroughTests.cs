/*
 * Lets autoplay finish the game through one device at a time, then checks where it ended, the
 * coins, the analytics order and which kinds of input were recorded. The run stops once the app
 * asks to quit.
 */
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Game.Tooling;
using GiftRoad.Platform.Input;
using GiftRoad.Testing.Running;

namespace GiftRoad.Game.Tests.Input;

/// <summary>From launch to the last level with the keyboard alone, or the gamepad alone.</summary>
public sealed class OneDevicePlaythroughTests
{
    [LongRunning(6)]
    [Theory]
    [InlineData(AutoplayHands.Keyboard)]
    [InlineData(AutoplayHands.Gamepad)]
    public void TheWholeGameCanBePlayedFromLaunchToTheLastLevelWithOnlyOneDevice(AutoplayHands hands)
    {
        var rig = MenuRig.Launch(autoplay: true, hands: hands);
        var kinds = new HashSet<InputKind>();
        rig.Engine.Input.Recorded += e => kinds.Add(e.Kind);
        rig.RunUntil(() => rig.App.QuitRequested, 1800);

        Assert.Equal(SceneIndex.Menu, rig.ActiveScene);
        Assert.Equal(500 * CourseCatalog.Count, rig.Prefs.GetInt(Keys.Coins));
        var expected = Enumerable.Range(1, CourseCatalog.Count).SelectMany(n => new[] { "LevelStart" + n, "LevelComplete" + n });
        Assert.Equal(expected, rig.Analytics.Events);
        // Order sorts the kinds by enum value, so the expected lists follow that order. Equality
        // is exact: one event from the other device fails the run.
        Assert.Equal(
            hands == AutoplayHands.Keyboard ? [InputKind.KeyDown, InputKind.KeyUp] : [InputKind.PadDown, InputKind.PadUp, InputKind.PadAxis],
            kinds.Order());
        rig.AssertOnlyAdCallsFailed();
    }
}
