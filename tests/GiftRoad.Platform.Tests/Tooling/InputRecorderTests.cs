/*
 * Checks that live input can be written out as a script and played back with the same effect. A
 * recorder is attached to one engine, input is fed to it between frames, and the resulting text is
 * parsed and played on a second, identical engine. The event logs of both, which carry frame
 * numbers, must agree. A second test covers input that must stay out of a recording.
 */
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Platform.Tests.Tooling;

public sealed class InputRecorderTests
{
    [Fact]
    public void A_recording_replays_to_the_same_control_events_in_the_same_frames()
    {
        var live = ControlsScene.Create();
        using var recorder = new InputRecorder(live);
        var ok = live.CenterOf("confirm");
        var level = live.CenterOf("selectLevel:3");
        var gas = live.CenterOf("gasbtn");

        // Input given between frames is handled in the next one, so what follows nine frames shows
        // up as frame 10.
        live.StepFrames(9);
        live.Input.PointerDown(0, ok);
        live.Input.PointerUp(0, ok);
        live.StepFrames(11);
        live.Input.PointerDown(1, gas);
        live.Input.KeyDown(Key.Left);
        live.StepFrames(30);
        live.Input.PointerUp(1, gas);
        live.Input.KeyUp(Key.Left);
        live.StepFrames(5);
        // Held over three frames, so it is recorded as a press and a release, while the down and
        // up on "confirm" within one frame became a single click.
        live.Input.PointerDown(0, level);
        live.StepFrames(3);
        live.Input.PointerUp(0, level);
        live.Input.Enqueue(InputEvent.ForFocus(false));
        live.StepFrames(7);
        live.SetFocus(true); // as the window reports it, outside the input queue
        live.Input.PointerDown(0, new System.Numerics.Vector2(5, 5));
        live.Input.PointerUp(0, new System.Numerics.Vector2(5, 5));
        live.StepFrames(10);
        var text = recorder.ToScript();

        var replay = ControlsScene.Create();
        var script = InputScript.Parse(text, "recorded.txt");
        // The 200 is only an upper limit; the recorded quit should end the replay in frame 75.
        replay.Play(new InputScriptPlayer(script), 200);

        Assert.Equal(
            ["10: confirm", "21: gas down", "21: key Left down", "51: gas up", "51: key Left up", "59: selectLevel 3", "59: focus False", "66: focus True"],
            live.Log().Events);
        Assert.Equal(live.Log().Events, replay.Log().Events);
        Assert.True(replay.QuitRequested);
        Assert.Equal(live.Clock.FrameCount, replay.Clock.FrameCount);
        Assert.Empty(replay.Log.Warnings);
        // The leading space and the newline tie each entry to a whole action after its time, so no
        // longer line can match by accident.
        foreach (var line in new[] { " click confirm", " press gasbtn", " key Left down", " release gasbtn", " press selectLevel:3", " release selectLevel:3", " focus lost", " focus gained" })
        {
            Assert.Contains(line + "\n", text, StringComparison.Ordinal);
        }

        // The live run took 9 + 11 + 30 + 5 + 3 + 7 + 10 = 75 frames, and 75 / 60 = 1.25 s.
        Assert.EndsWith("\n1.250 quit\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Replayed_input_and_taps_beside_the_controls_are_not_recorded()
    {
        var engine = ControlsScene.Create();
        using var recorder = new InputRecorder(engine);
        // Events marked as replayed still act on the game, as the confirm and the lost focus below
        // show, but must not be counted. The tap after them is unmarked and is left out because it
        // hits no control.
        engine.Input.Enqueue(InputEvent.ForControl(InputKind.Click, "confirm") with { Replayed = true });
        engine.Input.Enqueue(InputEvent.ForFocus(false) with { Replayed = true });
        engine.Input.PointerDown(0, new System.Numerics.Vector2(5, 5));
        engine.Input.PointerUp(0, new System.Numerics.Vector2(5, 5));

        engine.StepFrames(2);

        Assert.Contains("1: confirm", engine.Log().Events);
        Assert.False(engine.HasFocus);
        Assert.Equal(0, recorder.Count);
    }
}
