using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Physics;

/// <summary>
/// A body the physics moves: velocity, linear drag, and a kinematic switch that hands the body
/// over to code (the simulation stops moving it; it keeps its place and still sets off triggers).
/// The world is planar: only the x and z of <see cref="Velocity"/> move the body, its height stays
/// where the scene put it, and it turns only about the world up axis.
/// </summary>
public sealed class Rigidbody : Component, IWorldMember
{
    private bool isKinematic;

    /// <summary>Units per second; the y component is kept but never moves the body.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Turn rate about the world up axis, degrees per second; positive turns +z toward +x.</summary>
    public float AngularVelocityY { get; set; }

    /// <summary>Linear drag: velocity shrinks by a factor 1 / (1 + drag · dt) each step.</summary>
    public float Drag { get; set; }

    /// <summary>Kept for scene data; bodies never push one another, so mass has no effect.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Kept for scene data; the ground is flat and bodies keep their height, so there is no gravity.</summary>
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

    /// <summary>
    /// With <see cref="HitWall"/>: the direction the walls pushed the body out this step, on the ground
    /// (unit length, y 0), or zero when the pushes cancelled out (wedged between two walls).
    /// </summary>
    public Vector3 WallNormal { get; internal set; }

    internal bool InWorld { get; set; }

    internal bool Listed { get; set; }

    bool IWorldMember.InWorld => InWorld;

    bool IWorldMember.Listed
    {
        get => Listed;
        set => Listed = value;
    }

    /// <summary>The body's place in the world's list for the current step.</summary>
    internal int StepIndex { get; set; } = -1;

    internal override void OnObjectActivated() => GameObject.Engine.Physics.Register(this);

    internal override void OnObjectDeactivated() => GameObject.Engine.Physics.Unregister(this);
}
