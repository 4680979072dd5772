/*
 * Checks the queue that carries actions from other threads onto the thread stepping the engine.
 * Enqueue stores an action, and a later Step runs what is queued on its own thread. One test
 * floods the queue from several tasks while frames go on; the other covers a failing action and an
 * action queued by another.
 */
using GiftRoad.Platform.Tests.TestSupport;

namespace GiftRoad.Platform.Tests.Timing;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Actions_from_many_threads_run_once_each_in_order_on_the_frame()
    {
        var engine = TestEngine.Create(TestCatalog.Empty());
        const int producers = 4;
        const int perProducer = 2000;
        var seen = new List<int>[producers];
        for (var p = 0; p < producers; p++)
        {
            seen[p] = [];
        }

        var mainThread = Environment.CurrentManagedThreadId;
        var offMain = 0;
        var work = Enumerable.Range(0, producers).Select(p => Task.Run(() =>
        {
            for (var i = 0; i < perProducer; i++)
            {
                // The loop shares one i between its closures, so each action needs its own copy.
                var n = i;
                engine.MainThread.Enqueue(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        offMain++;
                    }

                    seen[p].Add(n);
                });
            }
        })).ToArray();

        // This thread keeps stepping frames while the producers enqueue.
        var all = Task.WhenAll(work);
        while (!all.IsCompleted)
        {
            engine.Step(TestEngine.Frame);
        }

        Assert.True(all.IsCompletedSuccessfully);
        // Picks up whatever was enqueued after the loop's last step had drained the queue.
        engine.Step(TestEngine.Frame);

        Assert.Equal(0, offMain);
        // Order holds per producer; nothing is claimed about how the four interleave.
        Assert.All(seen, list => Assert.Equal(Enumerable.Range(0, perProducer), list));
        Assert.Equal(0, engine.MainThread.Pending);
    }

    [Fact]
    public void A_failing_action_drops_nothing_else_and_actions_queued_while_draining_wait_a_frame()
    {
        var engine = TestEngine.Create(TestCatalog.Empty());
        var ran = new List<string>();
        engine.MainThread.Enqueue(() => ran.Add("a"));
        engine.MainThread.Enqueue(() => throw new InvalidOperationException("b fails"));
        engine.MainThread.Enqueue(() =>
        {
            ran.Add("c");
            engine.MainThread.Enqueue(() => ran.Add("d"));
        });

        Assert.Empty(ran);
        engine.Step(TestEngine.Frame);
        Assert.Equal(["a", "c"], ran);
        // "d" was queued during the drain, so it is left for the next step.
        Assert.Equal(1, engine.MainThread.Pending);
        engine.Step(TestEngine.Frame);
        Assert.Equal(["a", "c", "d"], ran);
        engine.StepFrames(3);
        Assert.Equal(3, ran.Count);
        // The exception ends up in the guard's list and does not escape from Step.
        Assert.Equal("b fails", Assert.Single(engine.Guard.Swallowed).Message);
    }
}
