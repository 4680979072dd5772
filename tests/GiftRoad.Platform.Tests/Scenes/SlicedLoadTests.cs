using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Timing;
using OpenScene = GiftRoad.Platform.Scene.Scene;

namespace GiftRoad.Platform.Tests.Scenes;

public sealed class SlicedLoadTests
{
    [Fact]
    public void A_sliced_build_spreads_over_frames_while_the_open_scene_runs_and_its_objects_sleep_until_the_swap()
    {
        var log = new List<string>();
        var catalog = new SlicedCatalog(log, slices: 4);
        var engine = TestEngine.Create(catalog);
        var old = engine.Scenes.Active!.Find("old")!.Get<Probe>()!;
        // A budget of zero still lets one slice through per frame, so frames and slices match one
        // to one: four slices need four steps.
        engine.Scenes.BuildSecondsPerFrame = 0;

        var load = engine.Scenes.LoadSceneAsync(1);
        var progress = new List<float>();
        for (var frame = 0; frame < 3; frame++)
        {
            engine.Step(TestEngine.Frame);
            progress.Add(load.Progress);
            // The marker follows the step, so whatever stands between two markers happened within
            // one frame.
            log.Add("-- frame end");
        }

        // One slice a frame: after three frames the fourth is still to come, and nothing of the new scene woke.
        Assert.Equal(0, engine.Scenes.Active!.BuildIndex);
        Assert.False(load.IsLoaded);
        Assert.All(progress, p => Assert.True(p < 0.9f, $"progress {p} before the scene is built"));
        Assert.Null(engine.Scenes.Waiting);
        // Filtering out just the old probe's entries keeps any "new ..." callback in the list, so
        // an object that woke too early would break this equality.
        Assert.Equal(["slice 0", "-- frame end", "slice 1", "-- frame end", "slice 2", "-- frame end"], log.Where(l => !l.StartsWith("old:", StringComparison.Ordinal)));
        // Probe counts updates instead of logging them, so the counter is what shows the open
        // scene kept running during the build.
        Assert.True(old.Updates >= 3);

        engine.Step(TestEngine.Frame);

        // The last slice ran, and the load (which asks for no time and is not held) swapped in the same frame.
        Assert.Equal(1, engine.Scenes.Active!.BuildIndex);
        Assert.True(load.IsDone);
        // The fourth step adds no marker, so what follows the third marker belongs to that step.
        var lastFrame = log.Skip(log.LastIndexOf("-- frame end") + 1);
        // Objects wake in creation order, and not before the last slice has run.
        Assert.Equal(["slice 3", "new 0:Awake", "new 1:Awake", "new 2:Awake", "new 3:Awake"], lastFrame.Where(l => l.StartsWith("slice", StringComparison.Ordinal) || l.EndsWith(":Awake", StringComparison.Ordinal)));
        engine.AssertNothingSwallowed();
    }

    [Fact]
    public void A_host_that_runs_the_loads_between_steps_gets_the_same_slices_and_the_new_scene_starts_in_the_next_step()
    {
        var log = new List<string>();
        var engine = TestEngine.Create(new SlicedCatalog(log, slices: 2));
        engine.Scenes.BuildSecondsPerFrame = 0;
        // With this set, Step no longer advances loads, and the test calls RunLoads in the host's
        // place.
        engine.Scenes.LoadsOutsideStep = true;
        var load = engine.Scenes.LoadSceneAsync(1);

        // The steps leave the load alone.
        engine.StepFrames(3);
        Assert.DoesNotContain(log, l => l.StartsWith("slice", StringComparison.Ordinal));

        // Slice 0 comes from this call; the step after it must add no slice of its own.
        engine.Scenes.RunLoads();
        engine.Step(TestEngine.Frame);
        Assert.Equal(["slice 0"], log.Where(l => l.StartsWith("slice", StringComparison.Ordinal)));
        Assert.Equal(0, engine.Scenes.Active!.BuildIndex);

        // Built and allowed: it replaces the open scene there and then, between two steps; its scripts
        // wake now and start in the next step.
        engine.Scenes.RunLoads();
        Assert.True(load.IsDone);
        Assert.Equal(1, engine.Scenes.Active!.BuildIndex);
        Assert.Contains("new 1:Awake", log);
        Assert.DoesNotContain("new 1:Start", log);
        engine.Step(TestEngine.Frame);
        Assert.Contains("new 1:Start", log);

        // Nothing left to load: a further call does nothing.
        engine.Scenes.RunLoads();
        engine.AssertNothingSwallowed();
    }

