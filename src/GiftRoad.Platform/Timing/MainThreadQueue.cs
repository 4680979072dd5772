using System.Collections.Concurrent;
using GiftRoad.Platform.Diagnostics;

namespace GiftRoad.Platform.Timing;

/// <summary>
/// Hands work from other threads (the ad network's callbacks) to the main thread.
/// Enqueue never blocks and may be called from any thread. Each action runs exactly once,
/// in order, at the start of a frame; one failing action does not drop the others;
/// actions enqueued while the queue drains wait for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly Guard guard;

    public MainThreadQueue(Guard guard) => this.guard = guard;

    public int Pending => queue.Count;

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    internal void Drain()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            guard.Run(action);
        }
    }
}
