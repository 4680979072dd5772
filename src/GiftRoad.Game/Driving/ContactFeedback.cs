using System.Numerics;
using GiftRoad.Game.Level;
using GiftRoad.Game.Options;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Driving;

/// <summary>
/// Hits you can see: when the placed vehicle runs into a fence, a rock or anything solid and loses speed
/// beyond coasting (more than <see cref="HitThreshold"/> units a second within a frame), the chase
/// camera shakes for a moment, harder the more speed the hit took (not at all with the reduce-motion
/// option), and a puff of snow bursts where the vehicle met the obstacle. A scrape along a fence that
/// keeps the speed is no hit. Presentation only; sits on the chase camera's object; allocates nothing
/// per frame. Main thread only.
/// </summary>
public sealed class ContactFeedback : Behaviour, IUpdatable
{
    /// <summary>Speed lost in a frame beyond coasting, in units per second, that counts as a hit.</summary>
    public const float HitThreshold = 1.5f;

    /// <summary>Speed lost in one hit that shakes the camera in full.</summary>
    public const float FullHit = 10f;

    /// <summary>Seconds the puff keeps bursting.</summary>
    public const float PuffTime = 0.3f;

    /// <summary>Seconds after a hit before another counts (one crash is one hit).</summary>
    private const float Cooldown = 0.3f;

    /// <summary>Seconds a contact with the scenery is still counted as touching.</summary>
    private const float TouchMemory = 0.1f;

    public GameManager? manager;

    /// <summary>The snow puff, moved to each contact point; no particles between hits.</summary>
    public ParticleEffect? puff;

    private readonly List<Collider> solids = [];
    private ChaseCamera? chase;
    private GameObject? vehicle;
    private VehicleController? controller;
    private Rigidbody? body;
    private Vector3 wallNormal;
    private float sinceTouch = float.PositiveInfinity;
    private float sinceHit = Cooldown;
    private float puffLeft;
    private float lastSpeed;

    /// <summary>Hits seen so far (for tests).</summary>
    public int Hits { get; private set; }

    /// <summary>The last hit's strength, 0 to 1, and where the vehicle met the obstacle.</summary>
    public float LastStrength { get; private set; }

    public Vector3 LastPoint { get; private set; }

    protected override void Start() => chase = GameObject.GetComponent<ChaseCamera>();

    public void Update()
    {
        var dt = Clock.DeltaTime;
        Puff(dt);
        if (manager?.Player is not { ActiveInHierarchy: true } placed || !(dt > 0))
        {
            return;
        }

        if (placed != vehicle)
        {
            vehicle = placed;
            controller = placed.GetComponent<VehicleController>();
            body = placed.GetComponent<Rigidbody>();
            solids.Clear();
            VehicleParts.Solids(placed, solids);
            lastSpeed = 0;
        }

        if (body is null || controller is null)
        {
            return;
        }

        if (body.HitWall)
        {
            sinceTouch = 0;
            if (body.WallNormal.LengthSquared() > 0.5f)
            {
                wallNormal = body.WallNormal;
            }
        }
        else
        {
            sinceTouch += dt;
        }

        sinceHit += dt;
        var speed = MathF.Abs(controller.Speed);
        var lost = lastSpeed - speed - (controller.Coasting * dt);
        lastSpeed = speed;
        if (lost < HitThreshold || sinceTouch > TouchMemory || sinceHit < Cooldown || body.IsKinematic)
        {
            return;
        }

        sinceHit = 0;
        Hits++;
        LastStrength = Math.Clamp(lost / FullHit, 0.15f, 1f);
        LastPoint = ContactPoint(placed.Transform.Position, wallNormal);
        if (chase is not null)
        {
            chase.ShakeScale = Engine.Settings.Get(OptionKeys.ReduceMotion) ? 0f : 1f;
            chase.Shake(LastStrength);
        }

        if (puff is not null)
        {
            puff.Transform.Position = LastPoint;
            puff.Radius = 0.4f + (0.5f * LastStrength);
            puff.Count = 10 + (int)(26 * LastStrength);
            puffLeft = PuffTime;
        }
    }

    /// <summary>The point of the vehicle's solids furthest toward the obstacle (against the wall's push), a little above the ground.</summary>
    private Vector3 ContactPoint(Vector3 at, Vector3 normal)
    {
        var toward = -normal with { Y = 0 };
        if (toward.LengthSquared() < 1e-6f)
        {
            return at + new Vector3(0, 0.5f, 0);
        }

        toward = Vector3.Normalize(toward);
        var reach = 0f;
        foreach (var collider in solids)
        {
            if (collider is not BoxCollider box)
            {
                continue;
            }

            var t = box.Transform;
            var center = t.TransformPoint(box.Center);
            var right = Vector3.Normalize(t.Right with { Y = 0 });
            var forward = Vector3.Normalize(t.Forward with { Y = 0 });
            var half = box.Size / 2;
            var r = Vector3.Dot(center - at, toward) + (MathF.Abs(Vector3.Dot(right, toward)) * half.X) + (MathF.Abs(Vector3.Dot(forward, toward)) * half.Z);
            reach = MathF.Max(reach, r);
        }

        return (at + (toward * reach)) with { Y = at.Y + 0.5f };
    }

    private void Puff(float dt)
    {
        if (puffLeft <= 0 || puff is null)
        {
            return;
        }

        puffLeft -= dt;
        if (puffLeft <= 0)
        {
            puff.Count = 0;
        }
    }
}
