using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Level;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes.Courses;

/// <summary>
/// The ground, the road surface and the solid edges along both sides of the road. Low snowbanks carry
/// orange marker poles and stone walls carry pillars, so the edge of the road reads from afar on a pale
/// course and passes by in a steady beat at speed.
/// </summary>
public static partial class CourseBuilder
{
    private const float EdgeInset = 0.35f;
    private const float PostSpacing = 9f;

    private static void BuildGround(Context ctx)
    {
        var (min, max) = Bounds(ctx.Path);
        var center = (min + max) / 2;
        var size = max - min + new Vector3(340, 0, 340);
        var ground = ctx.Group("Ground");
        Parts.Shape(ground, "Field", Shape.Plane, ctx.Theme.GroundColor, new Vector3(center.X, 0, center.Z), new Vector3(size.X, 1, size.Z),
            isStatic: true, texture: ctx.Theme.GroundTexture, tiling: new Vector2(size.X / 6, size.Z / 6));

        foreach (var (c, wanted) in ctx.Course.Lakes)
        {
            var at = new Vector3(c.X, 0.004f, c.Y);
            var r = MathF.Min(wanted, ctx.ClearanceFromRoad(at) - 1.5f);
            if (r > 2)
            {
                Parts.Shape(ground, "Lake", Shape.Cylinder, Parts.Rgb(185, 215, 240), at, new Vector3(2 * r, 0.01f, 2 * r),
                    isStatic: true, texture: TextureNames.Ice, tiling: new Vector2(r / 5, r / 5));
            }
        }

        foreach (var (from, to) in ctx.Course.Bridges)
        {
            // The river runs across under the bridge until it would reach another stretch of road.
            var mid = (from + to) / 2;
            var (p, heading) = ctx.Along(mid, 0);
            var across = to - from - 8;
            var sideways = RightOf(ctx.Path.DirectionAt(mid));
            var reach = new float[2];
            for (var k = 0; k < 2; k++)
            {
                var sign = k == 0 ? 1 : -1;
                while (reach[k] < 90 && ctx.ClearanceFromRoad(p + (sideways * sign * (reach[k] + 2)), from - 12, to + 12) > (across / 2) + 2)
                {
                    reach[k] += 2;
                }
            }

            var length = reach[0] + reach[1];
            var riverAt = p + (sideways * ((reach[0] - reach[1]) / 2));
            Parts.Shape(ground, "River", Shape.Plane, Parts.Rgb(110, 160, 210), riverAt with { Y = 0.012f }, new Vector3(across, 1, length),
                new Vector3(0, heading + 90, 0), isStatic: true, texture: TextureNames.Water, tiling: new Vector2(across / 6, length / 6));
            foreach (var end in new[] { from + 1.5f, to - 1.5f })
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    var (bank, h) = ctx.Along(end, side * ((ctx.Path.WidthAt(end) / 2) + 1.6f));
                    Parts.Box(ground, "Abutment", Parts.Rgb(120, 118, 125), bank with { Y = 0.6f }, new Vector3(2.2f, 1.2f, 3f), new Vector3(0, h, 0), isStatic: true);
                }
            }
        }

        // Far mountains close the horizon all around.
        var rock = ctx.Theme.MountainColor;
        var radius = (MathF.Max(max.X - min.X, max.Z - min.Z) / 2) + 120;
        for (var i = 0; i < 14; i++)
        {
            var a = (i + ctx.Next(-0.3f, 0.3f)) / 14f * MathF.Tau;
            var r = radius + ctx.Next(0, 60);
            Props.Mountain(ground, new Vector3(center.X + (MathF.Cos(a) * r), 0, center.Z + (MathF.Sin(a) * r)), ctx.Next(45, 95), ctx.Next(70, 120), rock);
        }
    }

    private static void BuildRoad(Context ctx)
    {
        var road = ctx.Group("Road");
        var pts = ctx.Path.Points;
        for (var i = 0; i + 1 < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var width = ctx.Path.Widths[i + 1];
            var dir = Vector3.Normalize(b - a);
            var len = Vector3.Distance(a, b);

            // Overlap the neighbours on the outside of a bend so no wedge of ground shows through.
            var before = i > 0 ? Extension(pts[i - 1], a, b, width) : 0;
            var after = i + 2 < pts.Count ? Extension(a, b, pts[i + 2], width) : 0;
            var center = ((a + b) / 2) + (dir * ((after - before) / 2));
            var total = len + before + after;
            var surface = ctx.Course.Points[i + 1].Surface;
            var (texture, color) = surface switch
            {
                Surface.Bridge => (TextureNames.Wood, Parts.Rgb(200, 160, 120)),
                Surface.Ice => (TextureNames.Ice, Parts.Rgb(140, 188, 232)),
                _ => (ctx.Theme.RoadTexture, ctx.Theme.RoadColor),
            };

            // Whole repeats of the texture per piece, so the pattern runs on from one piece into the next
            // instead of starting over at every joint (short pieces on bends would show as bands).
            var repeats = MathF.Max(1, MathF.Round(total / width));
            Parts.Shape(road, "Road", Shape.Plane, color, center with { Y = i % 2 == 0 ? 0.03f : 0.04f }, new Vector3(width, 1, total),
                new Vector3(0, CoursePath.HeadingOf(dir), 0), isStatic: true, texture: texture, tiling: new Vector2(1, repeats));
        }
    }

    private static float Extension(Vector3 a, Vector3 b, Vector3 c, float width)
    {
        var turn = MathF.Abs(MathUtil.DeltaAngle(CoursePath.HeadingOf(b - a), CoursePath.HeadingOf(c - b))) * MathUtil.Deg2Rad;
        return (width / 2 * MathF.Tan(turn / 2)) + 0.05f;
    }

    private static void BuildEdges(Context ctx)
    {
        var edges = ctx.Group("Edges");
        var pts = ctx.Path.Points;
        foreach (var side in new[] { -1f, 1f })
        {
            var offsets = new Vector3[pts.Count];
            for (var i = 0; i < pts.Count; i++)
            {
                var inDir = i > 0 ? Vector3.Normalize(pts[i] - pts[i - 1]) : Vector3.Normalize(pts[1] - pts[0]);
                var outDir = i + 1 < pts.Count ? Vector3.Normalize(pts[i + 1] - pts[i]) : inDir;
                var normal = Vector3.Normalize(RightOf(inDir) + RightOf(outDir));
                var miter = 1f / MathF.Max(0.3f, Vector3.Dot(normal, RightOf(outDir)));
                var width = MathF.Max(ctx.Path.Widths[i], ctx.Path.Widths[Math.Min(i + 1, pts.Count - 1)]);
                offsets[i] = pts[i] + (normal * side * ((width / 2) + EdgeInset) * miter);
            }

            // One stretch of edge per run of segments in a straight line on the same surface.
            var from = 0;
            for (var i = 1; i < pts.Count; i++)
            {
                var surface = ctx.Course.Points[i].Surface;
                var last = i == pts.Count - 1;
                var straightOn = !last
                    && ctx.Course.Points[i + 1].Surface == surface
                    && MathF.Abs(MathUtil.DeltaAngle(CoursePath.HeadingOf(pts[i] - pts[i - 1]), CoursePath.HeadingOf(pts[i + 1] - pts[i]))) < 0.05f;
                if (!straightOn)
                {
                    Edge(edges, offsets[from], offsets[i], surface == Surface.Bridge ? null : ctx.Theme.Edge, ctx.Theme.EdgeColor);
                    from = i;
                }
            }
        }

        // Close both ends of the road.
        foreach (var s in new[] { 0f, ctx.Path.Length })
        {
            var p = ctx.Path.PointAt(s);
            var half = (ctx.Path.WidthAt(s) / 2) + EdgeInset + 0.3f;
            var across = RightOf(ctx.Path.DirectionAt(s)) * half;
            var back = ctx.Path.DirectionAt(s) * (s == 0 ? -0.3f : 0.3f);
            Edge(edges, p - across + back, p + across + back, ctx.Theme.Edge, ctx.Theme.EdgeColor);
        }
    }

    /// <summary>
    /// One solid stretch of edge from <paramref name="a"/> to <paramref name="b"/> (a null style is a bridge
    /// railing): a single object that is both the main visual and, through a box scaled back to world
    /// size, the barrier; posts stand beside it as objects of their own.
    /// </summary>
    private static void Edge(GameObject parent, Vector3 a, Vector3 b, EdgeStyle? style, Vector4 color)
    {
        var len = Vector3.Distance(a, b) + 0.3f;
        var heading = CoursePath.HeadingOf(b - a);
        var mid = ((a + b) / 2) with { Y = 0 };
        var (look, lift, size, texture, posts, postSize) = style switch
        {
            EdgeStyle.Snowbank => (color, 0.25f, new Vector3(1.8f, 0.8f, len + 0.6f), TextureNames.Snow, (Vector4?)Palette.Orange, new Vector3(0.12f, 1.7f, 0.12f)),
            EdgeStyle.StoneWall => (color, 0.55f, new Vector3(0.7f, 1.1f, len), TextureNames.Stone, (Vector4?)((color * 0.8f) with { W = 1 }), new Vector3(0.9f, 1.45f, 0.9f)),
            EdgeStyle.Kerb => (Parts.Rgb(205, 205, 210), 0.14f, new Vector3(0.55f, 0.28f, len), null, Parts.Rgb(40, 70, 60), new Vector3(0.14f, 0.9f, 0.14f)),
            EdgeStyle.Logs => (color, 0.7f, new Vector3(0.34f, 0.34f, len), TextureNames.Wood, Parts.Rgb(110, 75, 45), new Vector3(0.24f, 1.0f, 0.24f)),
            EdgeStyle.Candy => (Palette.Red, 0.85f, new Vector3(0.2f, 0.2f, len), null, Palette.White, new Vector3(0.22f, 1.15f, 0.22f)),
            EdgeStyle.Fence => (color, 0.85f, new Vector3(0.12f, 0.2f, len), null, color, new Vector3(0.18f, 1.2f, 0.18f)),
            _ => (Parts.Rgb(120, 80, 50), 0.8f, new Vector3(0.24f, 0.24f, len), TextureNames.Wood, Parts.Rgb(100, 70, 45), new Vector3(0.2f, 1.0f, 0.2f)),
        };

        var edge = Parts.Shape(parent, "Edge", Shape.Box, look, mid with { Y = lift }, size, new Vector3(0, heading, 0),
            isStatic: true, texture: texture, tiling: new Vector2(1, len / 3));

        // The barrier is 0.5 wide and 1.5 high from the ground, whatever the visual's size.
        edge.AddComponent(new BoxCollider
        {
            Center = new Vector3(0, (0.75f - lift) / size.Y, 0),
            Size = new Vector3(0.5f / size.X, 1.5f / size.Y, 1),
        });

        if (posts is { } postColor)
        {
            var dir = Vector3.Normalize(b - a);
            var count = Math.Max(1, (int)(len / PostSpacing));
            for (var i = 0; i < count; i++)
            {
                var at = a + (dir * ((i + 0.5f) * (len - 0.3f) / count));
                Parts.Box(parent, "Post", postColor, at with { Y = postSize.Y / 2 }, postSize, new Vector3(0, heading, 0), isStatic: true);
            }
        }
    }

    private static (Vector3 Min, Vector3 Max) Bounds(CoursePath path)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in path.Points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }
}
