/*
 * Sends focus events to a running level and checks that the overlay's cover shows while focus is
 * away and hides once it returns, with the clock's time scale read at both points.
 */
using GiftRoad.Game.Hud;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Input;

namespace GiftRoad.Game.Tests.Hud;

public sealed class FocusOverlayTests
{
    [Fact]
    public void TheOverlayFollowsTheFocusAndChangesNoTimeScale()
    {
        var run = new LevelRun(3, 1, autoplay: false);
        run.Run(1);
        // The overlay is looked up among the kept objects, not in the active level scene.
        var cover = run.Engine.Scenes.Kept.Find(FocusOverlay.ObjectName)!.GetComponent<FocusOverlay>()!.cover!;
        Assert.False(cover.ActiveSelf);

        // The event is only queued here; the run after it lets the engine act on it.
        run.Engine.Input.Enqueue(InputEvent.ForFocus(false));
        run.Run(0.5);
        Assert.True(cover.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);

        // Behind it the controls still answer a tap (it lets every tap through).
        Assert.True(run.Engine.Ui.ControlAction(InputKind.Click, "pauseLevel", warn: true));

        run.Engine.Input.Enqueue(InputEvent.ForFocus(true));
        run.Run(0.5);
        Assert.False(cover.ActiveSelf);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
    }
}
