using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Vehicles;

/// <summary>
/// A camera rig that follows a target smoothly from behind and above. After everything has moved
/// (LateUpdate) it eases toward the point <see cref="Distance"/> behind the target's flat forward
/// axis and <see cref="Height"/> above it, on the game clock (so it stands still with the game), and
/// looks at the point <see cref="LookHeight"/> above the target. Without a live target it does nothing.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? Target { get; private set; }

    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 3.6f;

    /// <summary>Point above the target the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>How fast the camera catches up (per second).</summary>
    public float Smoothing { get; set; } = 4f;

    /// <summary>Follow this vehicle from now on; the camera jumps behind it at once.</summary>
    public void SetTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        Transform.Position = DesiredPosition(target);
        Transform.LookAt(LookPoint(target));
    }

    protected internal override void LateUpdate()
    {
        if (Target is not { } target || target.GameObject.IsDestroyed)
        {
            return;
        }

        var k = 1f - MathF.Exp(-Smoothing * Clock.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, DesiredPosition(target), k);
        Transform.LookAt(LookPoint(target));
    }

    private Vector3 DesiredPosition(Transform target) =>
        target.Position - (VehicleController.FlatForward(target) * Distance) + (Vector3.UnitY * Height);

    private Vector3 LookPoint(Transform target) => target.Position + (Vector3.UnitY * LookHeight);
}
