using System.Numerics;
using GiftRoad.Game.Options;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Driving;

/// <summary>
/// A sense of speed from the world, for the vehicle the chase camera follows: the camera's field of
/// view widens a little with the speed (at most <see cref="Widening"/> degrees, eased; not with the
/// reduce-motion option), and snow sprays up behind the vehicle, more of it the faster it goes.
/// Presentation only; allocates nothing per frame.
/// Sits on the chase camera's object, beside the camera and its follow. Main thread only.
/// </summary>
public sealed class SpeedSense : Behaviour, ILateUpdatable
{
    /// <summary>Degrees added to the field of view at <see cref="FullSpeed"/> and above.</summary>
    public const float Widening = 9f;

    /// <summary>Units per second that count as flat out (about the fastest vehicle's top speed).</summary>
    public const float FullSpeed = 20f;

    public const int MaxSpray = 36;

    /// <summary>The spray, kept behind the followed vehicle; its particle count follows the speed.</summary>
    public ParticleEffect? spray;

    private Camera? camera;
    private ChaseCamera? chase;
    private float baseFieldOfView = float.NaN;
    private Transform? target;
    private VehicleController? controller;

    protected override void Start()
    {
        camera = GameObject.GetComponent<Camera>();
        chase = GameObject.GetComponent<ChaseCamera>();
        baseFieldOfView = camera?.FieldOfView ?? float.NaN;
    }

    public void LateUpdate()
    {
        if (chase?.Target is not { } followed || camera is null)
        {
            return;
        }

        if (followed != target)
        {
            target = followed;
            controller = followed.GameObject.GetComponent<VehicleController>();
        }

        var speed = MathF.Abs(controller?.Speed ?? 0f);
        var fraction = Math.Clamp(speed / FullSpeed, 0f, 1f);
        var widening = Engine.Settings.Get(OptionKeys.ReduceMotion) ? 0f : Widening;
        var wanted = baseFieldOfView + (widening * fraction * fraction);
        var k = 1f - MathF.Exp(-3f * Clock.DeltaTime);
        camera.FieldOfView += (wanted - camera.FieldOfView) * k;

        if (spray is not null)
        {
            // Behind the vehicle, at its wheels.
            var back = followed.Forward with { Y = 0 };
            back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
            spray.Transform.Position = followed.Position - (back * 2.2f) + new Vector3(0, 0.1f, 0);
            spray.Count = speed < 3f || !followed.GameObject.ActiveInHierarchy ? 0 : (int)(MaxSpray * fraction) + 4;
        }
    }
}
