/*
 * Follows input from keys, pad buttons, triggers and sticks through the action map to the
 * on-screen controls, and in one case on to the vehicle's throttle. The tests feed input to the
 * engine, advance the run so that it takes effect, and then read the button, the panel or the
 * hint. Started gives each test its own level without autoplay, so only the test's input works the
 * controls.
 */
using GiftRoad.Game.Input;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tests.Input;

/// <summary>Keys and the gamepad hold the driving actions the on-screen controls show, and only while those show.</summary>
public sealed class KeyBindingsTests
{
    [Theory]
    [InlineData(Key.W, LevelScene.GasControl)]
    [InlineData(Key.Up, LevelScene.GasControl)]
    [InlineData(Key.A, LevelScene.LeftControl)]
    [InlineData(Key.Left, LevelScene.LeftControl)]
    [InlineData(Key.D, LevelScene.RightControl)]
    [InlineData(Key.Right, LevelScene.RightControl)]
    public void DrivingKeysHoldTheirControlWhileDown(Key key, string control)
    {
        var run = Started();
        var button = run.Engine.Scenes.Active!.Find(control)!.Get<Button>();
        run.Engine.Input.KeyDown(key);
        run.Run(0.2);
        Assert.True(button.IsHeld);
        run.Engine.Input.KeyUp(key);
        run.Run(0.05);
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void ATapShorterThanAFrameStillPressesTheGas()
    {
        var run = Started();
        run.Engine.Input.KeyDown(Key.W);
        // Down and up both arrive before the next frame, so reading only the key's state in that
        // frame would miss the press.
        run.Engine.Input.KeyUp(Key.W);
        run.Run(0.05);
        // With the key already up, the clip playing on the gas button is the evidence that the
        // press got through.
        Assert.Equal("popupstop", run.Game.gasbtn!.Get<Animation>().Current!.Name);
    }

    [Fact]
    public void EscapePausesAndResumesAndKeysDriveNothingBehindThePauseScreen()
    {
        var run = Started();
        var gas = run.Game.gasbtn!.Get<Button>();
        run.Engine.Input.KeyDown(Key.Escape);
        run.Engine.Input.KeyUp(Key.Escape);
        run.Run(0.1);
        Assert.True(run.Game.pausePanel!.ActiveSelf);

        run.Engine.Input.KeyDown(Key.W);
        run.Run(0.2);
        // The key is down, but the pause screen is up, so the press must not reach the gas.
        Assert.False(gas.IsHeld);

        // Still holding W when the controls come back: one press, one action, so the gas waits for a fresh press.
        run.Engine.Input.KeyDown(Key.Escape);
        run.Engine.Input.KeyUp(Key.Escape);
        run.Run(0.1);
        Assert.False(run.Game.pausePanel.ActiveSelf);
        Assert.False(gas.IsHeld);
        run.Engine.Input.KeyUp(Key.W);
        // Release and press come without a frame between them and still count as a fresh press.
        run.Engine.Input.KeyDown(Key.W);
        run.Run(0.1);
        Assert.True(gas.IsHeld);
    }

    [Fact]
    public void EnterResumesFromThePauseScreen()
    {
        var run = Started();
        // Pausing through the control itself leaves Enter as the only key in this test.
        Assert.True(run.Engine.Ui.ControlAction(InputKind.Click, "pauseLevel", warn: false));
        run.Engine.Input.KeyDown(Key.Enter);
        run.Run(0.1);
        Assert.False(run.Game.pausePanel!.ActiveSelf);
        Assert.True(run.Game.controlsPanel!.ActiveSelf);
    }

    [Fact]
    public void TheGamepadGasAndStickHoldTheControls()
    {
        var run = Started();
        var gas = run.Game.gasbtn!.Get<Button>();
        var left = run.Game.leftBtn!.Get<Button>();
        var right = run.Game.rightBtn!.Get<Button>();
        run.Engine.Input.GamepadGas = 0.8f;
        // The sign of the steer value picks the side: negative holds left, positive holds right.
        run.Engine.Input.GamepadSteer = -0.9f;
        run.Run(0.1);
        Assert.True(gas.IsHeld && left.IsHeld && !right.IsHeld);

        // A pull of 0.1 is too little to hold the gas where 0.8 was enough, while a steer of 0.5
        // already holds its side.
        run.Engine.Input.GamepadGas = 0.1f;
        run.Engine.Input.GamepadSteer = 0.5f;
        run.Run(0.1);
        Assert.True(!gas.IsHeld && !left.IsHeld && right.IsHeld);
    }

    [Fact]
    public void AKeyAFingerAndATriggerAreSourcesOfOneActionWhichTheVehicleReadsAndTheControlShows()
    {
        var run = Started();
        var gas = run.Game.gasbtn!.Get<Button>();
        var car = run.Game.Player!.Get<VehicleController>();
        // Button and vehicle share one hold object, so whichever source holds it, the lit control
        // and the throttle cannot disagree.
        Assert.Same(gas.Holds, car.GasAction);
        // The lookup also hands back the control's node, whose centre on screen is where the
        // finger goes down; with no such control the point falls back to the default.
        var center = run.Engine.Ui.FindControl(LevelScene.GasControl, out var node) is null ? default : node.ScreenRect.Center;

        // Held by the key and a finger: the finger's lift leaves it held, lit and driving.
        run.Engine.Input.KeyDown(Key.W);
        run.Engine.Input.PointerDown(0, center);
        run.Run(0.1);
        run.Engine.Input.PointerUp(0, center);
        run.Run(0.1);
        Assert.True(gas.IsHeld);
        Assert.True(gas.Holds.IsHeldBy(InputSource.Of(Key.W)));
        // A key has no travel, so it gives full throttle; the trigger below gives its own 0.6.
        Assert.Equal(1f, car.Throttle);

        // The key up, a trigger pulled part-way holds it by that much; let go, nothing holds it.
        run.Engine.Input.KeyUp(Key.W);
        run.Engine.Input.PadAxisMoved(PadAxis.RT, 0.6f);
        run.Run(0.1);
        Assert.Equal(0.6f, car.Throttle, 3);
        run.Engine.Input.PadAxisMoved(PadAxis.RT, 0f);
        run.Run(0.1);
        Assert.False(gas.IsHeld);
        Assert.Equal(0f, car.Throttle);
    }

    [Fact]
    public void TheDrivingHintShowsTheDeviceUsedLast()
    {
        var run = Started();
        var hint = run.Engine.Scenes.Active!.Find(LevelScene.PromptLabel)!.Get<Label>();
        // Before any device has been used, the hint shows the keys.
        Assert.Equal(LevelScene.KeyPrompt, hint.Source);

        run.Engine.Input.PadDown(PadButton.A);
        run.Run(0.1);
        Assert.Equal(LevelScene.PadPrompt, hint.Source);
        // The press that switches the hint is not used up by the switch: it holds the gas as well.
        Assert.True(run.Game.gasbtn!.Get<Button>().IsHeld);

        run.Engine.Input.PadUp(PadButton.A);
        run.Engine.Input.KeyDown(Key.S);
        run.Run(0.1);
        Assert.Equal(LevelScene.KeyPrompt, hint.Source);
        Assert.True(run.Engine.Scenes.Active.Find(LevelScene.ReverseControl)!.Get<Button>().IsHeld);
    }

    [Fact]
    public void ARebindingActsFromTheNextPressAndASourceMeansOneActionInAContext()
    {
        var run = Started();
        var bindings = KeyBindings.Of(run.Engine)!;
        var gas = run.Game.gasbtn!.Get<Button>();
        var reverse = run.Engine.Scenes.Active!.Find(LevelScene.ReverseControl)!.Get<Button>();
        // Records presses and releases in order, "+" for down and "-" for up, to be compared as
        // one sequence at the end.
        var seen = new List<string>();
        bindings.Pressed += a => seen.Add("+" + a);
        bindings.Released += a => seen.Add("-" + a);

        // Bind returns the action that loses the source: null for M, which was free in this
        // context, and Gas for W, which moves to Brake.
        Assert.Null(bindings.Map.Bind(GameAction.Gas, InputSource.Of(Key.M), ActionContext.Driving));
        Assert.Equal(GameAction.Gas, bindings.Map.Bind(GameAction.Brake, InputSource.Of(Key.W), ActionContext.Driving));
        // W is gone from the gas sources, the others keep their order, and the newly bound M comes
        // last.
        Assert.Equal(["Up", "Pad A", "Pad RT", "Mouse 1", "M"], bindings.Map.SourcesOf(GameAction.Gas, ActionContext.Driving).Select(s => s.ToString()));

        run.Engine.Input.KeyDown(Key.M);
        run.Run(0.1);
        Assert.True(gas.IsHeld);
        Assert.True(bindings.IsDown(GameAction.Gas));
        run.Engine.Input.KeyUp(Key.M);
        run.Engine.Input.KeyDown(Key.W);
        run.Run(0.1);
        Assert.False(gas.IsHeld);
        Assert.True(reverse.IsHeld);

        // The right trigger bound to brake pulls the reverse control by how far it is pulled; the menus keep W as "up".
        run.Engine.Input.KeyUp(Key.W);
        // The right trigger was a gas source until now, so this takes it from the gas, which must
        // stay unheld during the pull below.
        bindings.Map.Bind(GameAction.Brake, InputSource.Of(PadAxis.RT, true), ActionContext.Driving);
        run.Engine.Input.PadAxisMoved(PadAxis.RT, 0.6f);
        run.Run(0.1);
        Assert.False(gas.IsHeld);
        Assert.Equal(0.6f, reverse.HoldAmount, 3);
        // Bindings are kept per context, so giving W to Brake while driving leaves its meaning in
        // the menus alone.
        Assert.Equal(GameAction.MoveUp, bindings.Map.ActionOf(InputSource.Of(Key.W), ActionContext.Menus));
        // M gives the Gas pair, W the first Brake pair, and the trigger the last "+Brake", which
        // has no release because the trigger is still pulled.
        Assert.Equal(["+Gas", "-Gas", "+Brake", "-Brake", "+Brake"], seen);

        bindings.Map.Reset();
        Assert.Equal(ActionMap.DefaultBindings, bindings.Map.Bindings);
    }

    private static LevelRun Started()
    {
        var run = new LevelRun(3, 1, autoplay: false);
        // A few frames pass before a test looks up controls or sends input.
        run.Run(0.1);
        return run;
    }
}
