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
/// one another. Everything runs in registration order on the main thread, with no allocation once the
/// lists have grown, so identical inputs give identical results.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Engine engine;
    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> statics = [];
    private readonly List<Footprint> staticPrints = [];
    private readonly List<BodyPart> parts = [];
    private bool stepping;
    private bool needsCompaction;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    /// <summary>Static boxes whose top is at most this far above a body's underside do not block it.</summary>
    public float StepHeight { get; set; } = 0.25f;

    internal int ColliderCount => colliders.Count;

    internal void Register(Collider c)
    {
        c.InWorld = true;
        if (!c.Listed)
        {
            c.Listed = true;
            colliders.Add(c);
        }
    }

    internal void Unregister(Collider c)
    {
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
        b.InWorld = true;
        if (!b.Listed)
        {
            b.Listed = true;
            bodies.Add(b);
        }
    }

    internal void Unregister(Rigidbody b)
    {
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

    /// <summary>Sorts this step's colliders into statics (with their footprints) and body parts.</summary>
    private void Gather()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.StepIndex = b.InWorld && b.IsAlive ? i : -1;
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
            }
            else if (body.Listed && body.StepIndex >= 0)
            {
                parts.Add(new BodyPart(c, body));
            }
        }
    }

    private void Compact()
    {
        if (!needsCompaction)
        {
            return;
        }

        needsCompaction = false;
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.InWorld)
            {
                colliders[kept++] = c;
            }
            else
            {
                c.Listed = false;
            }
        }

        colliders.RemoveRange(kept, colliders.Count - kept);
        kept = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.InWorld)
            {
                bodies[kept++] = b;
            }
            else
            {
                b.Listed = false;
            }
        }

        bodies.RemoveRange(kept, bodies.Count - kept);
    }

    /// <summary>A collider that moves with a body, and its footprint after this step's motion.</summary>
    private struct BodyPart(Collider collider, Rigidbody body)
    {
        public readonly Collider Collider = collider;
        public readonly Rigidbody Body = body;
        public Footprint Print;
    }
}
