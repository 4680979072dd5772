/*
 * Checks which callbacks a script hears, in what order and in which frame, as objects are enabled,
 * hidden, destroyed, moved to another parent or throw. A lambda given to TestEngine.Create builds
 * the scene and hands objects out through captured variables, which are null until it has run. The
 * test then steps whole frames and compares what each Probe recorded: Mine holds one script's
 * callbacks, while a shared Log shows the order across scripts. Exceptions from callbacks go to
 * the engine's guard instead of the test, which is why several tests end with
 * AssertNothingSwallowed.
 */
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;

namespace GiftRoad.Platform.Tests.Scenes;

public sealed class LifecycleTests
{
    [Fact]
    public void A_disabled_script_wakes_with_its_object_and_starts_once_when_enabled()
    {
        Probe? probe = null;
        var engine = TestEngine.Create(scene =>
        {
            var go = scene.Create("ads");
            // Object and script are both switched off, so the test can turn them on one at a time
            // and see which callback depends on which.
            go.SetActive(false);
            probe = go.AddComponent(new Probe { Enabled = false });
        });
        engine.StepFrames(2);
        Assert.Empty(probe!.Mine);

        probe.GameObject.SetActive(true);
        engine.StepFrames(2);
        // Awake needs only an active object. OnEnable, Start and Update also need the script to be
        // enabled.
        Assert.Equal(["Awake"], probe.Mine);
        Assert.Equal(0, probe.Updates);

        probe.Enabled = true;
        // OnEnable runs inside the setter, before any frame is stepped, while Start waits for the
        // next frame.
        Assert.Equal(["Awake", "OnEnable"], probe.Mine);
        engine.Step(TestEngine.Frame);
        probe.Enabled = false;
        probe.Enabled = true;
        engine.StepFrames(2);

        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnEnable"], probe.Mine);
        // One frame before the toggle and two after it. Switching off and on between frames costs
        // no update.
        Assert.Equal(3, probe.Updates);
    }

    [Fact]
    public void Awake_and_Start_run_once_across_hide_and_show_and_hiding_a_parent_hides_the_subtree()
    {
        Probe? child = null;
        GameObject? parent = null;
        var engine = TestEngine.Create(scene =>
        {
            parent = scene.Create("parent");
            child = parent.CreateChild("child").AddComponent<Probe>();
        });

        for (var i = 0; i < 3; i++)
        {
            engine.StepFrames(2);
            parent!.SetActive(false);
            // ActiveSelf is the child's own switch and stays on. ActiveInHierarchy also takes the
            // parent into account.
            Assert.True(child!.GameObject.ActiveSelf);
            Assert.False(child.GameObject.ActiveInHierarchy);
            var updates = child.Updates;
            engine.StepFrames(2);
            Assert.Equal(updates, child.Updates);
            parent.SetActive(true);
        }

        // Hiding the child itself while the parent is hidden changes nothing the scripts hear.
        parent!.SetActive(false);
        child!.GameObject.SetActive(false);
        parent.SetActive(true);
        child.GameObject.SetActive(true);

        // Awake, OnEnable and Start, then four OnDisable and OnEnable pairs: three from the loop
        // and one from the block above. In that block the child goes silent when the parent hides,
        // hears nothing when the parent returns because it is hidden itself, and wakes only on its
        // own SetActive(true).
        Assert.Equal(
            ["Awake", "OnEnable", "Start", "OnDisable", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnEnable"],
            child.Mine);
        engine.AssertNothingSwallowed();
    }

    [Fact]
    public void Destroy_is_committed_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        Probe? victim = null;
        var seenDuringFrame = new List<bool>();
        var engine = TestEngine.Create(scene =>
        {
            var killer = scene.Create("killer").AddComponent(new Probe { Label = "killer", Log = log });
            victim = scene.Create("victim").AddComponent(new Probe { Label = "victim", Log = log });
            victim.GameObject.CreateChild("victim child").AddComponent(new Probe { Label = "child", Log = log });
            killer.OnUpdate = k =>
            {
                if (k.Updates == 3)
                {
                    k.DestroyObject(victim.GameObject);
                    // Repeated on purpose: two requests in one frame must still lead to a single
                    // OnDestroy.
                    k.DestroyObject(victim.GameObject);
                    // These three capture the state between request and commit: the object is not
                    // yet destroyed and can still be found, but its script no longer counts as
                    // alive.
                    seenDuringFrame.Add(victim.GameObject.IsDestroyed);
                    seenDuringFrame.Add(k.GameObject.Scene.Find("victim") is not null);
                    seenDuringFrame.Add(victim.IsAlive);
                }
            };
        });
        engine.StepFrames(3);
        Assert.Equal([false, true, false], seenDuringFrame);

        engine.StepFrames(2);
        Assert.True(victim!.GameObject.IsDestroyed);
        Assert.Null(engine.Scenes.Active!.Find("victim"));
        Assert.Equal(2, victim.Updates); // its Update later in the destroying frame is skipped
        Assert.Single(log, l => l == "victim:OnDestroy");
        // Only the parent was passed to DestroyObject, so this shows that the child is taken
        // along, and just once.
        Assert.Single(log, l => l == "child:OnDestroy");
        engine.AssertNothingSwallowed();
    }