    [Fact]
    public void The_built_scene_shows_as_waiting_while_its_closing_collections_run()
    {
        var engine = TestEngine.Create(new SlicedCatalog([], slices: 2));
        engine.Scenes.BuildSecondsPerFrame = 0;
        engine.Scenes.Collector = new YoungGenerationCollections();
        var load = engine.Scenes.LoadSceneAsync(1);
        var waiting = new List<bool>();
        while (!load.IsDone && waiting.Count < 20)
        {
            engine.Step(TestEngine.Frame);
            waiting.Add(engine.Scenes.Waiting is { IsLive: false });
        }

        // Two frames of slices, then the closing frames with the scene waiting, then the swap.
        Assert.True(load.IsDone);
        Assert.Equal([false, true, true, true, false], waiting);
    }

    [Fact]
    public void A_slice_that_would_run_the_frame_over_its_build_time_waits_for_the_next_frame()
    {
        // Each slice takes at least 20 ms of a frame's 30: after one, the next would not fit.
        var log = new List<string>();
        // The condition is never true, so SpinUntil returns when its 20 ms are up. Two slices take
        // at least 40 ms, so a slow machine cannot make them fit into 30.
        var engine = TestEngine.Create(new SlicedCatalog(log, slices: 3) { EachSlice = static () => SpinWait.SpinUntil(static () => false, 20) });
        engine.Scenes.BuildSecondsPerFrame = 0.030;
        engine.Scenes.LoadSceneAsync(1);

        engine.Step(TestEngine.Frame);
        Assert.Equal(["slice 0"], log.Where(l => l.StartsWith("slice", StringComparison.Ordinal)));
        engine.Step(TestEngine.Frame);
        Assert.Equal(["slice 0", "slice 1"], log.Where(l => l.StartsWith("slice", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_held_back_sliced_load_waits_built_and_asleep_then_swaps_when_released()
    {
        var log = new List<string>();
        var engine = TestEngine.Create(new SlicedCatalog(log, slices: 3));
        engine.Scenes.BuildSecondsPerFrame = 0;
        var load = engine.Scenes.LoadSceneAsync(1);
        load.AllowSceneActivation = false;

        // Five steps are two more than the slices need, so the load gets frames in which nothing
        // but the hold keeps it from swapping.
        engine.StepFrames(5);

        Assert.True(load.IsLoaded);
        // Progress stays at 0.9 while a built scene waits for activation, which is why the first
        // test reads anything below it as still building.
        Assert.Equal(0.9f, load.Progress);
        var waiting = engine.Scenes.Waiting;
        Assert.NotNull(waiting);
        Assert.False(waiting.IsLive);
        Assert.Equal(3, waiting.Roots.Count);
        Assert.DoesNotContain(log, l => l.StartsWith("new", StringComparison.Ordinal));

        load.AllowSceneActivation = true;
        engine.Step(TestEngine.Frame);

        // The same instance goes live, so releasing the hold does not build the scene again.
        Assert.Same(waiting, engine.Scenes.Active);
        Assert.Null(engine.Scenes.Waiting);
        Assert.Contains("new 2:Awake", log);
    }

    [Fact]
    public void Work_a_slice_hands_off_the_main_thread_holds_the_build_while_the_frames_go_on()
    {
        var log = new List<string>();
        using var release = new ManualResetEventSlim();
        var work = SceneSlices.OffMainThread(() => release.Wait());
        var engine = TestEngine.Create(new SlicedCatalog(log, slices: 2) { Work = work });
        engine.Scenes.BuildSecondsPerFrame = 1;
        engine.Scenes.LoadSceneAsync(1);

        engine.StepFrames(3);
        Assert.Equal(0, engine.Scenes.Active!.BuildIndex);
        Assert.Equal(["slice 0"], log.Where(l => l.StartsWith("slice", StringComparison.Ordinal)));

        // The worker is a real thread: the frames cannot tell it to hurry, so the test waits for it here.
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => work.IsDone, TimeSpan.FromSeconds(30)));
        engine.Step(TestEngine.Frame);
        Assert.Equal(1, engine.Scenes.Active!.BuildIndex);
        Assert.Equal(["slice 0", "slice 1"], log.Where(l => l.StartsWith("slice", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_unlimited_time_the_work_runs_in_place_within_the_frame()
    {
        var log = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        var done = 0;
        var work = SceneSlices.OffMainThread(() => done = Environment.CurrentManagedThreadId == mainThread ? 1 : 2);
        var engine = TestEngine.Create(new SlicedCatalog(log, slices: 2) { Work = work, AfterWork = () => log.Add("work done: " + done) });
        engine.Scenes.LoadSceneAsync(1);

        engine.Step(TestEngine.Frame);

        Assert.Equal(1, engine.Scenes.Active!.BuildIndex);
        Assert.Contains("work done: 1", log);
    }

    [Theory]
    [InlineData(0.0, true, 3)]
    [InlineData(0.0, false, 3)]
    [InlineData(double.PositiveInfinity, true, 0)]
    public void A_build_ends_with_collections_each_in_a_frame_of_its_own_held_back_or_not(double budget, bool heldBack, int extraFrames)
    {
        int FramesToLoad(bool collect, out int collections)
        {
            var engine = TestEngine.Create(new SlicedCatalog([], slices: 2));
            engine.Scenes.BuildSecondsPerFrame = budget;
            engine.Scenes.Collector = collect ? new YoungGenerationCollections() : null;
            var before = GC.CollectionCount(1);
            var load = engine.Scenes.LoadSceneAsync(1);
            load.AllowSceneActivation = !heldBack;
            var frames = 0;
            while (!load.IsLoaded && frames < 20)
            {
                engine.Step(TestEngine.Frame);
                frames++;
            }

            collections = GC.CollectionCount(1) - before;
            load.AllowSceneActivation = true;
            engine.Step(TestEngine.Frame);
            Assert.Equal(2, engine.Scenes.Active!.Roots.Count);
            return frames;
        }

        var plain = FramesToLoad(collect: false, out _);
        var collecting = FramesToLoad(collect: true, out var collections);

        Assert.Equal(plain + extraFrames, collecting);
        Assert.True(collections >= 2, $"{collections} collections of the young generations");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_being_left_plays_no_further_while_the_new_one_builds(bool heldBack)
    {
        var log = new List<string>();
        var engine = TestEngine.Create(new SlicedCatalog(log, slices: 6));
        engine.Scenes.BuildSecondsPerFrame = 0; // one slice a frame: the build takes six
        var old = engine.Scenes.Active!.Find("old")!.Get<Probe>()!;
        var body = old.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new System.Numerics.Vector3(1, 0, 0);
        var ticks = 0;
        old.StartRoutine(Ticking());
        IEnumerator<Wait> Ticking()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }

        var load = engine.Scenes.LoadSceneAsync(1);
        load.AllowSceneActivation = !heldBack;
        if (heldBack)
        {
            // Held back, the open scene plays on while the new one builds; then the player goes on.
            var (ticked, x) = (ticks, body.Transform.Position.X);
            engine.StepFrames(2);
            Assert.True(ticks > ticked, "ticks");
            Assert.True(body.Transform.Position.X > x, "x");
            Assert.False(engine.Scenes.Active!.IsLeaving);
            load.AllowSceneActivation = true;
        }

        // The frame of the request (or of the go-ahead) plays in full, as it does where the scene is built within it ...
        old.Invoke(nameof(Probe.Ping), 0.05f);
        engine.Step(TestEngine.Frame);
        var (ticks1, x1, updates1) = (ticks, body.Transform.Position.X, old.Updates);
        Assert.True(engine.Scenes.Active!.IsLeaving);

        // ... then, until the swap, nothing more of it: no delayed step, no routine, no motion; it is still updated.
        while (!load.IsDone)
        {
            engine.Step(TestEngine.Frame);
        }

        Assert.Equal(ticks1, ticks);
        Assert.Equal(x1, body.Transform.Position.X);
        Assert.DoesNotContain(log, l => l.StartsWith("old:Ping", StringComparison.Ordinal));
        Assert.True(old.Updates >= updates1 + 2, $"{old.Updates - updates1} updates while leaving");
        Assert.Equal(1, engine.Scenes.Active!.BuildIndex);
        engine.AssertNothingSwallowed();
    }

    /// <summary>Scene 0 holds one probe; scene 1 is built one object per slice, yielding between them (after the first, <see cref="Work"/> is handed off and waited for).</summary>
    private sealed class SlicedCatalog(List<string> log, int slices) : ISceneCatalog
    {
        public SliceWork? Work { get; init; }

        public Action? AfterWork { get; init; }

        /// <summary>Runs in every slice of the new scene (e.g. to make each take a while).</summary>
        public Action? EachSlice { get; init; }

        public int Count => 2;

        public string NameOf(int buildIndex) => "Scene" + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void Build(int buildIndex, OpenScene scene) => SceneSlices.RunAll(BuildInSlices(buildIndex, scene));

        public IEnumerable<object?> BuildInSlices(int buildIndex, OpenScene scene)
        {
            if (buildIndex == 0)
            {
                scene.Create("old").AddComponent(new Probe { Label = "old", Log = log });
                yield break;
            }

            for (var i = 0; i < slices; i++)
            {
                if (i == 1)
                {
                    AfterWork?.Invoke();
                }

                EachSlice?.Invoke();
                log.Add("slice " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                scene.Create("new" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    .AddComponent(new Probe { Label = "new " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Log = log });
                if (i == 0 && Work is not null)
                {
                    // Started here, waited for before the next slice.
                    yield return Work;
                    yield return Work;
                }
                else if (i + 1 < slices)
                {
                    yield return null;
                }
            }
        }
    }
}
