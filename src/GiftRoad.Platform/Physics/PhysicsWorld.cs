using System.Numerics;
using GiftRoad.Platform.Diagnostics;

namespace GiftRoad.Platform.Physics;

/// <summary>
/// The planar physics of a driving game on flat ground. The engine runs <see cref="Step"/> once per
/// fixed step, right after the scripts' FixedUpdate; one step:
/// <list type="number">
/// <item>every body that is not kinematic loses speed to its drag, then moves in x and z and turns
/// about the world up axis (in substeps when it is fast for its size, so it cannot tunnel through a
/// wall), and is pushed out of the static solid boxes it overlaps, losing the part of its velocity
/// that went into them;</item>
/// <item>trigger contacts are found: a pair is a collider of a body and a static collider or a
/// collider of another body, at least one of the two a trigger;</item>
/// <item>every pair that began touching this step reports once to both sides (the rules are on <see cref="DispatchBegun"/>).</item>
/// </list>
/// Static colliders (no body on their object or an ancestor) never move here. A static box blocks a
/// body only where their heights meet: a box wholly above (a bridge deck) or whose top is within
/// <see cref="StepHeight"/> of the body's underside (the ground, a kerb) is passed. Bodies never block
/// one another. Which colliders are still and which move with a body is sorted out only when that can
/// have changed (a collider or body came or went, was switched, reparented or marked for destruction),
/// and the still ones are found near a body through a <see cref="StaticGrid"/>, visited in the same order
/// as a search of them all, so a course with many more of them costs about the same per step.
/// Everything runs in registration order on the main thread, with no allocation once the lists have
/// grown, so identical inputs give identical results.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Guard guard;
    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> statics = [];
    private readonly List<Footprint> staticPrints = [];
    private readonly List<BodyPart> parts = [];
    private readonly StaticGrid grid = new();
    private readonly List<int> nearby = new(256);
    private bool stepping;
    private bool needsCompaction;
    private bool layoutChanged = true;
    private bool staticsMoved;

    internal PhysicsWorld(Guard guard) => this.guard = guard;

    /// <summary>Static boxes whose top is at most this far above a body's underside do not block it.</summary>
    public float StepHeight { get; set; } = 0.25f;

    internal int ColliderCount => colliders.Count;

    /// <summary>Times the statics and body parts were sorted out afresh (a collider or body came or went, a hierarchy changed).</summary>
    internal int LayoutBuilds { get; private set; }

    /// <summary>
    /// Something that decides which colliders are still and which move with a body changed (a collider
    /// or body registered or left, a collider switched, an object reparented or marked for destruction):
    /// the next step sorts them out afresh.
    /// </summary>
    internal void LayoutChanged() => layoutChanged = true;

    /// <summary>A still collider's transform or box changed: the next step takes its new footprint.</summary>
    internal void StaticMoved() => staticsMoved = true;

    internal void Register(Collider c)
    {
        layoutChanged = true;
        c.InWorld = true;
        if (!c.Listed)
        {
            c.Listed = true;
            colliders.Add(c);
        }
    }

    internal void Unregister(Collider c)
    {
        layoutChanged = true;
        c.InWorld = false;
        EndContacts(c);
        if (stepping)
        {
            needsCompaction = true;
        }
        else if (c.Listed)
        {
            c.Listed = false;
            colliders.Remove(c);
        }
    }

    internal void Register(Rigidbody b)
    {
        layoutChanged = true;
        b.InWorld = true;
        if (!b.Listed)
        {
            b.Listed = true;
            bodies.Add(b);
        }
    }

    internal void Unregister(Rigidbody b)
    {
        layoutChanged = true;
        b.InWorld = false;
        b.HitWall = false;
        if (stepping)
        {
            needsCompaction = true;
        }
        else if (b.Listed)
        {
            b.Listed = false;
            bodies.Remove(b);
        }
    }

    internal void Step(float dt)
    {
        if (!(dt > 0))
        {
            return;
        }

        stepping = true;
        try
        {
            Gather();
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                if (body.StepIndex >= 0)
                {
                    Move(body, dt);
                }
            }

            FindContacts();
        }
        finally
        {
            stepping = false;
            Compact();
        }

        DispatchBegun();
    }

    /// <summary>
    /// Numbers this step's bodies; when the layout changed, sorts the colliders into statics (with their
    /// footprints, indexed by the grid) and body parts, in the order they registered; otherwise takes the
    /// new footprints of any statics that moved.
    /// </summary>
    private void Gather()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.StepIndex = b.InWorld && b.IsAlive ? i : -1;
        }

        if (layoutChanged)
        {
            Layout();
        }
        else if (staticsMoved)
        {
            Restamp();
        }
    }

    private void Layout()
    {
        layoutChanged = false;
        staticsMoved = false;
        LayoutBuilds++;
        for (var i = 0; i < statics.Count; i++)
        {
            statics[i].Transform.WatchedByPhysics = false;
        }

        statics.Clear();
        staticPrints.Clear();
        parts.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.TakesPart)
            {
                continue;
            }

            var body = c.AttachedBody;
            if (body is null)
            {
                statics.Add(c);
                staticPrints.Add(c.ComputeFootprint());
                c.Transform.WatchedByPhysics = true;
            }
            else if (body.Listed && body.StepIndex >= 0)
            {
                parts.Add(new BodyPart(c, body));
            }
        }

        grid.Build(staticPrints);
    }

    /// <summary>New footprints for the statics that moved; the grid returns those everywhere until the next layout.</summary>
    private void Restamp()
    {
        staticsMoved = false;
        for (var k = 0; k < statics.Count; k++)
        {
            var print = statics[k].ComputeFootprint();
            if (!SameFootprint(print, staticPrints[k]))
            {
                staticPrints[k] = print;
                grid.Moved(k);
            }
        }

        // Past a few dozen moved statics a fresh index is cheaper than checking them all every query.
        if (grid.EverywhereCount > 32)
        {
            grid.Build(staticPrints);
        }
    }

    private static bool SameFootprint(in Footprint a, in Footprint b) =>
        a.Center == b.Center && a.AxisU == b.AxisU && a.AxisV == b.AxisV && a.HalfU == b.HalfU && a.HalfV == b.HalfV && a.MinY == b.MinY && a.MaxY == b.MaxY;

    /// <summary>Drops the members that left the world while a step ran, keeping the rest in order.</summary>
    private void Compact()
    {
        if (!needsCompaction)
        {
            return;
        }

        needsCompaction = false;
        layoutChanged = true;
        Compact(colliders);
        Compact(bodies);
    }

    private static void Compact<T>(List<T> list)
        where T : IWorldMember
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m.InWorld)
            {
                list[kept++] = m;
            }
            else
            {
                m.Listed = false;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>A collider that moves with a body, and its footprint after this step's motion.</summary>
    private struct BodyPart(Collider collider, Rigidbody body)
    {
        public readonly Collider Collider = collider;
        public readonly Rigidbody Body = body;
        public Footprint Print;
    }
}
