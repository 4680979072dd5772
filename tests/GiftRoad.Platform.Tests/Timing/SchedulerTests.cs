/*
 * Checks when delayed steps run, in what order, and what cancels or outlives them, by comparing a
 * log of "step@frame" entries with an expected string. A scenario's arrange action is handed to a
 * Steps script, which runs it in Start on frame 1. Steps scheduled there log through Ran, which
 * then calls any hook in Then, while Update runs hooks keyed by frame number in At. Exceptions
 * thrown in a step are caught by the engine's guard, so the scenario tests also assert that
 * nothing was swallowed. The remaining tests cover rejected arguments, failing steps and scene
 * changes.
 */
using System.Globalization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Timing;

namespace GiftRoad.Platform.Tests.Timing;

/// <summary>The rules of delayed steps, as one table of scenarios run on a 60 fps simulated clock.</summary>
public sealed class SchedulerTests
{
    // Each scenario arranges steps in Start (frame 1, game time 1/60 s) or at later frames, then runs 400 frames.
    // The expected log lists "step@frame" in the order the steps ran.
    private static readonly Dictionary<string, (Action<Steps> Arrange, string Expected)> Rules = new()
    {
        ["due when due time equals frame time"] = (s => s.Invoke("a", 0.5f), "a@31"),
        ["due on the first frame at or after due time"] = (s => s.Invoke("a", 0.51f), "a@32"),
        ["float delays come due on their frame"] = (s => s.Invoke("a", 0.3f), "a@19"),
        ["delay 0 runs after the scheduling operation returns, same frame"] = (s =>
        {
            s.Invoke("a", 0);
            s.Write("returned@" + s.Frame);
        }, "returned@1 a@1"),
        ["delay 0 scheduled inside a running step runs next frame"] = (s =>
        {
            s.Invoke("a", 0);
            s.Then["a"] = x => x.Invoke("b", 0);
        }, "a@1 b@2"),
        ["steps run in due order, then scheduling order"] = (s =>
        {
            // Due times count from frame 1, so 0.03 s is 1.8 frames later and rounds up to frame
            // 3, while 5 s lands on frame 301. c and d tie on frame 31 and keep the order of their
            // calls.
            s.Invoke("c", 0.5f);
            s.Invoke("b", 0.03f);
            s.Invoke("a", 5f);
            s.Invoke("d", 0.5f);
        }, "b@3 c@31 d@31 a@301"),
        ["cancel before due"] = (s =>
        {
            s.Invoke("a", 1f);
            s.At[30] = x => x.Cancel("a");
        }, ""),
        ["cancel all of an owner"] = (s =>
        {
            s.Invoke("a", 1f);
            s.Invoke("b", 2f);
            // A null operation name cancels every pending step of this owner, so neither a (frame
            // 61) nor b (frame 121) appears.
            s.At[30] = x => x.Cancel(null);
        }, ""),
        ["cancel by an earlier step of the same flush"] = (s =>
        {
            s.Invoke("a", 0.1f);
            s.Invoke("b", 0.1f);
            // Both steps are due on frame 7, so b is cancelled when it is already due but has not
            // started.
            s.Then["a"] = x => x.Cancel("b");
        }, "a@7"),
        ["destroy by an earlier step of the same flush"] = (s =>
        {
            s.Invoke("a", 0.1f);
            s.Other.Invoke("b", 0.1f);
            // The step belongs to another object here, so destroying that object has to drop a
            // step that is due in the same flush.
            s.Then["a"] = x => x.DestroyObject(x.Other.GameObject);
        }, "a@7"),
        ["owner destroyed before due"] = (s =>
        {
            s.Other.Invoke("a", 1f);
            s.At[10] = x => x.DestroyObject(x.Other.GameObject);
        }, ""),
        ["disabled owner and hidden object still run their steps"] = (s =>
        {
            s.Other.Invoke("a", 0.5f);
            s.Other.Invoke("b", 0.5f);
            // Disabling the script and then hiding its object stops neither step: only cancelling
            // or destroying does, as the scenarios above show.
            s.At[10] = x => x.Other.Enabled = false;
            s.At[20] = x => x.Other.GameObject.SetActive(false);
        }, "a@31 b@31"),
        ["time scale 0 holds delays, 1 resumes them"] = (s =>
        {
            s.Invoke("a", 0.5f);
            // Frames 12 to 111 add no game time. At frame 11 the step still needs 20 frames of
            // game time, which frames 112 to 131 supply.
            s.At[11] = x => x.SetTimeScale(0);
            s.At[111] = x => x.SetTimeScale(1);
        }, "a@131"),
        ["delay 0 runs at time scale 0"] = (s =>
        {
            s.SetTimeScale(0);
            s.Invoke("a", 0);
            // Game time stands still, so even a 0.01 s delay never comes due, whereas a delay of 0
            // needs no time to pass.
            s.Invoke("b", 0.01f);
        }, "a@1"),
        ["a delegate step runs in order with named ones and its handle says when it has run"] = (s =>
        {
            s.Invoke("a", 0.5f);
            var step = s.After("x", 0.5f);
            s.Invoke("b", 0.5f);
            s.At[40] = x => x.Write(step.IsPending ? "pending" : "ran");
        }, "a@31 x@31 b@31 ran"),
        ["a handle cancels its step, also from an earlier step of the same flush, and only its own"] = (s =>
        {
            var x1 = s.After("x", 0.5f);
            s.Invoke("a", 0.2f);
            // Cancelling x on frame 13 must leave the steps named a and b alone. On frame 20 the
            // hook then sees that the handle is no longer pending.
            s.Then["a"] = _ => x1.Cancel();
            s.Invoke("b", 0.5f);
            var y = s.After("y", 0.5f);
            // b was scheduled before y with the same delay, so it runs first on frame 31 and can
            // still cancel y.
            s.Then["b"] = _ => y.Cancel();
            s.At[20] = x => x.Write(x1.IsPending ? "x pending" : "x gone");
        }, "a@13 x gone b@31"),
        ["rescheduling from the step itself"] = (s =>
        {
            s.Invoke("a", 1f);
            s.Then["a"] = x =>
            {
                // Stops the chain: the runs on frames 61 and 121 reschedule, the one on frame 181
                // does not.
                if (x.Frame < 150)
                {
                    x.Invoke("a", 1f);
                }
            };
        }, "a@61 a@121 a@181"),
    };

