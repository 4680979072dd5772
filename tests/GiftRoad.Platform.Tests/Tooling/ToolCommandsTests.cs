/*
 * Checks that tool commands and player input queued for one frame are handled in a single arrival
 * order, and that recordings keep only what the player did. A Witness is registered both as input
 * layer and as command handler, so one list shows how the two kinds interleave.
 */
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Platform.Tests.Tooling;

/// <summary>The tooling verbs' own channel beside the player's input.</summary>
public sealed class ToolCommandsTests
{
    private sealed class Witness(List<string> seen) : IInputLayer, IToolCommandHandler
    {
        public bool CapturesInput => false;

        public bool Take(in InputEvent e)
        {
            seen.Add(e.Kind + " " + e.Key);
            // Declines the event, so the witness observes input without consuming it.
            return false;
        }

        public bool Handle(in ToolCommand command)
        {
            seen.Add(command.Describe());
            // Takes only ad clicks; the other commands fall through to the engine, whose effects
            // the test then checks.
            return command.Verb == ToolVerb.AdClick;
        }
    }

    [Fact]
    public void Input_and_commands_queued_for_a_frame_act_in_the_order_they_arrived_and_the_engine_does_what_no_handler_takes()
    {
        var engine = TestEngine.Create(TestCatalog.Empty());
        var seen = new List<string>();
        var witness = new Witness(seen);
        engine.Input.AddLayer(witness);
        engine.Commands.AddHandler(witness);

        engine.Input.KeyDown(Key.A);
        engine.Commands.Enqueue(new ToolCommand(ToolVerb.NetworkOff));
        engine.Commands.Enqueue(new ToolCommand(ToolVerb.AdClick, "smallbannerView"));
        engine.Input.KeyUp(Key.A);
        engine.Commands.Enqueue(new ToolCommand(ToolVerb.AdClose));
        engine.Step(TestEngine.Frame);

        Assert.Equal(["KeyDown A", "network off", "ad click smallbannerView", "KeyUp A", "ad close"], seen);
        // The witness saw this command but did not take it, so the engine applied it.
        Assert.True(engine.Application.ForcedOffline);
        // Taken by the handler: no warning; left to the engine in a run without ads: one.
        Assert.Equal(["ad close: this run shows no ads"], engine.Log.Warnings);
    }

    [Fact]
    public void Only_the_players_own_commands_are_recorded()
    {
        var engine = TestEngine.Create(TestCatalog.Empty());
        using var recorder = new InputRecorder(engine);
        // Marked as replayed, so it must be missing from the recording, unlike the reported click
        // below.
        engine.Commands.Enqueue(new ToolCommand(ToolVerb.AdLeave) { Replayed = true });
        engine.Commands.Report(new ToolCommand(ToolVerb.AdClick, "smallbannerView"));
        engine.Step(TestEngine.Frame);

        // A recording ends with its own quit.
        Assert.Equal(["ad click smallbannerView", "quit"], InputScript.Parse(recorder.ToScript(), "recorded.txt").Actions.Select(a => a.Command!.Value.Describe()));
    }
}
