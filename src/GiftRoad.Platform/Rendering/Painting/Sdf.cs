/*
 * Builds shapes as functions that take a pixel position and return its signed distance to the
 * shape's edge. Each factory captures its parameters and returns a closure, so nothing is measured
 * until the closure is called with a position. Union, Subtract, Intersect and Rotate wrap such
 * closures in new ones and can be nested freely, while Star only computes vertices and hands them
 * to Polygon.
 */
using System.Numerics;

namespace GiftRoad.Platform.Rendering.Painting;

/// <summary>Signed distance functions in pixels (negative inside) for painting textures and icons.</summary>
public static class Sdf
{
    public static Func<float, float, float> Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    /// <summary>
    /// Folds the circle's distance around its line: with r 10 and halfWidth 2 the edges lie 8 and
    /// 12 from the centre.
    /// </summary>
    public static Func<float, float, float> Ring(float cx, float cy, float r, float halfWidth) =>
        (x, y) => MathF.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) - halfWidth;

    /// <summary>A box centred on (cx, cy) with half extents and rounded corners.</summary>
    public static Func<float, float, float> Box(float cx, float cy, float hw, float hh, float radius = 0) =>
        (x, y) =>
        {
            // Adding the radius back measures from a box shrunk by it; with hw 10 and radius 2, a
            // point 10 to the side gives qx 2, and the final subtraction makes it 0.
            var qx = MathF.Abs(x - cx) - hw + radius;
            var qy = MathF.Abs(y - cy) - hh + radius;
            var outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
            // The Min term counts only inside the shrunk box, where outside is 0.
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        };

    /// <summary>A line from a to b with round ends, <paramref name="halfWidth"/> thick on each side.</summary>
    public static Func<float, float, float> Segment(float ax, float ay, float bx, float by, float halfWidth) =>
        (x, y) => SegmentDistance(new Vector2(x, y), new Vector2(ax, ay), new Vector2(bx, by)) - halfWidth;

    /// <summary>Exact distance to a simple polygon given as x0, y0, x1, y1, …</summary>
    public static Func<float, float, float> Polygon(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        return (x, y) =>
        {
            var p = new Vector2(x, y);
            var d = Vector2.DistanceSquared(p, points[0]);
            var sign = 1f;
            // j trails i and starts at the last point, so the closing edge is covered too.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            {
                var e = points[j] - points[i];
                var w = p - points[i];
                // Neighbouring points must differ, the last and first included: a zero-length edge
                // divides 0 by 0.
                var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
                d = MathF.Min(d, b.LengthSquared());
                var c1 = p.Y >= points[i].Y;
                var c2 = p.Y < points[j].Y;
                var c3 = (e.X * w.Y) > (e.Y * w.X);
                // Flips the sign for each edge crossed on the way towards larger x, so an odd
                // count means inside, whatever the winding. The half-open y test counts a shared
                // vertex once.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    sign = -sign;
                }
            }

            return sign * MathF.Sqrt(d);
        };
    }

    /// <summary>A regular star with <paramref name="points"/> tips.</summary>
    public static Func<float, float, float> Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = -90)
    {
        // Two vertices per tip, two floats each: 5 tips need 20.
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var angle = (rotationDegrees * MathF.PI / 180f) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + (MathF.Cos(angle) * r);
            xy[(2 * i) + 1] = cy + (MathF.Sin(angle) * r);
        }

        return Polygon(xy);
    }

    public static Func<float, float, float> Union(params Func<float, float, float>[] shapes) =>
        (x, y) =>
        {
            // Stays this large with no shapes, so an empty union is outside everywhere.
            var d = float.MaxValue;
            foreach (var s in shapes)
            {
                d = MathF.Min(d, s(x, y));
            }

            return d;
        };

    /// <summary>
    /// Negating the hole swaps its inside and outside.
    /// </summary>
    public static Func<float, float, float> Subtract(Func<float, float, float> shape, Func<float, float, float> hole) =>
        (x, y) => MathF.Max(shape(x, y), -hole(x, y));

    public static Func<float, float, float> Intersect(Func<float, float, float> a, Func<float, float, float> b) =>
        (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>The same shape rotated about (cx, cy).</summary>
    public static Func<float, float, float> Rotate(Func<float, float, float> shape, float cx, float cy, float degrees)
    {
        // The sample point is turned backwards, which turns the shape forwards.
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
        return (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            return shape(cx + (dx * c) - (dy * s), cy + (dx * s) + (dy * c));
        };
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Equal ends give t 0, leaving the distance to a.
        var t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
