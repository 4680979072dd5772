using System.Numerics;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Vehicles;

/// <summary>
/// Our arcade vehicle controller. It drives the <see cref="Rigidbody"/> on its own object from held
/// actions — gas, reverse, left, right, whatever holds them (keys, pads, fingers on their controls) —
/// read on every physics step, just before the physics moves the body.
/// <list type="bullet">
/// <item>Gas climbs toward <see cref="TopSpeed"/>; reverse brakes a vehicle rolling forward and then
/// backs it up to <see cref="ReverseSpeed"/> (gas likewise brakes one rolling backward); with neither
/// it coasts to a stop.</item>
/// <item>Steering follows the actions through a ramp (a quick tap turns a little, a held key turns
/// fully after <see cref="SteerRampTime"/>; a gamepad stick holds its action by its deflection).
/// The turn rate knows the speed: at a crawl (up to <see cref="CrawlSpeed"/>) it is a gentle
/// <see cref="CrawlTurnRate"/> at most, so a nudge from a standstill never swings the nose into a fence;
/// it grows smoothly to the full <see cref="TurnRate"/> at cruising speed (<see cref="CruiseFraction"/>
/// of top speed) and eases off to three quarters of it at top speed. Driven (gas or reverse held) it
/// turns at the crawl rate even standing still, so a vehicle against a fence can still turn away.
/// Rolling backward, steering turns the other way, as a car's does.</item>
/// <item>The wheels have full grip: the velocity points where the vehicle faces. When a fence stops
/// it, the physics keeps the part of the velocity along the fence; the controller keeps that as the
/// vehicle's speed and turns the nose along the fence (toward the steering side when it hit head-on),
/// so a vehicle slides along walls instead of sticking to them.</item>
/// </list>
/// A kinematic or missing body is left alone and reads as standing still.
/// </summary>
public sealed class VehicleController : Behaviour, IFixedUpdatable
{
    /// <summary>Units per second up to which the vehicle crawls and steers at <see cref="CrawlTurnRate"/> at most.</summary>
    public const float CrawlSpeed = 3f;

    /// <summary>
    /// Turn rate at a crawl, degrees per second: 0.6 s of full steering turns less than 30° (less still
    /// through the steering's ramp).
    /// </summary>
    public const float CrawlTurnRate = 48f;

    /// <summary>Fraction of top speed (cruising) from which steering has its full effect.</summary>
    public const float CruiseFraction = 0.45f;

    /// <summary>Steering effect at top speed, relative to full.</summary>
    private const float TopSpeedSteering = 0.75f;

    /// <summary>Turn rate of the fence's deflection in degrees per second, at a head-on contact.</summary>
    private const float DeflectionRate = 220f;

    /// <summary>A contact this square (the sine of the angle to the fence) turns the vehicle the way it steers.</summary>
    private const float SquareHit = 0.5f;

    /// <summary>
    /// Seconds a fence's contact is still felt after the physics last reported it. Steering into a fence
    /// swings the nose into it and the push shoves it out; without this memory the next step would feel
    /// no fence, the steering would swing the nose back in, and the vehicle would chatter along the fence.
    /// </summary>
    private const float ContactMemory = 0.1f;

    /// <summary>Seconds the steering takes back to straight when the actions are let go.</summary>
    private const float SteerReturnTime = 0.12f;

    /// <summary>Top speed in units per second.</summary>
    public float TopSpeed { get; set; } = 16f;

    /// <summary>Speed gained per second under gas.</summary>
    public float Acceleration { get; set; } = 9f;

    /// <summary>Speed lost per second without gas.</summary>
    public float Coasting { get; set; } = 6f;

    /// <summary>Speed lost per second braking (reverse while rolling forward, or gas while rolling back).</summary>
    public float Braking => Acceleration * 2.5f;

    /// <summary>Top speed backward, units per second.</summary>
    public float ReverseSpeed => TopSpeed * 0.4f;

    /// <summary>Turn rate in degrees per second at full steering.</summary>
    public float TurnRate { get; set; } = 95f;