    /// <summary>
    /// Theory data carries only the rule names, and the test looks up the delegates by name, so
    /// each rule is reported as its own case.
    /// </summary>
    public static TheoryData<string> RuleNames => [.. Rules.Keys];

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void Delayed_step_rules(string rule)
    {
        var (arrange, expected) = Rules[rule];
        var engine = TestEngine.Create(scene =>
        {
            // Other needs no Arrange, since its Start then does nothing. It shares main's log so
            // that steps of both owners appear in one sequence.
            var other = scene.Create("other").AddComponent<Steps>();
            var main = scene.Create("main").AddComponent<Steps>();
            main.Other = other;
            other.Log = main.Log;
            // Setting this after AddComponent is early enough because Start does not run until the
            // first stepped frame.
            main.Arrange = arrange;
        });
        var main = engine.Scenes.Active!.Find("main")!.Get<Steps>();

        // Must exceed the latest expected step, a@301, or that scenario would end before its step
        // is due.
        engine.StepFrames(400);

        // Comparing the whole log also catches extra or repeated steps; an empty expected string
        // means that nothing may run.
        Assert.Equal(expected, string.Join(" ", main.Log));
        // A hook that throws would otherwise go unnoticed, because the guard keeps the exception
        // out of StepFrames.
        engine.AssertNothingSwallowed();
    }

