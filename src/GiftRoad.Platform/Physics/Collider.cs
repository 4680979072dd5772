using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Physics;

/// <summary>Base of the colliders. A disabled collider neither blocks nor triggers.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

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

    internal override void OnObjectActivated() => GameObject.Engine.Physics.Register(this);

    internal override void OnObjectDeactivated() => GameObject.Engine.Physics.Unregister(this);
}

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in the object's local space (before its scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;
}