    /// <summary>
    /// The player's steering sensitivity, a scale on what the steering turns (1 as built; the options
    /// allow 0.5 to 1.5): keys and sticks alike, at every speed.
    /// </summary>
    public float SteeringScale { get; set; } = 1f;

    /// <summary>Seconds a held steering action takes to turn the wheels fully.</summary>
    public float SteerRampTime { get; set; } = 0.3f;

    /// <summary>The held actions that drive the vehicle (set by the scene: those its driving controls show).</summary>
    public HeldAction? GasAction { get; set; }

    public HeldAction? LeftAction { get; set; }

    public HeldAction? RightAction { get; set; }

    /// <summary>Reverse and brake.</summary>
    public HeldAction? ReverseAction { get; set; }

    /// <summary>Held states, when driven from code rather than actions (the auto-gas and gas-toggle options, tests); ORed with the actions.</summary>
    public bool Gas { get; set; }

    public bool Reverse { get; set; }

    public bool Left { get; set; }

    public bool Right { get; set; }

    /// <summary>Current forward speed in units per second (negative backing up).</summary>
    public float Speed { get; private set; }

    /// <summary>Gas applied, 0 to 1 (−1 to 0 for reverse): 1 or −1 from keys and fingers, part-way from a trigger (for engine sounds and wheel animations).</summary>
    public float Throttle { get; private set; }

    /// <summary>Steering applied: −1 full left, 0 straight, 1 full right.</summary>
    public float Steer { get; private set; }

    /// <summary>The fence last touched (the physics' wall normal) and the seconds since.</summary>
    private Vector3 wallNormal;

    private float sinceWall = float.PositiveInfinity;

    public void FixedUpdate()
    {
        var body = GameObject.GetComponent<Rigidbody>();
        if (body is null || body.IsKinematic)
        {
            Speed = 0;
            Throttle = 0;
            Steer = 0;
            sinceWall = float.PositiveInfinity;
            return;
        }

        // A trigger holds its action by how far it is pulled; keys and fingers hold fully.
        var throttle = Amount(GasAction, Gas) - Amount(ReverseAction, Reverse);
        var dt = (float)Engine.FixedDeltaTime;
        if (body.HitWall)
        {
            wallNormal = body.WallNormal;
            sinceWall = 0;
        }
        else
        {
            sinceWall += dt;
        }

        var forward = FlatForward(Transform);
        var v = body.Velocity;
        var speed = Vector3.Dot(v, forward);
        if (body.HitWall)
        {
            // What the fence left is the slide along it: keep all of it as speed.
            speed = MathF.CopySign(new Vector2(v.X, v.Z).Length(), speed);
        }

        speed = NextSpeed(speed, throttle, dt);
        Steer = NextSteer(dt);

        var direction = speed != 0 ? MathF.Sign(speed) : throttle;
        var yaw = TurnRateAt(MathF.Abs(speed), throttle != 0) * Steer * SteeringScale * (direction < 0 ? -1f : 1f);
        if (sinceWall <= ContactMemory && direction != 0)
        {
            yaw += Deflection(wallNormal, forward * direction, direction);
        }

        body.AngularVelocityY = yaw;
        body.Velocity = forward * speed;

        Speed = speed;
        Throttle = throttle;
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
        sinceWall = float.PositiveInfinity;
    }

    /// <summary>
    /// Degrees per second at full steering, at <paramref name="speed"/> (units per second, either way):
    /// the crawl rate up to <see cref="CrawlSpeed"/> (rising from nothing at a standstill unless
    /// <paramref name="driven"/>), growing smoothly to <see cref="TurnRate"/> at cruising speed, then
    /// easing to three quarters of it at top speed.
    /// </summary>
    public float TurnRateAt(float speed, bool driven)
    {
        var crawl = MathF.Min(TurnRate, CrawlTurnRate);
        float rate;
        if (speed <= CrawlSpeed)
        {
            rate = crawl * (driven ? 1f : speed / CrawlSpeed);
        }
        else
        {
            var cruise = MathF.Max(CrawlSpeed + 1f, CruiseFraction * TopSpeed);
            var t = Math.Clamp((speed - CrawlSpeed) / (cruise - CrawlSpeed), 0f, 1f);
            rate = crawl + ((TurnRate - crawl) * t * t * (3f - (2f * t)));
        }

        var fraction = TopSpeed > 0 ? Math.Clamp(speed / TopSpeed, 0f, 1f) : 0f;
        return rate * (1f - ((1f - TopSpeedSteering) * fraction * fraction));
    }

