/*
 * Builds a scene with meshes, animation, routines and UI, runs it until it settles, then checks
 * that 100 further frames allocate no bytes on the test's thread. Build sets up the objects, and
 * the small behaviours below keep the update, late update, fixed update, routine and delayed-call
 * paths busy while the measurement runs. Each measured frame also builds the UI draw list and does
 * a hit test.
 */
using System.Numerics;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Timing;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Tests.Scenes;

/// <summary>A frame of a scene in steady state allocates nothing, so a long session never stutters on garbage.</summary>
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var engine = TestEngine.Create(Build);
        engine.Ui.ScreenSize = new Vector2(1920, 1080);
        var drawList = new List<UiNode>();

        void Frame()
        {
            engine.Step(TestEngine.Frame);
            engine.Ui.BuildDrawList(drawList); // what the window host does after each step
            engine.Ui.HitTest(new Vector2(100, 100));
        }

        // Warm-up: one-time costs, such as the growth of the reused draw list, must fall before
        // the first reading.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Frame();
        }

        // Taken before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: 20 images, 20 captions and the timer label make 41 nodes,
        // so the UI really was drawn.
        Assert.True(drawList.Count > 40);
        engine.AssertNothingSwallowed();
    }

    private static void Build(Platform.Scene.Scene scene)
    {
        for (var i = 0; i < 30; i++)
        {
            var block = scene.Create("block" + i);
            block.Transform.Position = new Vector3(i * 5, 0, 0);
            block.AddComponent(new MeshRenderer(Shape.Box, new Material { Color = Vector4.One }, isStatic: true));
            // Nine parts for each of 30 blocks give 300 mesh renderers with the blocks themselves,
            // plus 30 spinners and 30 followers.
            for (var j = 0; j < 9; j++)
            {
                var part = block.CreateChild("part" + j);
                part.AddComponent(new MeshRenderer(Shape.Sphere, new Material()));
                if (j == 0)
                {
                    part.AddComponent<Spinner>();
                }

                if (j == 1)
                {
                    part.AddComponent<Follower>();
                }
            }
        }

        var walker = scene.Create("walker");
        // The clip lambdas are static, so they cannot capture anything and need no closure.
        walker.AddComponent<Platform.Animation.Animation>()
            .Add(new AnimationClip("Walking", 1f, loop: true, static (go, t) => go.Transform.LocalPosition = new Vector3(0, MathF.Sin(t), 0)))
            .Play("Walking");
        walker.AddComponent<Animator>().AddState("Idle", new AnimationClip("idle", 2f, loop: true, static (go, t) => go.Transform.LocalScale = new Vector3(1 + (t * 0.01f))));
        walker.AddComponent<Ticker>();

        var canvas = scene.Create("canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var button = canvas.CreateChild("button" + i);
            button.AddComponent(UiRect.At(new Vector2(0, 0), new Vector2(20 + (i * 60), 20), new Vector2(50, 50)));
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            var caption = button.CreateChild("caption");
            caption.AddComponent(UiRect.Fill(4));
            caption.AddComponent<Label>().Text = "b";
        }

        canvas.CreateChild("timer").AddComponent<Label>();
        canvas.Get<Canvas>();
    }

    private sealed class Spinner : Behaviour, IUpdatable
    {
        public void Update() => Transform.Rotate(0, 90 * Clock.DeltaTime, 0);
    }

    private sealed class Follower : Behaviour, ILateUpdatable, IFixedUpdatable
    {
        /// <summary>
        /// Heads for a point two units above the parent, by a step scaled to the frame's time.
        /// </summary>
        public void LateUpdate() =>
            Transform.Position = MathUtil.MoveTowards(Transform.Position, Transform.Parent!.Position + new Vector3(0, 2, 0), Clock.DeltaTime);

        public void FixedUpdate() => Transform.LocalScale = Vector3.One;
    }

    /// <summary>A countdown-like routine that waits on game time and writes a cached label text, and a far step.</summary>
    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Ready-made strings: formatting the number at each change would allocate and fail the
        /// test.
        /// </summary>
        private static readonly string[] Texts = ["0", "1", "2", "3"];
        private Label? label;
        private int n;

        protected internal override void Start()
        {
            // Looked up here rather than during Build, where the walker is created before the
            // timer label.
            label = GameObject.Scene.Find("timer")!.Get<Label>();
            StartRoutine(Tick());
            // The delay lies far beyond the 220 frames of the test, so the call stays pending
            // throughout.
            Invoke(nameof(Later), 1000); // a pending step is looked at every frame
        }

        public void Later() => n = 0;

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25);
                // The index runs 0, 1, 2, 3 and back to 0, so the label keeps changing during the
                // measured frames and that path is covered too.
                label!.Text = Texts[n++ % Texts.Length];
                yield return Wait.NextFrame;
            }
        }
    }
}
