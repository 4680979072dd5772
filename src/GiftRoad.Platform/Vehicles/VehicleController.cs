using System.Numerics;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Vehicles;

/// <summary>
/// Our arcade vehicle controller. It drives the <see cref="Rigidbody"/> on its own object from
/// three held controls — gas, left, right — read on every physics step, just before the physics moves
/// the body. Under gas the forward speed climbs toward <see cref="TopSpeed"/>; without it the vehicle
/// coasts to a stop. Steering turns it about the world up axis, only while it rolls: not at all at a
/// standstill, fully from 30% of top speed. The wheels have full grip, so the velocity always points
/// where the vehicle faces; the body's drag and wall contacts then act on it, and the next step starts
/// from what they left. A kinematic or missing body is left alone and reads as standing still.
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>Fraction of top speed from which steering has its full effect.</summary>
    private const float FullSteeringSpeed = 0.3f;

    /// <summary>Top speed in units per second.</summary>
    public float TopSpeed { get; set; } = 16f;

    /// <summary>Speed gained per second under gas.</summary>
    public float Acceleration { get; set; } = 9f;

    /// <summary>Speed lost per second without gas.</summary>
    public float Coasting { get; set; } = 6f;

    /// <summary>Turn rate in degrees per second at full steering.</summary>
    public float TurnRate { get; set; } = 95f;

    /// <summary>On-screen controls whose hold drives the vehicle (set by the scene).</summary>
    public Button? GasControl { get; set; }

    public Button? LeftControl { get; set; }

    public Button? RightControl { get; set; }

    /// <summary>Held states, when driven from code rather than controls (tests); ORed with the controls.</summary>
    public bool Gas { get; set; }

    public bool Left { get; set; }

    public bool Right { get; set; }

    /// <summary>Current forward speed in units per second.</summary>
    public float Speed { get; private set; }

    /// <summary>1 while gas is applied, else 0 (for engine sounds and wheel animations).</summary>
    public float Throttle { get; private set; }

    /// <summary>Steering applied: −1 full left, 0 straight, 1 full right.</summary>
    public float Steer { get; private set; }

    protected internal override void FixedUpdate()
    {
        var body = GameObject.GetComponent<Rigidbody>();
        if (body is null || body.IsKinematic)
        {
            Speed = 0;
            Throttle = 0;
            Steer = 0;
            return;
        }

        var gas = (GasControl?.IsHeld ?? false) || Gas;
        var left = (LeftControl?.IsHeld ?? false) || Left;
        var right = (RightControl?.IsHeld ?? false) || Right;
        var dt = (float)Engine.FixedDeltaTime;

        var forward = FlatForward(Transform);
        var speed = Vector3.Dot(body.Velocity, forward);
        speed = gas
            ? MathUtil.MoveTowards(speed, TopSpeed, Acceleration * dt)
            : MathUtil.MoveTowards(speed, 0f, Coasting * dt);

        var steer = (right ? 1f : 0f) - (left ? 1f : 0f);
        var grip = TopSpeed > 0 ? Math.Clamp(speed / (FullSteeringSpeed * TopSpeed), 0f, 1f) : 0f;
        body.AngularVelocityY = TurnRate * steer * grip;
        body.Velocity = forward * speed;

        Speed = speed;
        Throttle = gas ? 1f : 0f;
        Steer = steer;
    }

    protected internal override void OnDisable()
    {
        // A vehicle nobody drives must not keep spinning on its last steering input.
        if (GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.AngularVelocityY = 0;
        }

        Speed = 0;
        Throttle = 0;
        Steer = 0;
    }

    /// <summary>The forward axis laid flat on the ground, unit length.</summary>
    internal static Vector3 FlatForward(Transform t)
    {
        var f = t.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        return flat.LengthSquared() > 1e-10f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