    /// <summary>
    /// Brings the vehicle to rest where it stands, steering straight and no fence remembered (a rescue
    /// put it somewhere new). The body's velocity and turn go too.
    /// </summary>
    public void Halt()
    {
        if (GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocityY = 0;
        }

        Speed = 0;
        Throttle = 0;
        Steer = 0;
        sinceWall = float.PositiveInfinity;
    }

    /// <summary>The forward axis laid flat on the ground, unit length.</summary>
    public static Vector3 FlatForward(Transform t)
    {
        var f = t.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        return flat.LengthSquared() > 1e-10f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    private static float Amount(HeldAction? action, bool byCode) => byCode ? 1f : action?.Amount ?? 0f;

    /// <summary>Part throttle (a trigger pulled part-way) aims at that part of the top speed and pulls that much less hard.</summary>
    private float NextSpeed(float speed, float throttle, float dt)
    {
        var amount = MathF.Abs(throttle);
        if (throttle > 0 && speed >= 0)
        {
            var cruise = TopSpeed * amount;
            return speed > cruise ? MathUtil.MoveTowards(speed, cruise, Coasting * dt) : MathUtil.MoveTowards(speed, cruise, Acceleration * amount * dt);
        }

        if (throttle < 0 && speed <= 0)
        {
            var cruise = -ReverseSpeed * amount;
            return speed < cruise ? MathUtil.MoveTowards(speed, cruise, Coasting * dt) : MathUtil.MoveTowards(speed, cruise, Acceleration * amount * dt);
        }

        // Against the way it rolls, the throttle brakes; with none, the vehicle coasts.
        return throttle != 0 ? MathUtil.MoveTowards(speed, 0f, Braking * amount * dt) : MathUtil.MoveTowards(speed, 0f, Coasting * dt);
    }

    /// <summary>The steering ramps toward what the actions ask: out over <see cref="SteerRampTime"/>, back quicker.</summary>
    private float NextSteer(float dt)
    {
        var target = Math.Clamp(Amount(RightAction, Right) - Amount(LeftAction, Left), -1f, 1f);
        var outward = MathF.Abs(target) > MathF.Abs(Steer) && (Steer == 0 || MathF.Sign(target) == MathF.Sign(Steer));
        var time = outward ? SteerRampTime : SteerReturnTime;
        return time <= 0 ? target : MathUtil.MoveTowards(Steer, target, dt / time);
    }

    /// <summary>
    /// The fence's turn of the vehicle, degrees per second: the way it is moving is swung toward the
    /// fence's run, harder the more squarely it hit; head-on, toward the side it steers to.
    /// </summary>
    private float Deflection(Vector3 wallNormal, Vector3 moving, float direction)
    {
        var n = new Vector2(wallNormal.X, wallNormal.Z);
        if (n.LengthSquared() < 1e-6f)
        {
            return 0;
        }

        var m = new Vector2(moving.X, moving.Z);
        var into = -Vector2.Dot(m, n);
        if (into <= 0.02f)
        {
            return 0;
        }

        // Hit squarely, the way the player steers; else along the fence, the way the vehicle already leans.
        var along = m + (n * into);
        float sign;
        if (Steer != 0 && (into > SquareHit || along.LengthSquared() < 0.01f))
        {
            sign = MathF.Sign(Steer) * direction;
        }
        else if (along.LengthSquared() >= 0.01f)
        {
            // Positive yaw turns +z toward +x: the sign of the turn from m to along.
            sign = MathF.Sign((m.Y * along.X) - (m.X * along.Y));
        }
        else
        {
            return 0;
        }

        return DeflectionRate * into * sign;
    }
}
