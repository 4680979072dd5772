using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Vehicles;

/// <summary>A camera rig that follows a target smoothly from behind and above.</summary>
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
    public void SetTarget(Transform target) => Target = target;
}
