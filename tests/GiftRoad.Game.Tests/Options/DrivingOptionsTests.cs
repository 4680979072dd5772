/*
 * Plays levels through LevelRun with a driving option set and judges the option by what the
 * vehicle does: its speed, throttle, heading or the coins earned. Driving builds a run, applies
 * the options and returns once the vehicle can be driven; Controller then reads the vehicle's
 * state, and Tap gives a short key press. Autoplay is off in these runs, so that the movement
 * comes from the test's input and the option.
 */
using GiftRoad.Game.Options;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tests.Options;

/// <summary>The accessibility options in play: auto-gas, gas on toggle, the steering sensitivity.</summary>
public sealed class DrivingOptionsTests
{
    [Fact]
    public void AutoGasDeliversLevelOneWithNoInputAtAll()
    {
        var run = new LevelRun(level: 1, vehicle: 0, autoplay: false);
        run.Engine.Settings.Set(OptionKeys.AutoGas, true);
        Assert.True(run.RunUntil(() => run.CompleteShown, 60), "level 1 should be delivered by auto-gas alone");
        Assert.Equal(500, run.Coins);
    }

    [Fact]
    public void WithAutoGasTheBrakeStillStopsAndReversesAndTheGasComesBack()
    {
        var run = Driving(o => o.Set(OptionKeys.AutoGas, true));
        run.Run(2);
        Assert.True(Controller(run).Speed > 3, "auto-gas drives forward");
        run.Engine.Input.KeyDown(Key.S);
        // The key stays down for the whole three seconds, because the vehicle must first lose its
        // forward speed before Speed can fall below 0.
        run.Run(3);
        Assert.True(Controller(run).Speed < 0, "the brake, held, stops and reverses");
        run.Engine.Input.KeyUp(Key.S);
        run.Run(2);
        Assert.True(Controller(run).Speed > 0, "let go, the gas returns");
    }

    [Fact]
    public void OnToggleOnePressSwitchesTheGasOnAndTheNextOff()
    {
        var run = Driving(o => o.Set(OptionKeys.HoldGas, false));
        Tap(run, Key.W);
        // Tap has already released the key, so throttle left after two seconds comes from the
        // latch.
        run.Run(2);
        Assert.True(Controller(run).Throttle > 0, "one press and the gas stays on");
        Assert.Equal(DrivingOptions.LatchedColor, run.Game.gasbtn!.Get<Image>().Color);
        Tap(run, Key.W);
        run.Run(0.1);
        Assert.Equal(0, Controller(run).Throttle);

        // The on-screen control latches the same way; a brake switches the latch off.
        Assert.True(run.Engine.Ui.ControlAction(InputKind.Click, LevelScene.GasControl, warn: true));
        run.Run(0.5);
        Assert.True(Controller(run).Throttle > 0);
        Tap(run, Key.S);
        run.Run(0.2);
        Assert.True(Controller(run).Throttle <= 0);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void TheSteeringSensitivityScalesHowFastTheVehicleTurns(float sensitivity)
    {
        // Steers only after a second of gas, so that the vehicle is already moving, and returns
        // the size of the heading change over the next half second.
        float Turned(float scale)
        {
            var run = Driving(o => o.Set(OptionKeys.Steering, scale));
            run.Engine.Input.KeyDown(Key.W);
            run.Run(1);
            var before = Controller(run).Transform.EulerAngles.Y;
            run.Engine.Input.KeyDown(Key.A);
            run.Run(0.5);
            return Math.Abs(Controller(run).Transform.EulerAngles.Y - before);
        }

        var ratio = Turned(sensitivity) / Turned(1f);
        // Allows a fifth either way: a sensitivity of 0.5 must give a ratio from 0.4 to 0.6, and
        // 1.5 one from 1.2 to 1.8.
        Assert.InRange(ratio, sensitivity * 0.8f, sensitivity * 1.2f);
    }

    private static LevelRun Driving(Action<Platform.Settings.SettingsStore> options)
    {
        var run = new LevelRun(level: 2, vehicle: 0, autoplay: false);
        options(run.Engine.Settings);
        Assert.True(run.RunUntilDriving(), "driving");
        return run;
    }

    private static VehicleController Controller(LevelRun run) => run.Game.Player!.GetComponent<VehicleController>()!;

    /// <summary>
    /// Holds the key for a tenth of a second so that running frames see it down. No time is run
    /// after the release, so callers run some before they read the result.
    /// </summary>
    private static void Tap(LevelRun run, Key key)
    {
        run.Engine.Input.KeyDown(key);
        run.Run(0.1);
        run.Engine.Input.KeyUp(key);
    }
}
