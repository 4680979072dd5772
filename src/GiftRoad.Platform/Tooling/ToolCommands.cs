using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Services;

namespace GiftRoad.Platform.Tooling;

/// <summary>Something that carries out tooling verbs (the ad overlay: the ad verbs).</summary>
public interface IToolCommandHandler
{
    /// <summary>Carries the command out (or warns why it cannot); false leaves it to the next handler.</summary>
    bool Handle(in ToolCommand command);
}

/// <summary>
/// The channel from the script runner (and tests) to the host, apart from the player's input: tooling
/// verbs are queued here and carried out at the start of the next frame, interleaved with the input
/// queued in the same frame in the order both arrived (<see cref="ArrivalOrder"/>), so a script's lines
/// act in the order written. Handlers added later are asked first; what none takes, the engine does
/// itself (quit, the network's reachability) or warns about (an ad verb in a run without ads).
/// Main thread only.
/// </summary>
public sealed class ToolCommands
{
    private readonly Guard guard;
    private readonly IApplicationServices application;
    private readonly DebugLog log;
    private readonly ArrivalOrder order;
    private readonly Queue<(long Arrival, ToolCommand Command)> queue = new();
    private readonly List<IToolCommandHandler> handlers = [];

    internal ToolCommands(Guard guard, IApplicationServices application, DebugLog log, ArrivalOrder order)
    {
        this.guard = guard;
        this.application = application;
        this.log = log;
        this.order = order;
    }

    /// <summary>
    /// Raised for a command the player's own input amounted to (an ad closed by a click on its button,
    /// through <see cref="Report"/>) and for every queued command that is not replayed, for recording.
    /// </summary>
    public event Action<ToolCommand>? Recorded;

    internal int QueuedCount => queue.Count;

    internal long NextArrival => queue.Peek().Arrival;

    public void Enqueue(ToolCommand command) => queue.Enqueue((order.Next(), command));

    public void AddHandler(IToolCommandHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.Contains(handler))
        {
            handlers.Add(handler);
        }
    }

    public void RemoveHandler(IToolCommandHandler handler) => handlers.Remove(handler);

    /// <summary>Tells recorders what the player's input did (a click that closed an ad), as the command that replays it.</summary>
    public void Report(ToolCommand command) => Recorded?.Invoke(command);

    internal void RunNext()
    {
        var command = queue.Dequeue().Command;
        if (!command.Replayed)
        {
            Recorded?.Invoke(command);
        }

        guard.Run((commands: this, command), static s => s.commands.Run(s.command));
    }

    private void Run(in ToolCommand command)
    {
        for (var i = handlers.Count - 1; i >= 0; i--)
        {
            if (handlers[i].Handle(command))
            {
                return;
            }
        }

        switch (command.Verb)
        {
            case ToolVerb.Quit:
                application.Quit();
                break;
            case ToolVerb.NetworkOff:
            case ToolVerb.NetworkOn:
                application.ForcedOffline = command.Verb == ToolVerb.NetworkOff;
                break;
            default:
                log.Warn(command.Describe() + ": this run shows no ads");
                break;
        }
    }
}
