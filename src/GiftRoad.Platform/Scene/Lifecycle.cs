using System.Buffers;
using System.Runtime.CompilerServices;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Timing;

namespace GiftRoad.Platform.Scene;

/// <summary>
/// Drives the script callbacks in the order documented on <see cref="Behaviour"/> and commits
/// structural changes (destroys) at a fixed point of the frame. Every callback is isolated:
/// a failing script is recorded and the others go on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Guard guard;
    private readonly Scheduler scheduler;
    private readonly RoutineRunner routines;
    private readonly List<PerFrame> updaters = [];
    private readonly List<PerFrame> lateUpdaters = [];
    private readonly List<PerFrame> fixedUpdaters = [];
    private readonly List<Behaviour> all = [];
    private readonly List<Behaviour> pendingStart = [];
    /// <summary>
    /// Batch being started now. Scripts that a running Start creates or enables go to pendingStart
    /// and wait for the next RunStarts, so the list being enumerated stays unchanged.
    /// </summary>
    private readonly List<Behaviour> starting = [];
    private readonly List<GameObject> pendingDestroy = [];
    /// <summary>
    /// Set by DestroyNow when a script dies. Kept apart from the pendingDestroy queue because
    /// Unload destroys without queueing anything.
    /// </summary>
    private bool needsCompaction;

    public Lifecycle(Guard guard, Scheduler scheduler, RoutineRunner routines)
    {
        this.guard = guard;
        this.scheduler = scheduler;
        this.routines = routines;
    }

    /// <summary>
    /// Includes destroyed scripts until the next compaction.
    /// </summary>
    public int BehaviourCount => all.Count;

    public void Activate(Scene scene)
    {
        // Snapshot: scripts may create or destroy objects while waking.
        foreach (var root in scene.Roots.ToArray())
        {
            // Read at the root's own turn, so a root hidden by a script that woke earlier in this
            // loop is skipped.
            if (root.ActiveInHierarchy)
            {
                ActivationChanged(root, true);
            }
        }
    }

    public void Unload(Scene scene)
    {
        // Not live any more before the first OnDestroy: whatever the dying scripts create or show stays asleep.
        scene.IsLive = false;
        foreach (var root in scene.Roots.ToArray())
        {
            DestroyNow(root);
        }

        scheduler.Prune();
    }

    public void ActivationChanged(GameObject go, bool active)
    {
        if (active)
        {
            Wake(go);
        }
        else
        {
            Sleep(go);
        }
    }

    public void ComponentAdded(Component component)
    {
        // Nothing is lost by returning: Wake finds the component in the object's list once the
        // object becomes active.
        if (!component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (component is Behaviour b)
        {
            WakeBehaviour(b);
            // Awake has just run and may have disabled the script or destroyed its object, so both
            // are checked after it.
            if (b.Enabled && b.IsAlive)
            {
                EnableBehaviour(b);
            }
        }
        else
        {
            component.OnObjectActivated();
        }
    }

    public void EnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled)
        {
            EnableBehaviour(b);
        }
        else
        {
            // A disabled script keeps its routines and delayed steps; only hiding or destroying ends them.
            Disable(b);
        }
    }

    public void Destroy(GameObject go)
    {
        // Descendants of a queued object are already marked, so destroying a parent and then its
        // child queues the parent alone. In the reverse order both are queued, and DestroyNow
        // ignores the second visit.
        if (go.IsDestroyed || go.PendingDestroy)
        {
            return;
        }

        MarkPending(go);
        pendingDestroy.Add(go);
    }

    public void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        starting.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var b in starting)
        {
            // Cleared even when Start is skipped: a script disabled or hidden since it was queued
            // can then be queued again by its next EnableBehaviour.
            b.StartQueued = false;
            if (b.State == LifecycleState.Awake && b.IsAlive && b.IsActiveAndEnabled)
            {
                // Set before the call, so a Start that throws is not retried and the script still
                // gets its updates.
                b.State = LifecycleState.Started;
                Call(b, static x => x.Start());
            }
        }

        starting.Clear();
    }

    public void RunUpdate() => RunEach(updaters);

    public void RunLateUpdate() => RunEach(lateUpdaters);

    public void RunFixedUpdate() => RunEach(fixedUpdaters);

    public void BroadcastFocus(bool focused)
    {
        // Scripts woken by a focus callback join the end of the list, beyond this count, and do
        // not hear this change.
        var count = all.Count;
        for (var i = 0; i < count; i++)
        {
            var b = all[i];
            // Scripts woken but not yet started hear it too: a scene that opened in the same frame
            // must not miss the loss of focus.
            if (b.State is LifecycleState.Awake or LifecycleState.Started && b.IsAlive && b.IsActiveAndEnabled)
            {
                guard.Run((b, focused), static s => s.b.OnApplicationFocus(s.focused));
            }
        }
    }

    public void CommitDestroys()
    {
        if (pendingDestroy.Count > 0)
        {
            // Destroying may queue more destroys (OnDestroy of a script); they are committed here too.
            for (var i = 0; i < pendingDestroy.Count; i++)
            {
                DestroyNow(pendingDestroy[i]);
            }

            pendingDestroy.Clear();
            scheduler.Prune();
        }

        if (needsCompaction)
        {
            all.RemoveAll(static b => b.State == LifecycleState.Destroyed);
            updaters.RemoveAll(static e => e.Owner.State == LifecycleState.Destroyed);
            lateUpdaters.RemoveAll(static e => e.Owner.State == LifecycleState.Destroyed);
            fixedUpdaters.RemoveAll(static e => e.Owner.State == LifecycleState.Destroyed);
            needsCompaction = false;
        }
    }

    /// <summary>
    /// Marks the whole subtree at once, so scripts below the object get no more update callbacks
    /// even though destruction comes later.
    /// </summary>
    private static void MarkPending(GameObject go)
    {
        go.PendingDestroy = true;
        foreach (var child in go.Transform.Children)
        {
            MarkPending(child.GameObject);
        }
    }

    private void RunEach(List<PerFrame> list)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var (b, call) = list[i];
            if (b.State == LifecycleState.Started && !b.GameObject.PendingDestroy && b.IsActiveAndEnabled)
            {
                guard.Run(call);
            }
        }
    }

    private void Wake(GameObject go)
    {
        // Checking the object's own flag is enough, because callers come here only when its
        // ancestors are active.
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        // Snapshot the component list: Awake may add components.
        var components = go.Components.ToArray();
        // Two passes: scripts present on the object have run Awake before the first OnEnable, so
        // OnEnable can rely on what its siblings set up.
        foreach (var c in components)
        {
            if (c is Behaviour b)
            {
                WakeBehaviour(b);
            }
        }

        foreach (var c in components)
        {
            // Checked before each component, since an earlier Awake or OnEnable may have hidden or
            // destroyed the object.
            if (go.PendingDestroy || !go.ActiveInHierarchy)
            {
                break;
            }

            if (c is Behaviour b)
            {
                if (b.Enabled)
                {
                    EnableBehaviour(b);
                }
            }
            else
            {
                c.OnObjectActivated();
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            if (go.ActiveInHierarchy && !go.PendingDestroy)
            {
                Wake(child.GameObject);
            }
        }
    }

    private void Sleep(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c is Behaviour b)
            {
                if (b.State is LifecycleState.Awake or LifecycleState.Started)
                {
                    Disable(b);
                    routines.StopAll(b);
                }
            }
            else
            {
                c.OnObjectDeactivated();
            }
        }

        foreach (var child in go.Transform.Children)
        {
            if (child.GameObject.ActiveSelf)
            {
                Sleep(child.GameObject);
            }
        }
    }

    private void WakeBehaviour(Behaviour b)
    {
        if (b.State != LifecycleState.Created)
        {
            return;
        }

        b.State = LifecycleState.Awake;
        all.Add(b);
        // Bound once, at wake: the frame then calls each script directly, with no interface dispatch.
        if (b is IUpdatable u)
        {
            updaters.Add(new(b, u.Update));
        }

        if (b is ILateUpdatable late)
        {
            lateUpdaters.Add(new(b, late.LateUpdate));
        }

        if (b is IFixedUpdatable fixedStep)
        {
            fixedUpdaters.Add(new(b, fixedStep.FixedUpdate));
        }

        Call(b, static x => x.Awake());
    }

    private void EnableBehaviour(Behaviour b)
    {
        if (b.State == LifecycleState.Destroyed || b.GameObject.PendingDestroy)
        {
            return;
        }

        if (!b.EnableNotified)
        {
            // Set before the call, so an OnEnable that disables its own script still gets the
            // matching OnDisable.
            b.EnableNotified = true;
            Call(b, static x => x.OnEnable());
        }

        // Enabling, disabling and enabling again before RunStarts gives two OnEnable calls but one
        // queue entry, hence one Start.
        if (b.State == LifecycleState.Awake && !b.StartQueued)
        {
            b.StartQueued = true;
            pendingStart.Add(b);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        go.PendingDestroy = true;
        var wasActive = go.ActiveInHierarchy;
        var children = go.Transform.Children;
        if (children.Count > 0)
        {
            // A snapshot, since dying scripts may change the hierarchy; from a pool, since a scene's unload
            // takes down thousands of objects in one frame.
            var count = children.Count;
            var snapshot = ArrayPool<Transform>.Shared.Rent(count);
            for (var i = 0; i < count; i++)
            {
                snapshot[i] = children[i];
            }

            for (var i = 0; i < count; i++)
            {
                DestroyNow(snapshot[i].GameObject);
            }

            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }

        foreach (var c in go.Components)
        {
            if (c is Behaviour b && b.State != LifecycleState.Destroyed)
            {
                Disable(b);

                if (b.State >= LifecycleState.Awake)
                {
                    Call(b, static x => x.OnDestroy());
                }

                routines.StopAll(b);
                scheduler.Cancel(b);
                b.State = LifecycleState.Destroyed;
                needsCompaction = true;
            }
            else if (c is not Behaviour)
            {
                if (wasActive)
                {
                    c.OnObjectDeactivated();
                }

                c.OnObjectDestroyed();
            }
        }

        go.IsDestroyed = true;
        if (go.Transform.Parent is null)
        {
            go.Scene.RemoveRoot(go);
        }
        else if (!go.Transform.Parent.GameObject.PendingDestroy)
        {
            go.Transform.SetParent(null);
        }

        // Otherwise its parent goes too, in this same pass: what lies below a destroyed object stays as it
        // was, instead of each of a scene's thousands of objects leaving its parent one by one.
    }

    /// <summary>OnDisable, only for a script that heard OnEnable (so the two always pair).</summary>
    private void Disable(Behaviour b)
    {
        if (b.EnableNotified)
        {
            b.EnableNotified = false;
            Call(b, static x => x.OnDisable());
        }
    }

    /// <summary>
    /// The script and callback travel as a tuple through a static lambda, so no closure is
    /// allocated per call.
    /// </summary>
    private void Call(Behaviour b, Action<Behaviour> callback) => guard.Run((callback, b), static s => s.callback(s.b));

    /// <summary>A script and its per-frame call.</summary>
    private readonly record struct PerFrame(Behaviour Owner, Action Call);
}
