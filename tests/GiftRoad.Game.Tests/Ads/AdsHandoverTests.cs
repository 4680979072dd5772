/*
 * Checks how MainThreadRelay carries network events from the raising thread to a handler. Forward
 * only queues an event for the main thread, and the handler runs when the engine steps a frame,
 * provided the sender is still attached then. So a sender must be attached before it forwards, and
 * a frame must run before results are read.
 */
using GiftRoad.Game.Ads;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>The network's events reach the manager's handlers on the main thread, once each, in order.</summary>
public sealed class AdsHandoverTests
{
    [Fact]
    public void EightThreadsRaisingAThousandEventsEachRunEveryHandlerOnceOnTheMainThreadInOrder()
    {
        const int threads = 8;
        const int perThread = 1000;
        var rig = AdsRig.Started();
        var mainThread = Environment.CurrentManagedThreadId;
        // One list per relay, filled only by its handler. The lists need no lock as long as the
        // handlers stay on the main thread, which offMain checks.
        var seen = Enumerable.Range(0, threads).Select(_ => new List<int>()).ToArray();
        var offMain = 0;
        var senders = Enumerable.Range(0, threads).Select(_ => new object()).ToArray();
        var relays = Enumerable.Range(0, threads).Select(t => new MainThreadRelay(rig.Engine.MainThread, (_, args) =>
        {
            offMain += Environment.CurrentManagedThreadId == mainThread ? 0 : 1;
            seen[t].Add(((Numbered)args).N);
        })).ToArray();
        for (var t = 0; t < threads; t++)
        {
            relays[t].Attached(senders[t]);
        }

        using var go = new Barrier(threads);
        var raisers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                relays[t].Forward(senders[t], new Numbered(i));
            }
        })).ToList();
        raisers.ForEach(r => r.Start());

        // The main thread keeps stepping frames while the events pour in; no handler runs on a raiser.
        while (raisers.Any(r => r.IsAlive))
        {
            rig.Step();
        }

        // A raiser may forward its last event after the loop's final step and then end, so one
        // more frame drains what is left.
        rig.Step();
        Assert.Equal(0, offMain);
        Assert.All(seen, list => Assert.Equal(Enumerable.Range(0, perThread), list));
    }

    [Fact]
    public void AnEventActsOnlyAtTheNextFrameAndAnEventFromADetachedSenderIsDropped()
    {
        var rig = AdsRig.Started();
        rig.TopLeft.Fill();
        Assert.False(rig.State.Flag("SmallBannerOnceLoaded"));
        rig.Step();
        Assert.True(rig.State.Flag("SmallBannerOnceLoaded"));

        var ran = 0;
        var relay = new MainThreadRelay(rig.Engine.MainThread, (_, _) => ran++);
        var sender = new object();
        relay.Attached(sender);
        relay.Forward(sender, EventArgs.Empty);
        // The event is already queued here, so its drop shows that attachment counts when the
        // handler would run.
        relay.Detached(sender);
        rig.Step();
        Assert.Equal(0, ran);
    }

    private sealed class Numbered(int n) : EventArgs
    {
        public int N { get; } = n;
    }
}
