/*
 * Merges two queues by arrival number, running the older head each time until the counts taken at
 * the start are used up.
 */
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Platform.Frame;

/// <summary>Delivers the input and the tooling commands queued before this frame, in the order they arrived.</summary>
internal sealed class Arrivals
{
    private readonly InputSystem input;
    private readonly ToolCommands commands;

    public Arrivals(InputSystem input, ToolCommands commands)
    {
        this.input = input;
        this.commands = commands;
    }

    public void Run()
    {
        // Counted once, so input that a handler queues during this run waits for the next.
        var inputs = input.QueuedCount;
        var queued = commands.QueuedCount;
        while (inputs + queued > 0)
        {
            // The count checks come first because peeking an empty input queue throws. Inputs 3
            // and 5 with command 4 run as 3, 4, 5.
            if (queued > 0 && (inputs == 0 || commands.NextArrival < input.NextArrival))
            {
                commands.RunNext();
                queued--;
            }
            else
            {
                input.DispatchNext();
                inputs--;
            }
        }
    }
}
