using System.Globalization;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Platform;
using GiftRoad.Platform.Physics;

namespace GiftRoad.Bench;

/// <summary>
/// A fingerprint of how every body moved: for each course and vehicle, the autoplay driver drives for
/// up to 80 s and every frame's body positions, turns and velocities go bit for bit into a hash. Two
/// builds whose physics behaves the same print the same lines; any difference in any frame shows.
/// </summary>
internal static class MotionTrace
{
    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        for (var level = 1; level <= CourseCatalog.Count; level++)
        {
            for (var vehicle = 0; vehicle < VehicleCatalog.Count; vehicle++)
            {
                var engine = LevelSession.Start(level, vehicle, warmupFrames: 0);
                var hash = 14695981039346656037UL;
                var bodies = new List<Rigidbody>();
                for (var frame = 0; frame < 80 * 60; frame++)
                {
                    engine.Step(LevelSession.FrameTime);
                    bodies.Clear();
                    foreach (var go in engine.AllObjects())
                    {
                        if (go.ActiveInHierarchy && go.GetComponent<Rigidbody>() is { } body)
                        {
                            bodies.Add(body);
                        }
                    }

                    foreach (var b in bodies)
                    {
                        var t = b.Transform;
                        var p = t.Position;
                        var r = t.Rotation;
                        var v = b.Velocity;
                        foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, v.X, v.Y, v.Z, b.HitWall ? 1 : 0])
                        {
                            hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
                        }
                    }
                }

                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0,2} vehicle {1}: {2:x16} at {3}", level, vehicle, hash, engine.Scenes.Active?.Name));
            }
        }

        return 0;
    }
}
