using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Vehicles;

/// <summary>
/// A camera rig that follows a target from behind and above. After everything has moved (LateUpdate)
/// it sits <see cref="Distance"/> behind the target along a heading that eases toward the target's
/// flat forward axis, <see cref="Height"/> above it, and looks at the point <see cref="LookHeight"/>
/// above the target. Only the heading eases (on the game clock, so it stands still with the game):
/// the camera never trails behind in distance, so the vehicle stays framed at speed and through
/// curves, and a curve swings the view round it gently. Backing up keeps the camera where it is
/// behind the vehicle. Without a live target it does nothing.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private Vector3 heading = Vector3.UnitZ;

    public Transform? Target { get; private set; }

    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 3.6f;

    /// <summary>Point above the target the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>How fast the heading catches up with the target's (per second).</summary>
    public float Smoothing { get; set; } = 6f;

    /// <summary>Follow this vehicle from now on; the camera jumps behind it at once.</summary>
    public void SetTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        heading = VehicleController.FlatForward(target);
        Place(target);
    }

    protected internal override void LateUpdate()
    {
        var dt = Clock.DeltaTime;
        if (Target is not { } target || target.GameObject.IsDestroyed || !(dt > 0))
        {
            return;
        }

        var k = 1f - MathF.Exp(-Smoothing * dt);
        var wanted = VehicleController.FlatForward(target);
        var blended = Vector3.Lerp(heading, wanted, k);

        // Turned right round in one step (a teleport): lean the blend sideways rather than through zero.
        heading = blended.LengthSquared() > 1e-6f ? Vector3.Normalize(blended) : new Vector3(wanted.Z, 0, -wanted.X);
        Place(target);
    }

    private void Place(Transform target)
    {
        Transform.Position = target.Position - (heading * Distance) + (Vector3.UnitY * Height);
        Transform.LookAt(target.Position + (Vector3.UnitY * LookHeight));
    }
}
