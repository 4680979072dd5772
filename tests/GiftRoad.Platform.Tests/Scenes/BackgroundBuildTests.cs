using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using OpenScene = GiftRoad.Platform.Scene.Scene;

namespace GiftRoad.Platform.Tests.Scenes;

/// <summary>
/// With a background builder a load builds its scene away from the frames: the open scene runs on until
/// the build is done, and the activation switch rules as before. The builder here finishes a build only
/// when the test says so, so every case is exact.
/// </summary>
public sealed class BackgroundBuildTests
{
    [Theory]
    [InlineData(true, 3.0, 5.0)] // built before the release: shown at the release
    [InlineData(true, 7.0, 7.0)] // built after it: shown once built
    [InlineData(false, 2.0, 2.0)] // not held: shown once built
    public void A_load_counts_as_loaded_once_its_build_is_done_and_the_switch_still_rules(bool held, double builtAt, double shownAt)
    {
        var builder = new ManualBuilder();
        var oldUpdates = 0;
        var catalog = new TestCatalog(
            scene => scene.Create("old").AddComponent(new Probe { OnUpdate = _ => oldUpdates++ }),
            scene => scene.Create("new").AddComponent(new Probe()));
        var engine = TestEngine.Create(catalog);
        engine.Scenes.BackgroundBuilder = builder.Build;
        var load = engine.Scenes.LoadSceneAsync(1);
        load.AllowSceneActivation = !held;
        double shown = double.NaN;
        while (engine.Clock.UnscaledTime < 10 && double.IsNaN(shown))
        {
            engine.Step(TestEngine.Frame);
            if (held && engine.Clock.UnscaledTime >= 5 - 1e-9)
            {
                load.AllowSceneActivation = true;
            }

            if (!builder.Done && engine.Clock.UnscaledTime >= builtAt - 1e-9)
            {
                builder.Finish();
                Assert.False(load.IsDone);
            }

            if (engine.Scenes.Active!.BuildIndex == 1)
            {
                shown = engine.Clock.UnscaledTime;
            }
        }

        Assert.Equal(1, builder.Started);
        Assert.Equal(1, catalog.Builds[1]);
        Assert.InRange(shown, shownAt, shownAt + (2 * TestEngine.Frame));
        Assert.True(oldUpdates >= (int)(Math.Min(builtAt, shownAt) * 60) - 2, "the open scene ran on while the new one was built");
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Contains("Awake", engine.Scenes.Active!.Roots[0].Get<Probe>().Mine);
    }

    [Fact]
    public void A_build_that_failed_off_the_main_thread_fails_at_the_swap_on_it()
    {
        var builder = new ManualBuilder();
        var catalog = new TestCatalog(_ => { }, _ => throw new InvalidDataException("bad scene data"));
        var engine = TestEngine.Create(catalog);
        engine.Scenes.BackgroundBuilder = builder.Build;
        engine.Scenes.LoadSceneAsync(1);
        engine.Step(TestEngine.Frame);
        builder.Finish();

        Assert.Throws<InvalidDataException>(() => engine.Step(TestEngine.Frame));
    }

    /// <summary>Runs each build only when <see cref="Finish"/> is called.</summary>
    private sealed class ManualBuilder
    {
        private readonly List<(Func<OpenScene> Build, TaskCompletionSource<OpenScene> Done)> pending = [];

        public int Started { get; private set; }

        public bool Done { get; private set; }

        public Task<OpenScene> Build(Func<OpenScene> build)
        {
            Started++;
            var done = new TaskCompletionSource<OpenScene>();
            pending.Add((build, done));
            return done.Task;
        }

        public void Finish()
        {
            Done = true;
            foreach (var (build, done) in pending)
            {
                try
                {
                    done.SetResult(build());
                }
                catch (InvalidDataException ex)
                {
                    done.SetException(ex);
                }
            }

            pending.Clear();
        }
    }
}
