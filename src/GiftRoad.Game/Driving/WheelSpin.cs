using System.Numerics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Driving;

/// <summary>
/// Turns a vehicle's "Wheel…" pivots (direct children of its object) with its forward speed, so the
/// wheels roll instead of slide. A wheel's radius is half the width of its "Tyre" part; the turn is
/// smooth (any angle), driven by the distance covered: at the vehicle controller's speed, or, on an
/// object without one (a replayed ghost), at the <see cref="Speed"/> its owner sets.
/// </summary>
public sealed class WheelSpin : Behaviour, IUpdatable
{
    private readonly List<Wheel> wheels = [];
    private VehicleController? controller;

    /// <summary>Forward speed in units per second to roll with when the object has no vehicle controller.</summary>
    public float Speed { get; set; }

    protected override void Start()
    {
        controller = GameObject.GetComponent<VehicleController>();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (child.Name.StartsWith("Wheel", StringComparison.Ordinal) && child.Transform.Find("Tyre") is { } tyre)
            {
                wheels.Add(new Wheel(child.Transform, MathF.Max(0.05f, tyre.LocalScale.X / 2)));
            }
        }
    }

    public void Update()
    {
        var rolled = (controller?.Speed ?? Speed) * Clock.DeltaTime;
        if (rolled == 0)
        {
            return;
        }

        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            wheel.Angle = MathUtil.Wrap(wheel.Angle + (rolled / wheel.Radius * MathUtil.Rad2Deg));
            wheel.Pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.Angle * MathUtil.Deg2Rad);
        }
    }

    private sealed class Wheel(Transform pivot, float radius)
    {
        public Transform Pivot { get; } = pivot;

        public float Radius { get; } = radius;

        public float Angle { get; set; }
    }
}
