namespace GiftRoad.Platform.Tooling;

/// <summary>
/// Replays an <see cref="InputScript"/> into an engine. The host calls <see cref="EnqueueDue"/>
/// just before each <see cref="Engine.Step"/> with the unscaled time that frame will reach; every
/// action due by then is queued (input to the engine's input, tooling verbs to its command channel;
/// marked as replayed, so a recorder ignores it) and reaches the game in that frame, exactly as the
/// player's input of that frame would.
/// </summary>
public sealed class InputScriptPlayer
{
    // Unscaled time is a running sum of frame times, so "1.0" may be reached as 0.9999999999.
    private const double Tolerance = 1e-6;

    private readonly InputScript script;
    private int next;

    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        this.script = script;
    }

    /// <summary>Every action has been handed to the engine.</summary>
    public bool Finished => next >= script.Actions.Count;

    /// <summary>Queues the actions due by <paramref name="frameEnd"/> (unscaled seconds); returns how many.</summary>
    public int EnqueueDue(Engine engine, double frameEnd)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var queued = 0;
        while (next < script.Actions.Count && script.Actions[next].Time <= frameEnd + Tolerance)
        {
            var action = script.Actions[next];
            if (action.Command is { } command)
            {
                engine.Commands.Enqueue(command with { Replayed = true });
            }
            else
            {
                engine.Input.Enqueue(action.ToInputEvent());
            }

            next++;
            queued++;
        }

        return queued;
    }
}
