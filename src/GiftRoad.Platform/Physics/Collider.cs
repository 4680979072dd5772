using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Physics;

/// <summary>
/// Base of the colliders. A collider takes part in the physics while its object is active in a live
/// scene, it is <see cref="Enabled"/> and its object is not being destroyed; switching it off or hiding
/// it ends its trigger contacts at once.
/// </summary>
public abstract class Collider : Component, IWorldMember
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (InWorld)
            {
                var physics = GameObject.Engine.Physics;
                physics.LayoutChanged();
                if (!value)
                {
                    physics.EndContacts(this);
                }
            }
        }
    }

    /// <summary>A trigger blocks nothing; it reports bodies entering it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with (on its own object or an ancestor), if any.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            for (var go = GameObject; go is not null; go = go.Parent)
            {
                if (go.GetComponent<Rigidbody>() is { } rb)
                {
                    return rb;
                }
            }

            return null;
        }
    }

    /// <summary>Registered with the world (its object is active); cleared at once on deactivation.</summary>
    internal bool InWorld { get; set; }

    /// <summary>Held in the world's list; removal is deferred while a step runs.</summary>
    internal bool Listed { get; set; }

    bool IWorldMember.InWorld => InWorld;

    bool IWorldMember.Listed
    {
        get => Listed;
        set => Listed = value;
    }

    internal bool TakesPart => InWorld && Enabled && IsAlive;

    /// <summary>The collider's world footprint on the ground plane, with its height range.</summary>
    internal abstract Footprint ComputeFootprint();

    internal override void OnObjectActivated() => GameObject.Engine.Physics.Register(this);

    internal override void OnObjectDeactivated() => GameObject.Engine.Physics.Unregister(this);
}
