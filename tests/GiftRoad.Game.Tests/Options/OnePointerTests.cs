/*
 * Feeds raw pointer and mouse input to a level and checks which on-screen control holds the press.
 * Driving gives a run without autoplay that has reached the driving state, Control finds a button
 * by name, and Centre turns that button into the screen point to press. Changes of input are
 * followed by a short run before the controls are read.
 */
using System.Numerics;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tests.Options;

/// <summary>One pointer drives: a press slides between the driving controls, and the right mouse button is gas.</summary>
public sealed class OnePointerTests
{
    [Fact]
    public void APressSlidesFromTheGasOntoAnArrowAndBackAsAFingerDoes()
    {
        var run = Driving();
        var (gas, left) = (Control(run, LevelScene.GasControl), Control(run, LevelScene.LeftControl));
        run.Engine.Input.PointerDown(0, Centre(run, gas));
        run.Run(0.2);
        Assert.True(gas.IsHeld);

        // The pointer moves without being lifted, so the hold has to pass from one button to the
        // other within a single press.
        run.Engine.Input.PointerMove(0, Centre(run, left));
        run.Run(0.2);
        Assert.False(gas.IsHeld, "the gas is let go");
        Assert.True(left.IsHeld, "the left arrow takes the press");

        run.Engine.Input.PointerMove(0, Centre(run, gas));
        run.Engine.Input.PointerUp(0, Centre(run, gas));
        run.Run(0.2);
        Assert.False(gas.IsHeld || left.IsHeld, "let go, nothing is held");
    }

    [Fact]
    public void TheRightMouseButtonHeldIsGasWhileTheLeftSteersOnTheArrows()
    {
        var run = Driving();
        var controller = run.Game.Player!.GetComponent<VehicleController>()!;
        run.Engine.Input.MouseButton(1, isDown: true);
        run.Run(1);
        Assert.True(controller.Speed > 2, "the right button drives");
        var heading = controller.Transform.EulerAngles.Y;
        run.Engine.Input.PointerDown(0, Centre(run, Control(run, LevelScene.LeftControl)));
        run.Run(0.6);
        // Negative steer is left. Unlike the slide above, pressing the arrow must not take the gas
        // away, since the right button is still down.
        Assert.True(Control(run, LevelScene.GasControl).IsHeld && controller.Steer < 0, "gas and left at once");
        Assert.NotEqual(heading, controller.Transform.EulerAngles.Y);
        run.Engine.Input.MouseButton(1, isDown: false);
        run.Run(0.2);
        Assert.False(Control(run, LevelScene.GasControl).IsHeld);
    }

    private static LevelRun Driving()
    {
        var run = new LevelRun(level: 2, vehicle: 0, autoplay: false);
        Assert.True(run.RunUntilDriving(), "driving");
        return run;
    }

    private static Button Control(LevelRun run, string name) => (Button)run.Engine.Ui.FindControl(name, out _)!;

    /// <summary>
    /// Builds the draw list anew, so the point fits the current layout. Single throws unless
    /// exactly one node belongs to the control, so a button that is not drawn fails here instead of
    /// giving a wrong point.
    /// </summary>
    private static Vector2 Centre(LevelRun run, Button control)
    {
        var nodes = new List<UiNode>();
        run.Engine.Ui.BuildDrawList(nodes);
        return nodes.Single(n => n.Object == control.GameObject).ScreenRect.Center;
    }
}
