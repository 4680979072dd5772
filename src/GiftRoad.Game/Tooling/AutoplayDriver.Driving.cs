using System.Numerics;
using GiftRoad.Game.Level;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tooling;

/// <summary>
/// The driving: pure pursuit of a point ahead on the centreline with on/off steering (as the controls
/// are), and a speed plan that coasts early enough to enter each bend at a speed whose turn the vehicle
/// can hold, since the controls have no brake.
/// </summary>
public sealed partial class AutoplayDriver
{
    /// <summary>Share of the vehicle's turn rate the plan may use in a bend; the rest corrects the line.</summary>
    private const float TurnBudget = 0.7f;

    private void Drive(GameManager gm, Transform vehicle, VehicleController controller, CoursePath course)
    {
        var position = vehicle.Position;
        var s = course.Project(position, ref segment, out _);
        var speed = MathF.Max(0, controller.Speed);

        var lookahead = Math.Clamp(4.5f + (0.45f * speed), 6f, 12f);
        var target = course.PointAt(s + lookahead);
        var forward = vehicle.Forward;
        var error = MathUtil.DeltaAngle(CoursePath.HeadingOf(forward), CoursePath.HeadingOf(target - position));

        // On/off steering with a little hysteresis, so it neither weaves nor sits on a constant error.
        steering = error > 2f ? 1 : error < -2f ? -1 : MathF.Abs(error) < 0.6f ? 0 : steering;
        Hold(gm, speed < SafeSpeed(course, s, speed, controller) - 0.15f, steering);
    }

    /// <summary>The fastest speed from which coasting reaches every bend ahead slowly enough to take it.</summary>
    private static float SafeSpeed(CoursePath course, float s, float speed, VehicleController controller)
    {
        var coast = MathF.Max(0.5f, controller.Coasting);
        var window = (speed * speed / (2 * coast)) + 10f;
        var safe = controller.TopSpeed;
        var distances = course.Distances;
        var bends = course.Bends;
        for (var i = 0; i < distances.Count; i++)
        {
            var ahead = distances[i] - s;
            if (ahead < -3f || bends[i] <= 0f)
            {
                continue;
            }

            if (ahead > window)
            {
                break;
            }

            var inBend = TurnBudget * controller.TurnRate / bends[i];
            safe = MathF.Min(safe, MathF.Sqrt((inBend * inBend) + (2 * coast * MathF.Max(0, ahead))));
        }

        return safe;
    }
}
