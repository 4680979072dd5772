/*
 * Checks when a loaded scene replaces the open one and what crosses over. The swap needs two
 * things, the load duration to have passed and AllowSceneActivation to be true, and it ends the
 * old scene before the new one wakes. Loading follows unscaled time, whereas the Loader script's
 * delayed release follows game time, so the two can drift apart. Tests that set LoadDuration
 * create the engine unstarted, because Loader asks for its scene in the first frame.
 */
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Timing;

namespace GiftRoad.Platform.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>
    /// A held load shows at the later of load time and the release at 5 s: 1 s gives 5, 7 s gives
    /// 7. Without the hold the load time alone decides, down to 0 for the same frame.
    /// </summary>
    [Theory]
    [InlineData(1.0, true, 5.0)]
    [InlineData(7.0, true, 7.0)]
    [InlineData(5.0, true, 5.0)]
    [InlineData(3.0, false, 3.0)]
    [InlineData(0.0, false, 0.0)]
    public void A_held_back_load_activates_when_both_loaded_and_released(double loadSeconds, bool held, double expected)
    {
        var log = new List<string>();
        // NaN stands for "did not happen", so a missing activation fails the comparison below.
        double startedAt = double.NaN, activatedAt = double.NaN;
        Loader? loader = null;
        var catalog = new TestCatalog(
            scene =>
            {
                loader = scene.Create("splash").AddComponent<Loader>();
                // Setting this after AddComponent is early enough, since Loader reads it in Start.
                loader.Held = held;
            },
            scene => scene.Create("menu").AddComponent(new Probe { Log = log, OnAwake = p => activatedAt = p.Engine.Clock.UnscaledTime }));
        var engine = TestEngine.Create(catalog, start: false);
        engine.Scenes.LoadDuration = i => i == 1 ? loadSeconds : 0;
        engine.Start();
        engine.Step(TestEngine.Frame);
        // The first frame has run Loader's Start, so times are measured from the load request and
        // not from engine start.
        startedAt = loader!.StartedAt;

        engine.StepSeconds(10);

        Assert.Equal(1, engine.Scenes.Active!.BuildIndex);
        // Six decimals leave no room for a swap that comes even one frame late.
        Assert.Equal(expected, activatedAt - startedAt, 6);
        Assert.True(loader.Sync!.IsDone);
        Assert.Equal(1f, loader.Sync.Progress);
        engine.AssertNothingSwallowed();
    }

    [Fact]
    public void The_new_scene_wakes_at_activation_and_starts_before_its_first_update()
    {
        var log = new List<string>();
        var catalog = new TestCatalog(
            scene => scene.Create("old").AddComponent(new Probe { Label = "old", Log = log }),
            scene => scene.Create("new").AddComponent(new Probe
            {
                Label = "new",
                Log = log,
                OnUpdate = p =>
                {
                    if (p.Updates == 1)
                    {
                        p.Write("first Update");
                    }
                },
            }));
        var engine = TestEngine.Create(catalog);
        engine.StepFrames(2);
        engine.Scenes.LoadSceneAsync(1);
        engine.Step(TestEngine.Frame);
        // Marks the frame boundary in the log: the new scene wakes in the frame of the swap, but
        // its Start belongs to the next one.
        log.Add("-- frame end");
        engine.Step(TestEngine.Frame);

        Assert.Equal(
            ["old:Awake", "old:OnEnable", "old:Start", "old:OnDisable", "old:OnDestroy", "new:Awake", "new:OnEnable", "-- frame end", "new:Start", "new:first Update"],
            log);
    }

    [Fact]
    public void At_time_scale_zero_a_load_still_finishes_but_an_invoked_release_waits()
    {
        Loader? loader = null;
        var catalog = new TestCatalog(scene => loader = scene.Create("splash").AddComponent(new Loader { Held = true, FreezeTime = true }), scene => { });
        var engine = TestEngine.Create(catalog, start: false);
        engine.Scenes.LoadDuration = _ => 1;
        engine.Start();

        engine.StepSeconds(20);
        Assert.True(loader!.Sync!.IsLoaded);
        // Progress stops at 0.9 while a finished load waits for its release, and reaches 1 only
        // with activation.
        Assert.Equal(0.9f, loader.Sync.Progress);
        Assert.Equal(0, engine.Scenes.Active!.BuildIndex);

        engine.Clock.TimeScale = 1;
        // Game time stood still until now, so the release still has its 5 s to go: 4.9 s is too
        // early, and 5.1 s is enough.
        engine.StepSeconds(4.9);
        Assert.Equal(0, engine.Scenes.Active!.BuildIndex);
        engine.StepSeconds(0.2);
        Assert.Equal(1, engine.Scenes.Active!.BuildIndex);
    }

    [Fact]
    public void Kept_objects_survive_loads_as_the_same_object_and_everything_else_ends()
    {
        var log = new List<string>();
        Probe? kept = null, local = null;
        var keptTicks = 0;
        var localTicks = 0;
        var catalog = new TestCatalog(
            scene =>
            {
                var keeper = scene.Create("keeper");
                keeper.CreateChild("keeper child");
                // Keep moves the object and its child out of the scene into Scenes.Kept, so the
                // swap does not end them.
                kept = keeper.AddComponent(new Probe { Label = "kept", Log = log, OnAwake = p => p.Keep() });
                local = scene.Create("local").AddComponent(new Probe { Label = "local", Log = log });
            },
            scene => scene.Create("menu").AddComponent(new Probe { Label = "menu", Log = log }));
        var engine = TestEngine.Create(catalog);
        engine.Step(TestEngine.Frame);

        // Endless by design: counting stops only when the script that runs it is destroyed.
        IEnumerator<Wait> Tick(Action count)
        {
            while (true)
            {
                count();
                yield return Wait.NextFrame;
            }
        }

        kept!.StartRoutine(Tick(() => keptTicks++));
        local!.StartRoutine(Tick(() => localTicks++));
        kept.Invoke(nameof(Probe.Ping), 1f);
        // Due after one second, but local is destroyed in the next frame, so its Ping must not
        // arrive.
        local.Invoke(nameof(Probe.Ping), 1f);

        engine.Scenes.LoadSceneAsync(1);
        engine.Step(TestEngine.Frame);
        var localAfterLoad = localTicks;
        engine.StepSeconds(2);
        // Loading the same index again replaces the first menu with a new one, which accounts for
        // the single menu:OnDestroy, and puts the kept object through a second swap.
        engine.Scenes.LoadSceneAsync(1);
        engine.StepFrames(2);

        Assert.Same(kept, engine.Scenes.Kept.Find("keeper")!.Get<Probe>());
        Assert.Same(engine.Scenes.Kept, kept.GameObject.GetChild(0).Scene);
        Assert.False(kept.GameObject.IsDestroyed);
        Assert.True(kept.IsActiveAndEnabled);
        Assert.True(local.GameObject.IsDestroyed);
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnDestroy"], local.Mine);
        Assert.Equal(["Awake", "OnEnable", "Start", "Ping@61"], kept.Mine);
        Assert.Equal(localAfterLoad, localTicks);
        // One frame, two seconds at 60 frames a second and two more frames come to just over 120,
        // so the routine ran on through both loads.
        Assert.True(keptTicks > 120);
        Assert.Single(log, l => l == "menu:OnDestroy");
        engine.AssertNothingSwallowed();
    }

    /// <summary>Loads scene 1 with its activation held back and releases it 5 s of game time later.</summary>
    private sealed class Loader : Behaviour
    {
        public bool Held { get; set; }

        public bool FreezeTime { get; set; }

        public SceneLoad? Sync { get; private set; }

        public double StartedAt { get; private set; }

        /// <summary>
        /// Invoked by name five game seconds after Start, which has set Sync by then.
        /// </summary>
        public void release() => Sync!.AllowSceneActivation = true;

        protected internal override void Start()
        {
            StartedAt = Clock.UnscaledTime;
            Sync = Scenes.LoadSceneAsync(1);
            // Set in the same call that begins the load, so even a load of zero length cannot
            // activate before the hold applies.
            Sync.AllowSceneActivation = !Held;
            Invoke(nameof(release), 5f);
            if (FreezeTime)
            {
                // Comes after Invoke, so the release is already scheduled and stays pending while
                // time stands still.
                Clock.TimeScale = 0;
            }
        }
    }
}
