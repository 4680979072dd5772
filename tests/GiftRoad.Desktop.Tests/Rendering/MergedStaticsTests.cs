using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Platform;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class MergedStaticsTests
{
    private static readonly string?[] Textures = ["brick", null, "snow"];

    /// <summary>What a merged batch looks like once "uploaded": enough to compare sets and count what goes back.</summary>
    private sealed record Upload(int Id, string? Texture, int Vertices, int Coarse, int Far, Vector3 Min, Vector3 Max);

    public enum Change
    {
        None,
        Moved,
        Added,
        Hidden,
        Recoloured,
    }

    [Fact]
    public void A_waiting_scene_is_merged_and_uploaded_a_step_at_a_time_then_taken_over_at_its_swap_as_a_fresh_merge_would_build_it()
    {
        var fx = new Fixture(Change.None);
        fx.Frame();
        var old = fx.Merged.Current.ToList();
        var load = fx.Engine.Scenes.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        var waiting = fx.StepUntilWaiting();

        // A deadline already passed: each call does one step (one renderer merged or one batch uploaded).
        var steps = 0;
        while (fx.Merged.Prepare(fx.Engine.Scenes.Kept, waiting, deadline: 0))
        {
            steps++;
            fx.Frame();
            Assert.Equal(old, fx.Merged.Current);
        }

        Assert.True(steps >= Fixture.NewBoxes, $"{steps} steps");
        Assert.True(fx.Merged.IsPrepared);

        load.AllowSceneActivation = true;
        fx.SwapThenFrame();

        Assert.Same(waiting, fx.Engine.Scenes.Active);
        Assert.Equal((1, 1), (fx.Merged.TakenOver, fx.Merged.MergedAtOnce));
        Assert.Equal(fx.FreshMerge(), Outline(fx.Merged.Current));

        // The old scene's uploads go back, a few per frame, and nothing else does.
        Assert.Equal(old.Count, fx.Merged.Retired);
        while (fx.Merged.ReleaseSome(1))
        {
        }

        Assert.Equal(old.OrderBy(u => u.Id), fx.Released.OrderBy(u => u.Id));
        Assert.False(fx.Frame());
    }

    [Theory]
    [InlineData(Change.None, true, 1)]
    [InlineData(Change.None, false, 0)]
    [InlineData(Change.Moved, true, 1)]
    [InlineData(Change.Added, true, 1)]
    [InlineData(Change.Hidden, true, 1)]
    [InlineData(Change.Recoloured, true, 1)]
    [InlineData(Change.Moved, false, 1)]
    public void At_the_swap_a_set_is_taken_over_only_if_it_is_still_what_the_frame_draws(Change awake, bool whole, int preparedSteps)
    {
        // The new scene's objects wake at the swap and start before the frame that first draws it: their start may
        // change the set (here the first renderer merged, or others). A set the swap came before is finished then, as it is.
        var fx = new Fixture(awake);
        fx.Frame();
        var load = fx.Engine.Scenes.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        var waiting = fx.StepUntilWaiting();
        if (whole)
        {
            while (fx.Merged.Prepare(fx.Engine.Scenes.Kept, waiting, long.MaxValue))
            {
            }
        }
        else
        {
            // The swap comes before the set is whole (or before anything of it was done).
            for (var i = 0; i < preparedSteps; i++)
            {
                Assert.True(fx.Merged.Prepare(fx.Engine.Scenes.Kept, waiting, deadline: 0));
            }
        }

        load.AllowSceneActivation = true;
        Assert.True(fx.SwapThenFrame());

        var takenOver = awake == Change.None && (whole || preparedSteps > 0);
        Assert.Equal(takenOver ? (1, 1) : (0, 2), (fx.Merged.TakenOver, fx.Merged.MergedAtOnce));
        Assert.Equal(fx.FreshMerge(), Outline(fx.Merged.Current));

        // Whatever was uploaded ahead and not taken over goes back too; what is drawn stays.
        fx.Merged.ReleaseSome(int.MaxValue);
        Assert.Equal(fx.Uploaded.Count, fx.Released.Count + fx.Merged.Current.Count);
        Assert.Empty(fx.Merged.Current.Intersect(fx.Released));
        Assert.Null(fx.Merged.Preparing);
        Assert.False(fx.Frame());
    }

    [Fact]
    public void A_change_of_the_open_scene_while_another_waits_is_merged_at_once_and_keeps_what_was_prepared()
    {
        var fx = new Fixture(Change.None);
        fx.Frame();
        var load = fx.Engine.Scenes.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        var waiting = fx.StepUntilWaiting();
        while (fx.Merged.Prepare(fx.Engine.Scenes.Kept, waiting, long.MaxValue))
        {
        }

        fx.Engine.Scenes.Active!.Find("Old0")!.Transform.LocalPosition = new Vector3(0, 5, 0);
        Assert.True(fx.Frame());
        Assert.True(fx.Merged.IsPrepared);

        load.AllowSceneActivation = true;
        fx.SwapThenFrame();
        Assert.Equal((1, 2), (fx.Merged.TakenOver, fx.Merged.MergedAtOnce));
        Assert.Equal(fx.FreshMerge(), Outline(fx.Merged.Current));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_scene_opened_again_whose_statics_would_merge_the_same_keeps_what_is_drawn(bool recolouredBefore, bool kept)
    {
        var fx = new Fixture(Change.None);
        fx.Frame();
        fx.Open();
        if (recolouredBefore)
        {
            // What is drawn no longer matches the scene as it is built.
            fx.Engine.Scenes.Active!.Find("New9")!.Get<MeshRenderer>().Material.Color = new Vector4(1, 0, 0, 1);
            Assert.True(fx.Frame());
        }

        var drawn = fx.Merged.Current.ToList();
        var uploads = fx.Uploaded.Count;

        // Opened again, as a restart does: the same course of other objects.
        Assert.True(fx.Open());

        Assert.Equal(kept ? 1 : 0, fx.Merged.Kept);
        Assert.Equal(kept, drawn.SequenceEqual(fx.Merged.Current));
        Assert.Equal(kept ? uploads : uploads + drawn.Count, fx.Uploaded.Count);
        Assert.Equal(fx.FreshMerge(), Outline(fx.Merged.Current));
        Assert.False(fx.Frame());
    }

    private static List<(string?, int, int, int, Vector3, Vector3)> Outline(IEnumerable<Upload> uploads) =>
        uploads.Select(u => (u.Texture, u.Vertices, u.Coarse, u.Far, u.Min, u.Max)).ToList();

    /// <summary>
    /// An open scene of a few boxes, then a scene that loads in slices, of enough boxes in three textures for a merge
    /// at once to run on worker threads (a set prepared ahead is merged one renderer after another).
    /// </summary>
    private sealed class Fixture
    {
        public const int NewBoxes = 80;

        private readonly RenderList list = new();

        public Fixture(Change awake)
        {
            Engine = SceneFixture.Start(
                scene =>
                {
                    for (var i = 0; i < 3; i++)
                    {
                        Box(scene, "Old" + i, new Vector3(i * 2, 0, 0), "wood");
                    }
                },
                scene =>
                {
                    for (var i = 0; i < NewBoxes; i++)
                    {
                        // Some too small for the coarse copies, some for the far ones only.
                        var box = Box(scene, "New" + i, new Vector3((i % 10) * 15, 0, (i / 10) * 15), Textures[i % 3]);
                        box.Transform.LocalScale = new Vector3(i % 4 == 1 ? 0.3f : i % 4 == 2 ? 0.5f : 1f);
                    }

                    scene.Create("Script").AddComponent(new Waker(awake));
                });
            Merged = new MergedStatics<Upload>(
                b =>
                {
                    var u = new Upload(Uploaded.Count, b.Texture, b.Mesh.VertexCount, b.Coarse.VertexCount, b.Far.VertexCount, b.Min, b.Max);
                    Uploaded.Add(u);
                    return u;
                },
                Released.Add);
        }

        public Engine Engine { get; }

        public MergedStatics<Upload> Merged { get; }

        public List<Upload> Uploaded { get; } = [];

        public List<Upload> Released { get; } = [];

        /// <summary>A window frame's part in this: a step, then gathering and bringing the merged set up to date.</summary>
        public bool Frame()
        {
            Engine.Step(1 / 60.0);
            list.Gather(Engine);
            return Merged.Refresh(list.Statics, Engine.Scenes.Waiting);
        }

        /// <summary>
        /// The swap, then the window's work after it in that frame (nothing waits any more), then the next frame,
        /// whose step starts the new scene's objects before it is first drawn.
        /// </summary>
        public bool SwapThenFrame()
        {
            Engine.Step(1 / 60.0);
            Assert.Null(Engine.Scenes.Waiting);
            Assert.False(Merged.Prepare(Engine.Scenes.Kept, null, deadline: 0));
            return Frame();
        }

        /// <summary>Loads the second scene and swaps it in, nothing prepared; true when the first frame that draws it changed the set.</summary>
        public bool Open()
        {
            var load = Engine.Scenes.LoadSceneAsync(1);
            load.AllowSceneActivation = false;
            StepUntilWaiting();
            load.AllowSceneActivation = true;
            return SwapThenFrame();
        }

        public Scene StepUntilWaiting()
        {
            for (var i = 0; i < 10 && Engine.Scenes.Waiting is null; i++)
            {
                Frame();
            }

            return Engine.Scenes.Waiting ?? throw new InvalidOperationException("nothing waits");
        }

        public List<(string?, int, int, int, Vector3, Vector3)> FreshMerge()
        {
            list.Gather(Engine);
            var batcher = new StaticBatcher();
            batcher.Refresh(list.Statics);
            return batcher.Batches.Select(b => (b.Texture, b.Mesh.VertexCount, b.Coarse.VertexCount, b.Far.VertexCount, b.Min, b.Max)).ToList();
        }

        private static GameObject Box(Scene scene, string name, Vector3 at, string? texture)
        {
            var go = scene.Create(name);
            go.Transform.LocalPosition = at;
            go.AddComponent(new MeshRenderer(Shape.Box, new Material { Color = Vector4.One, Texture = texture }, isStatic: true));
            return go;
        }
    }

    private sealed class Waker(Change change) : Behaviour
    {
        protected override void Start()
        {
            var scene = GameObject.Scene;
            switch (change)
            {
                case Change.Moved:
                    scene.Find("New0")!.Transform.LocalPosition = new Vector3(0, 3, 0);
                    break;
                case Change.Added:
                    scene.Create("Late").AddComponent(new MeshRenderer(Shape.Box, new Material(), isStatic: true));
                    break;
                case Change.Hidden:
                    scene.Find("New3")!.SetActive(false);
                    break;
                case Change.Recoloured:
                    scene.Find("New5")!.Get<MeshRenderer>().Material.Color = new Vector4(0, 1, 0, 1);
                    break;
            }
        }
    }
}
