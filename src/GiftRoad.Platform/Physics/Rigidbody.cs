using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Physics;

/// <summary>
/// A body the physics moves: velocity, linear drag, and a kinematic switch that hands the body
/// over to code (the simulation stops moving it; it keeps its place).
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;

    public Vector3 Velocity { get; set; }

    /// <summary>Turn rate about the world up axis, degrees per second.</summary>
    public float AngularVelocityY { get; set; }

    /// <summary>Linear drag: velocity shrinks by a factor 1 / (1 + drag · dt) each step.</summary>
    public float Drag { get; set; }

    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (value)
            {
                Velocity = Vector3.Zero;
                AngularVelocityY = 0;
            }
        }
    }

    /// <summary>Set by the physics each step: the body touched a blocking collider.</summary>
    public bool HitWall { get; internal set; }

    internal override void OnObjectActivated() => GameObject.Engine.Physics.Register(this);

    internal override void OnObjectDeactivated() => GameObject.Engine.Physics.Unregister(this);
}
