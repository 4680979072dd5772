using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Vehicles;

/// <summary>
/// A camera rig that follows a target from behind and above. After everything has moved (LateUpdate)
/// it sits <see cref="Distance"/> behind the target along a heading that follows the target's flat
/// forward axis, <see cref="Height"/> above it, and looks at the point <see cref="LookHeight"/> above
/// the target. Only the heading lags (on the game clock, so it stands still with the game): it follows
/// as a critically damped spring, so a quick correction of the steering barely moves the view while a
/// held turn swings it round smoothly, without overshoot; the camera never trails behind in distance,
/// so the vehicle stays framed at speed and through curves. Backing up keeps the camera where it is
/// behind the vehicle. <see cref="Shake"/> jolts the view for a moment (a hit), scaled by
/// <see cref="ShakeScale"/> (0 for players who want no motion). Without a live target it does nothing.
/// Allocates nothing per frame. Main thread only.
/// </summary>
public sealed class ChaseCamera : Behaviour, ILateUpdatable
{
    /// <summary>Seconds a full shake takes to die away.</summary>
    public const float ShakeTime = 0.4f;

    /// <summary>Units the view moves at most in a full shake.</summary>
    public const float ShakeReach = 0.35f;

    /// <summary>The heading, in degrees about up (0 along +z), and how fast it turns (degrees per second).</summary>
    private float heading;
    private float headingRate;
    private float shake;
    private float shakeClock;

    public Transform? Target { get; private set; }

    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 3.6f;

    /// <summary>Point above the target the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>How fast the heading catches up with the target's: the spring's natural frequency, per second.</summary>
    public float Smoothing { get; set; } = 5f;

    /// <summary>How much a <see cref="Shake"/> moves the view: 1 in full, 0 not at all (reduce motion).</summary>
    public float ShakeScale { get; set; } = 1f;

    /// <summary>The shake still to die away, 0 to 1.</summary>
    public float ShakeLeft => shake;

    /// <summary>The heading the camera looks along, degrees about up (0 along +z, 90 along +x).</summary>
    public float Heading => heading;

    /// <summary>Follow this vehicle from now on; the camera jumps behind it at once.</summary>
    public void SetTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        heading = HeadingOf(VehicleController.FlatForward(target));
        headingRate = 0;
        shake = 0;
        Place(target, Vector3.Zero);
    }

    /// <summary>Jolts the view: <paramref name="strength"/> 0 to 1 (a hard hit is 1); a stronger shake replaces a weaker one.</summary>
    public void Shake(float strength)
    {
        var s = Math.Clamp(strength * ShakeScale, 0f, 1f);
        if (s > shake)
        {
            shake = s;
        }
    }

    public void LateUpdate()
    {
        var dt = Clock.DeltaTime;
        if (Target is not { } target || target.GameObject.IsDestroyed || !(dt > 0))
        {
            return;
        }

        // A critically damped spring on the angle, stepped exactly for this frame's dt (stable at any dt).
        var w = MathF.Max(0.01f, Smoothing);
        var wanted = HeadingOf(VehicleController.FlatForward(target));
        var error = MathUtil.DeltaAngle(wanted, heading);
        var e = MathF.Exp(-w * dt);
        var c = headingRate + (w * error);
        var nextError = (error + (c * dt)) * e;
        headingRate = (c - (w * (error + (c * dt)))) * e;
        heading = MathUtil.Wrap(wanted + nextError);

        var offset = Vector3.Zero;
        if (shake > 0)
        {
            shakeClock += dt;
            var a = shake * shake * ShakeReach;
            offset = new Vector3(MathF.Sin(shakeClock * 71f), MathF.Sin((shakeClock * 53f) + 1.3f) * 0.7f, MathF.Sin((shakeClock * 61f) + 2.1f) * 0.5f) * a;
            shake = MathF.Max(0f, shake - (dt / ShakeTime));
        }

        Place(target, offset);
    }

    private static float HeadingOf(Vector3 flat) => MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;

    private void Place(Transform target, Vector3 offset)
    {
        var r = heading * MathUtil.Deg2Rad;
        var back = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
        Transform.Position = target.Position - (back * Distance) + (Vector3.UnitY * Height) + offset;
        Transform.LookAt(target.Position + (Vector3.UnitY * LookHeight) + (offset * 0.5f));
    }
}
