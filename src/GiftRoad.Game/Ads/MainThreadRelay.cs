using GiftRoad.Platform.Timing;

namespace GiftRoad.Game.Ads;

/// <summary>
/// One of the ad manager's event handlers as the ad network sees it. The network raises events on its
/// own threads; <see cref="Forward"/> (the delegate attached to the network's event) only hands the event
/// to the engine's main-thread queue, and the handler body runs there, at the start of a frame, once per
/// event and in the order each thread raised them. An event that was on its way while the handler was
/// detached from its sender is dropped when it arrives: a detached handler acts on nothing.
/// </summary>
internal sealed class MainThreadRelay
{
    private readonly MainThreadQueue queue;
    private readonly EventHandler body;
    private readonly HashSet<object> senders = new(ReferenceEqualityComparer.Instance);

    public MainThreadRelay(MainThreadQueue queue, EventHandler body)
    {
        this.queue = queue;
        this.body = body;
        Forward = Raise;
    }

    /// <summary>The delegate to attach to (and detach from) the network's event; any thread may call it.</summary>
    public EventHandler Forward { get; }

    /// <summary>Main thread: the handler has been attached to this sender's event.</summary>
    public void Attached(object sender) => senders.Add(sender);

    /// <summary>Main thread: the handler has been detached from this sender (or the sender is dropped).</summary>
    public void Detached(object sender) => senders.Remove(sender);

    private void Raise(object? sender, EventArgs args) => queue.Enqueue(() => Deliver(sender, args));

    private void Deliver(object? sender, EventArgs args)
    {
        if (sender is null || senders.Contains(sender))
        {
            body(sender, args);
        }
    }
}
