/*
 * Restarts a level, keeps its successor under construction, and then presses the gas of the old
 * level through one device per case. The old controls are still on screen at that moment, so the
 * test shows that it is the leaving state that keeps the input out.
 */
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Tests.Input;

/// <summary>A scene that is being left (its successor still building) takes no input, whichever device gives it.</summary>
public sealed class LeavingSceneInputTests
{
    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    [InlineData("trigger")]
    [InlineData("mouse")]
    [InlineData("finger")]
    [InlineData("script")]
    public void NoDeviceHoldsTheDrivingControlsOfALevelBeingLeft(string device)
    {
        var run = new LevelRun(3, 1, autoplay: false);
        Assert.True(run.RunUntilDriving());
        var gas = run.Game.gasbtn!.Get<Button>();
        var engine = run.Engine;

        // One slice a frame: the restarted level takes many frames to build, and the level stays up meanwhile.
        engine.Scenes.BuildSecondsPerFrame = 0;
        var leaving = engine.Scenes.Active!;
        run.Game.restartLevel();
        run.Run(0.05);
        Assert.True(leaving.IsLeaving);
        // The controls must still be showing, or an unheld gas would prove nothing about leaving.
        Assert.True(run.Game.controlsPanel!.ActiveInHierarchy);

        // Counts presses as well, since a press that was released again before the end would not
        // show in IsHeld.
        var pressed = 0;
        gas.Pressed += () => pressed++;
        var center = engine.Ui.FindControl(LevelScene.GasControl, out var node) is null ? default : node.ScreenRect.Center;
        // Each name needs its own case, as an unmatched one would send no input. The key, pad,
        // trigger and mouse cases go through the gas bindings; the finger aims at the control's
        // place and the script names the control.
        switch (device)
        {
            case "key": engine.Input.KeyDown(Key.W); break;
            case "pad": engine.Input.PadDown(PadButton.A); break;
            case "trigger": engine.Input.PadAxisMoved(PadAxis.RT, 1f); break;
            case "mouse": engine.Input.MouseButton(1, true); break;
            case "finger": engine.Input.PointerDown(0, center); break;
            case "script": engine.Input.Enqueue(InputEvent.ForControl(InputKind.Press, LevelScene.GasControl)); break;
        }

        run.Run(0.1);
        // Still leaving after the input, so the whole press fell within the window under test.
        Assert.True(leaving.IsLeaving);
        Assert.Equal(0, pressed);
        Assert.False(gas.IsHeld);
    }
}