    [Fact]
    public void Unknown_operation_fails_when_scheduled()
    {
        var engine = TestEngine.Create(scene => scene.Create("main").AddComponent<Steps>());
        var steps = engine.Scenes.Active!.Find("main")!.Get<Steps>();

        // The name is resolved at the call, so a misspelt operation fails at its caller and not a
        // second later inside a frame.
        var ex = Assert.Throws<MissingMethodException>(() => steps.Invoke("nope", 1f));
        Assert.Contains("nope", ex.Message, StringComparison.Ordinal);

        // An operation that takes an argument is not a delayed step either.
        Assert.Throws<MissingMethodException>(() => steps.Invoke(nameof(Steps.WithArgument), 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => steps.Invoke("a", -1f));
        // NaN needs its own check because a comparison such as "delay < 0" is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => steps.Invoke("a", float.NaN));
    }

    [Fact]
    public void A_step_counts_as_scheduled_until_it_starts_and_failures_stay_inside_it()
    {
        var engine = TestEngine.Create(scene => scene.Create("main").AddComponent<Steps>());
        var steps = engine.Scenes.Active!.Find("main")!.Get<Steps>();
        var seen = new List<bool>();
        // Scheduled before any frame has run, at game time 0, so 0.1 s falls on frame 6 and not on
        // frame 7 as in the table. As a float, 0.1 is slightly above a tenth, yet must not slip a
        // frame.
        steps.Invoke("a", 0.1f);
        steps.Invoke("b", 0.1f);
        steps.Invoke("c", 0.1f);
        steps.Then["a"] = x =>
        {
            // A step that has started no longer counts as scheduled, while b, due in the same
            // flush, still does.
            seen.Add(x.Scheduled("a"));
            seen.Add(x.Scheduled("b"));
            throw new InvalidOperationException("step a fails");
        };

        Assert.True(steps.Scheduled("a"));
        engine.StepFrames(10);

        Assert.Equal([false, true], seen);
        // The entry for a is there because Ran logs before it calls the hook that throws; b and c
        // show that the flush goes on.
        Assert.Equal("a@6 b@6 c@6", string.Join(" ", steps.Log));
        Assert.False(steps.Scheduled("b"));
        Assert.IsType<InvalidOperationException>(Assert.Single(engine.Guard.Swallowed));
    }

    [Fact]
    public void Steps_end_with_their_scene()
    {
        // Kept outside the scene so that it can be read after the script has been destroyed.
        var log = new List<string>();
        Steps? old = null;
        var catalog = new TestCatalog(
            scene =>
            {
                old = scene.Create("main").AddComponent<Steps>();
                old.Log = log;
                old.Arrange = s =>
                {
                    s.Invoke("a", 1f);
                    s.Invoke("b", 0.5f);
                    // b runs on frame 31 and leaves the scene before a is due on frame 61.
                    s.Then["b"] = x => x.Scenes.LoadSceneAsync(1);
                };
            },
            scene => { });
        var engine = TestEngine.Create(catalog);

        // 180 frames, well past frame 61, so a surviving step would have shown up in the log.
        engine.StepSeconds(3);

        Assert.Equal(1, engine.Scenes.Active!.BuildIndex);
        Assert.Equal("b@31", string.Join(" ", log));
        Assert.True(old!.GameObject.IsDestroyed);
        engine.AssertNothingSwallowed();
    }

    /// <summary>A script whose steps a, b, c, d log "name@frame" and then run their hook.</summary>
    private sealed class Steps : Behaviour, IUpdatable
    {
        public List<string> Log { get; set; } = [];

        public Steps Other { get; set; } = null!;

        public Action<Steps>? Arrange { get; set; }

        public Dictionary<string, Action<Steps>> Then { get; } = [];

        public Dictionary<long, Action<Steps>> At { get; } = [];

        public long Frame => Clock.FrameCount;

        /// <summary>
        /// Redeclared as public, like Invoke below, so that the tests' hooks can reach members they
        /// could not call from outside the script.
        /// </summary>
        public new SceneManager Scenes => base.Scenes;

        public new void Invoke(string operation, float delay) => base.Invoke(operation, delay);

        /// <summary>A delegate step that logs "label@frame".</summary>
        public ScheduledStep After(string label, float delay) => Invoke(() => Ran(label), delay);

        public void Cancel(string? operation) => CancelInvoke(operation);

        public bool Scheduled(string operation) => IsInvoking(operation);

        public void DestroyObject(GameObject target) => Destroy(target);

        public void SetTimeScale(float scale) => Clock.TimeScale = scale;

        public void Write(string line) => Log.Add(line);

        /// <summary>
        /// Has a parameter only so that a test can show Invoke refusing such a method.
        /// </summary>
        public void WithArgument(int value) => Log.Add(value.ToString(CultureInfo.InvariantCulture));

        /// <summary>
        /// Invoke finds these methods by name, so renaming one breaks the scenarios that schedule
        /// it by string.
        /// </summary>
        public void a() => Ran(nameof(a));

        public void b() => Ran(nameof(b));

        public void c() => Ran(nameof(c));

        public void d() => Ran(nameof(d));

        protected internal override void Start() => Arrange?.Invoke(this);

        public void Update()
        {
            if (At.TryGetValue(Frame, out var act))
            {
                act(this);
            }
        }

        private void Ran(string name)
        {
            Log.Add(name + "@" + Frame.ToString(CultureInfo.InvariantCulture));
            if (Then.TryGetValue(name, out var then))
            {
                then(this);
            }
        }
    }
}
