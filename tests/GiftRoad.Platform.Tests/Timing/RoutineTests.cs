/*
 * Checks when routines run and what ends them, on an engine whose frames are stepped by hand. A
 * test starts an iterator on a Probe component, moves the engine on by a known number of frames or
 * seconds, then compares the logged lines or counters and the routine's IsRunning. Local iterators
 * share their counters with the test through captured variables. Exceptions thrown by a routine do
 * not reach the test; they are looked for in the engine's guard.
 */
using System.Globalization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Timing;

namespace GiftRoad.Platform.Tests.Timing;

public sealed class RoutineTests
{
    private static (Engine Engine, Probe Probe) Build()
    {
        // No frame has been stepped when this returns, so a test that needs a frame number or a
        // started scene must step the engine itself.
        var engine = TestEngine.Create(scene => scene.Create("owner").AddComponent<Probe>());
        return (engine, engine.Scenes.Active!.Find("owner")!.Get<Probe>());
    }

    private static string At(Probe p) => p.Frame.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void First_segment_runs_inside_StartRoutine_and_waits_count_game_seconds()
    {
        var (engine, probe) = Build();
        engine.Step(TestEngine.Frame); // frame 1
        probe.Log.Clear();

        // The local iterator does nothing when Body() is called; its code up to the first yield
        // runs once StartRoutine advances it. That is why "first" is logged ahead of "returned".
        IEnumerator<Wait> Body()
        {
            probe.Write("first@" + At(probe));
            yield return Wait.Seconds(1);
            probe.Write("second@" + At(probe));
            yield return Wait.NextFrame;
            probe.Write("third@" + At(probe));
            yield return Wait.Seconds(0.001);
            probe.Write("fourth@" + At(probe));
        }

        var routine = probe.StartRoutine(Body());
        probe.Write("returned");
        Assert.True(routine.IsRunning);

        // Game time stands still for 30 frames in the middle of the one-second wait.
        engine.StepFrames(30);
        // Frames 32 to 61 add no game time, so the wait begun in frame 1 has used only half its
        // second when the scale returns to 1. The other half takes frames 62 to 91.
        engine.Clock.TimeScale = 0;
        engine.StepFrames(30);
        engine.Clock.TimeScale = 1;
        engine.StepFrames(30);

        // Next-frame waits ignore the time scale.
        engine.Clock.TimeScale = 0;
        engine.StepFrames(1);
        engine.Clock.TimeScale = 1;
        engine.StepFrames(5);

        // The 0.001 s wait starts in frame 92 at time scale 0 and ends in frame 93, the first one
        // in which game time moves again. Having no further yield, the body then finishes and
        // IsRunning turns false.
        Assert.Equal(["first@1", "returned", "second@91", "third@92", "fourth@93"], probe.Mine);
        Assert.False(routine.IsRunning);
        engine.AssertNothingSwallowed();
    }

    [Fact]
    public void StopRoutine_from_outside_and_from_inside()
    {
        var (engine, probe) = Build();
        // Captured by the iterator before it has a value. The first segment runs inside
        // StartRoutine while this is still null, so the routine may only stop itself in a later
        // segment, here at i == 2.
        Routine? self = null;

        IEnumerator<Wait> Ticks(string name, bool stopsItself)
        {
            for (var i = 0; ; i++)
            {
                probe.Write(name + i.ToString(CultureInfo.InvariantCulture));
                if (stopsItself && i == 2)
                {
                    // Stopping from inside does not cut the segment short: the code runs on to the
                    // yield, and the routine is not resumed after it.
                    RoutineRunner.Stop(self);
                }

                yield return Wait.NextFrame;
            }
        }

        var outer = probe.StartRoutine(Ticks("o", stopsItself: false));
        self = probe.StartRoutine(Ticks("s", stopsItself: true));
        engine.StepFrames(2);
        RoutineRunner.Stop(outer);
        engine.StepFrames(5);

        Assert.False(outer.IsRunning);
        Assert.False(self.IsRunning);
        // Index 0 is logged by StartRoutine and 1 and 2 by the two frames, in the order the
        // routines were started. The five frames after the stop add nothing. The filter keeps only
        // lines beginning with the two routine names.
        Assert.Equal(["o0", "s0", "o1", "s1", "o2", "s2"], probe.Mine.Where(l => l[0] is 'o' or 's'));
    }

    /// <summary>
    /// The flag tells whether the routine survives the change. Only disabling the script leaves it
    /// running; hiding counts even when it is done to the parent.
    /// </summary>
    public static TheoryData<string, bool> OwnerChanges => new()
    {
        { "destroy object", false },
        { "hide object", false },
        { "hide parent", false },
        { "disable script", true },
    };

    [Theory]
    [MemberData(nameof(OwnerChanges))]
    public void A_routine_ends_with_its_owner_object(string change, bool keepsRunning)
    {
        var engine = TestEngine.Create(scene => scene.Create("owner", scene.Create("parent")).AddComponent<Probe>());
        var probe = engine.Scenes.Active!.Find("owner")!.Get<Probe>();
        var ticks = 0;

        IEnumerator<Wait> Count()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }

        var routine = probe.StartRoutine(Count());
        engine.StepFrames(3);
        switch (change)
        {
            case "destroy object": probe.DestroyObject(probe.GameObject); break;
            case "hide object": probe.GameObject.SetActive(false); break;
            case "hide parent": probe.GameObject.Parent!.SetActive(false); break;
            case "disable script": probe.Enabled = false; break;
        }

        // Ticks stands at 4 here: one from StartRoutine and one for each of three frames. Five
        // more frames must take it to 9 for the disabled script and leave it at 4 in the other
        // cases.
        var before = ticks;
        engine.StepFrames(5);

        Assert.Equal(keepsRunning, routine.IsRunning);
        Assert.Equal(keepsRunning ? before + 5 : before, ticks);

        // Showing the object again does not revive a stopped routine.
        probe.GameObject.Parent?.SetActive(true);
        probe.GameObject.SetActive(true);
        engine.StepFrames(2);
        Assert.Equal(keepsRunning, routine.IsRunning);

        // Nor can a routine be started on a hidden object.
        probe.GameObject.SetActive(false);
        // Starting on a hidden object does not throw; the caller gets a routine that is already
        // over.
        Assert.False(probe.StartRoutine(Count()).IsRunning);
    }

    [Fact]
    public void A_throwing_segment_ends_only_its_routine()
    {
        var (engine, probe) = Build();
        var survivor = 0;

        IEnumerator<Wait> Survivor()
        {
            while (true)
            {
                survivor++;
                yield return Wait.NextFrame;
            }
        }

        // The throw is inside an iterator, so even with atOnce it happens when StartRoutine
        // advances the body, not when Fails is called.
        IEnumerator<Wait> Fails(bool atOnce)
        {
            if (atOnce)
            {
                throw new InvalidOperationException("first segment");
            }

            yield return Wait.NextFrame;
            throw new InvalidOperationException("later segment");
        }

        var good = probe.StartRoutine(Survivor());
        var late = probe.StartRoutine(Fails(atOnce: false));
        var early = probe.StartRoutine(Fails(atOnce: true));
        probe.Write("caller goes on");
        engine.StepFrames(3);

        Assert.Contains("caller goes on", probe.Mine);
        Assert.True(good.IsRunning);
        Assert.False(late.IsRunning);
        Assert.False(early.IsRunning);
        Assert.Equal(4, survivor);
        // The early routine was started last but fails first, during StartRoutine itself; the late
        // one fails in the next frame. The survivor's 4 is one start plus three frames, so neither
        // failure cost it a turn.
        Assert.Equal(["first segment", "later segment"], engine.Guard.Swallowed.Select(e => e.Message));
    }

    [Fact]
    public void A_timed_step_chain_ticks_once_per_game_second_and_pausing_drops_the_pending_part()
    {
        var (engine, probe) = Build();
        var countdown = new Countdown(probe, 5);
        engine.Step(TestEngine.Frame);
        countdown.Begin();

        // Ticks at 1, 2 and 3 seconds take Left from 5 to 2, and a fourth wait has only just
        // begun.
        engine.StepSeconds(3.01);
        Assert.Equal(2, countdown.Left);

        // Pause half-way through a second: the pending half is lost.
        engine.StepSeconds(0.5);
        RoutineRunner.Stop(countdown.Pending);
        engine.StepSeconds(10);
        Assert.Equal(2, countdown.Left);
        countdown.Begin();
        // A fresh full second is counted from Begin, so 1.99 s holds one tick. Had the lost half
        // been kept, ticks at about 0.5 s and 1.5 s would have brought Left to 0 already.
        engine.StepSeconds(1.99);
        Assert.Equal(1, countdown.Left);
        engine.StepSeconds(1.02);

        Assert.Equal(0, countdown.Left);
        Assert.False(countdown.Pending!.IsRunning);
        engine.AssertNothingSwallowed();
    }

    /// <summary>Each routine ticks once after a second and hands over to a fresh one, as the level countdown does.</summary>
    private sealed class Countdown(Probe owner, int seconds)
    {
        public int Left { get; private set; } = seconds;

        /// <summary>
        /// Replaced at every handover, so read it at the moment of stopping; a reference kept from
        /// an earlier second points to a finished routine.
        /// </summary>
        public Routine? Pending { get; private set; }

        /// <summary>
        /// StartRoutine runs the new Tick up to its wait before Pending is assigned. With Left at 0
        /// that Tick ends at once, which leaves Pending holding a routine that no longer runs and
        /// closes the chain.
        /// </summary>
        public void Begin() => Pending = owner.StartRoutine(Tick());

        private IEnumerator<Wait> Tick()
        {
            if (Left > 0)
            {
                yield return Wait.Seconds(1);
                Left--;
                Begin();
            }
        }
    }
}
