/*
 * Checks that input and tool commands wait in a queue until the engine's next step, and that one
 * step then handles all of them.
 */
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Platform.Tests.Inputs;

public sealed class InputSystemTests
{
    [Fact]
    public void Queued_input_reaches_the_game_on_the_next_frame_in_order_and_a_failing_handler_drops_nothing_else()
    {
        var engine = TestEngine.Create(TestCatalog.Empty());
        var changes = new List<string>();
        var recorded = 0;
        engine.Input.Recorded += _ => recorded++;
        engine.Input.KeyChanged += (key, down) =>
        {
            changes.Add(key + (down ? " down" : " up"));
            if (key == Key.Escape)
            {
                throw new InvalidOperationException("handler fails");
            }
        };

        engine.Input.KeyDown(Key.W);
        engine.Input.KeyDown(Key.W); // a repeat is no change
        engine.Input.KeyDown(Key.Escape);
        engine.Input.KeyDown(Key.Space);
        engine.Input.KeyUp(Key.Space); // pressed and released within one frame: both arrive
        engine.Input.Enqueue(InputEvent.ForKey(Key.A, true) with { Replayed = true });
        // Queueing alone must neither call handlers nor alter the key state.
        Assert.Empty(changes);
        Assert.False(engine.Input.IsKeyDown(Key.W));

        engine.Step(TestEngine.Frame);

        Assert.Equal(["W down", "Escape down", "Space down", "Space up", "A down"], changes);
        Assert.True(engine.Input.IsKeyDown(Key.W));
        Assert.False(engine.Input.IsKeyDown(Key.Space));
        // Six events were queued and five are recorded, so this count is separate from the list of
        // changes.
        Assert.Equal(5, recorded);
        // The guard catches the handler's exception and keeps it, which lets Space and A still
        // arrive.
        Assert.Equal("handler fails", Assert.Single(engine.Guard.Swallowed).Message);
    }

    [Fact]
    public void Focus_and_quit_events_act_at_the_start_of_the_frame()
    {
        var engine = TestEngine.Create(TestCatalog.Empty());
        engine.Input.Enqueue(InputEvent.ForFocus(false));
        engine.Commands.Enqueue(new ToolCommand(ToolVerb.Quit));

        engine.Step(TestEngine.Frame);

        // A single step is enough for both.
        Assert.False(engine.HasFocus);
        Assert.True(engine.QuitRequested);
    }
}