    [Fact]
    public void A_destroyed_object_leaves_its_live_parent_while_the_subtree_it_takes_along_keeps_its_shape()
    {
        GameObject? holder = null, victim = null, leaf = null;
        var engine = TestEngine.Create(scene =>
        {
            holder = scene.Create("holder");
            victim = holder.CreateChild("victim");
            leaf = victim.CreateChild("leaf");
            leaf.CreateChild("twig");
        });
        engine.Step(TestEngine.Frame);

        // DestroyObject is called through a component, so the victim is given a Probe to call it
        // on. The request comes between frames and is carried out by the next Step.
        victim!.AddComponent(new Probe()).DestroyObject(victim);
        engine.Step(TestEngine.Frame);

        Assert.True(victim.IsDestroyed);
        Assert.True(leaf!.IsDestroyed);
        Assert.Empty(holder!.Transform.Children);
        // Only the link between holder and victim is cut, on both sides. Below the victim, leaf
        // and twig stay attached.
        Assert.Null(victim.Transform.Parent);
        Assert.Same(victim.Transform, leaf.Transform.Parent);
        Assert.Equal("twig", Assert.Single(leaf.Transform.Children).GameObject.Name);
        // The victim has no parent now, but that must not make it a root of the scene.
        Assert.Equal(["holder"], engine.Scenes.Active!.Roots.Select(r => r.Name));
        engine.AssertNothingSwallowed();
    }

    [Fact]
    public void Focus_changes_reach_active_enabled_scripts_at_the_start_of_the_next_frame()
    {
        var log = new List<string>();
        Probe? active = null;
        var engine = TestEngine.Create(scene =>
        {
            active = scene.Create("active").AddComponent(new Probe { Label = "active", Log = log });
            active.OnUpdate = p => p.Write("Update");
            scene.Create("disabled").AddComponent(new Probe { Label = "disabled", Log = log, Enabled = false });
            var hidden = scene.Create("hidden");
            hidden.AddComponent(new Probe { Label = "hidden", Log = log });
            hidden.SetActive(false);
        });
        engine.Step(TestEngine.Frame);
        // Drops the waking callbacks of the first frame, leaving only focus and update entries to
        // compare.
        log.Clear();

        engine.SetFocus(false);
        Assert.Empty(log);
        // SetFocus only notes the change. HasFocus and the scripts follow when the next frame
        // begins, ahead of its Update.
        Assert.True(engine.HasFocus);
        engine.Step(TestEngine.Frame);
        engine.SetFocus(true);
        engine.Step(TestEngine.Frame);

        Assert.Equal(["active:Focus:false", "active:Update", "active:Focus:true", "active:Update"], log);
        Assert.True(engine.HasFocus);
    }

    [Fact]
    public void A_scene_that_opens_in_the_frame_focus_is_lost_still_hears_it()
    {
        var log = new List<string>();
        var catalog = new TestCatalog(scene => { }, scene => scene.Create("menu").AddComponent(new Probe { Label = "menu", Log = log }));
        var engine = TestEngine.Create(catalog);
        engine.Scenes.LoadSceneAsync(1);
        engine.Step(TestEngine.Frame); // the menu wakes at the end of this frame...
        engine.SetFocus(false); // ...and focus goes before its first Start
        engine.Step(TestEngine.Frame);

        // Focus is delivered to a script that is enabled but not yet started, so Focus comes
        // before Start here.
        Assert.Equal(["menu:Awake", "menu:OnEnable", "menu:Focus:false", "menu:Start"], log);
    }

    [Fact]
    public void Moving_an_object_under_a_hidden_parent_hides_it_and_keeps_the_root_list_right()
    {
        Probe? probe = null;
        GameObject? hidden = null;
        var engine = TestEngine.Create(scene =>
        {
            hidden = scene.Create("hidden");
            hidden.SetActive(false);
            probe = scene.Create("mover").AddComponent<Probe>();
        });
        engine.Step(TestEngine.Frame);
        var scene = engine.Scenes.Active!;

        // Takes effect at once, without a frame: the mover leaves the root list and goes inactive
        // with its new parent.
        probe!.Transform.SetParent(hidden!.Transform);
        Assert.Equal(["hidden"], scene.Roots.Select(r => r.Name));
        Assert.False(probe.GameObject.ActiveInHierarchy);

        probe.Transform.SetParent(null);
        Assert.Equal(["hidden", "mover"], scene.Roots.Select(r => r.Name));
        Assert.Equal(["hidden", "mover"], scene.AllObjects().Select(o => o.Name));
        // The two moves add one OnDisable and one OnEnable. Start is not repeated, since the
        // script had already started.
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnEnable"], probe.Mine);
        // An object that is its own parent would make a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => hidden.Transform.SetParent(hidden.Transform));
    }

    [Fact]
    public void A_failing_callback_is_recorded_and_the_other_scripts_go_on()
    {
        Probe? good = null;
        var engine = TestEngine.Create(scene =>
        {
            // Created before the good script, so the exception comes up while the good one still
            // has its update ahead.
            scene.Create("bad").AddComponent(new Probe { OnUpdate = _ => throw new InvalidOperationException("bad update") });
            good = scene.Create("good").AddComponent<Probe>();
        });

        engine.StepFrames(3);

        Assert.Equal(3, good!.Updates);
        // One entry per frame: the failing script is called again in the next frame, not switched
        // off after its first exception.
        Assert.Equal(3, engine.Guard.Swallowed.Count);
        Assert.All(engine.Guard.Swallowed, e => Assert.Equal("bad update", e.Message));
        Assert.Equal(3, engine.Log.Diagnostics.Count(d => d.Contains("bad update", StringComparison.Ordinal)));
    }
}
