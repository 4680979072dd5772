using System.Numerics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Driving;

/// <summary>
/// Turns a vehicle's "Wheel…" pivots (direct children of its object) with its forward speed, so the
/// wheels roll instead of slide. A wheel's radius is half the width of its "Tyre" part; the turn is
/// smooth (any angle), driven by the distance covered.
/// </summary>
public sealed class WheelSpin : Behaviour
{
    private readonly List<Wheel> wheels = [];
    private VehicleController? controller;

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

    protected override void Update()
    {
        if (controller is null)
        {
            return;
        }

        var rolled = controller.Speed * Clock.DeltaTime;
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            wheel.Angle = MathUtil.Wrap(wheel.Angle + (rolled / wheel.Radius * MathUtil.Rad2Deg));
            wheel.Pivot.LocalEulerAngles = new Vector3(wheel.Angle, 0, 0);
        }
    }

    private sealed class Wheel(Transform pivot, float radius)
    {
        public Transform Pivot { get; } = pivot;

        public float Radius { get; } = radius;

        public float Angle { get; set; }
    }
}
