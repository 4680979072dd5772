using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using GiftRoad.Game.Level;

namespace GiftRoad.Game.Ghosts;

/// <summary>
/// A fingerprint of a course's shape: its centreline, road widths, finish line and start pose. A ghost
/// carries the fingerprint of the course it was driven on, so a course that has been redrawn since
/// (a content change) drops its old ghost instead of replaying it through the new scenery.
/// </summary>
public static class CourseShape
{
    public static ulong Of(CoursePath path, Vector3 start, float startHeading)
    {
        ArgumentNullException.ThrowIfNull(path);
        var floats = new float[(path.Points.Count * 4) + 5];
        var n = 0;
        for (var i = 0; i < path.Points.Count; i++)
        {
            var p = path.Points[i];
            floats[n++] = p.X;
            floats[n++] = p.Y;
            floats[n++] = p.Z;
            floats[n++] = path.Widths[i];
        }

        floats[n++] = path.FinishDistance;
        floats[n++] = start.X;
        floats[n++] = start.Y;
        floats[n++] = start.Z;
        floats[n] = startHeading;
        var bytes = new byte[floats.Length * sizeof(float)];
        for (var i = 0; i < floats.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * sizeof(float)), floats[i]);
        }

        return BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(bytes));
    }
}
