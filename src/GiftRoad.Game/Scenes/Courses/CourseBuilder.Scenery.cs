/*
 * Fills the land beside the road with props drawn at random from the theme. BuildScenery walks
 * each side of the path, picks a kind, takes its room from Footprint, drops spots too near the
 * road or another prop, and lets Place create the object. A sparse row of distant pines and the
 * lamps follow. Both prop rows share one list of occupied circles, which starts with the finish's
 * houses, so the finish must be built first. The draws come from the course's seeded random
 * source, so changing their number or order alters the layout after them.
 */
using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes.Courses;

/// <summary>Scenery beyond the edges: the theme's mix at its density, lamps along the road, nothing on the road.</summary>
public static partial class CourseBuilder
{
    /// <summary>
    /// Wall and roof are drawn separately, so five walls and four roofs give twenty pairings.
    /// Changing either count changes what the same seed picks.
    /// </summary>
    private static readonly Vector4[] HouseWalls =
    [
        Parts.Rgb(230, 200, 160), Parts.Rgb(200, 90, 70), Parts.Rgb(150, 180, 210), Parts.Rgb(240, 230, 210), Parts.Rgb(170, 120, 90),
    ];

    private static readonly Vector4[] Roofs = [Parts.Rgb(120, 40, 40), Parts.Rgb(60, 70, 90), Parts.Rgb(245, 248, 252), Parts.Rgb(90, 60, 50)];

    private static void BuildScenery(Context ctx)
    {
        var group = ctx.Group("Scenery");
        var placed = new List<(Vector3 At, float Radius)>();
        foreach (var p in ctx.Level.Find("Finish")!.Transform.Children)
        {
            if (p.GameObject.Name == "House")
            {
                // A finish house reserves more room than the 4.5 of a roadside one: a barn must
                // stand 7 + 6 + 0.5 = 13.5 away from it.
                placed.Add((p.Position, 7));
            }
        }

        var length = ctx.Path.Length;
        // Mean spacing on one side: 20 per 100 gives 5, varied by 0.7 to 1.3 at each step. The
        // floor of 1 prevents a division by zero, so a density of zero still tries a spot about
        // every 100.
        var step = 100f / MathF.Max(1, ctx.Theme.SceneryPer100);
        foreach (var side in new[] { -1f, 1f })
        {
            for (var s = ctx.Next(0, step); s < length + 10; s += step * ctx.Next(0.7f, 1.3f))
            {
                var kind = ctx.Theme.Mix[ctx.Random.Next(ctx.Theme.Mix.Count)];
                var (radius, minGap, spread) = Footprint(kind);
                var width = ctx.Path.WidthAt(s);
                // Beside a road 10 wide, a barn lands 5 + 6 + 6 = 17 to 27 from the centre line,
                // to the right for side 1 and to the left for -1.
                var lateral = side * ((width / 2) + minGap + radius + ctx.Next(0, spread));
                var (at, heading) = ctx.Along(s, lateral);
                // The offset clears only the stretch at s, and a bend can bring another one close,
                // so the whole road is checked, with 0.2 of slack. A rejected spot is dropped, not
                // retried.
                if (ctx.ClearanceFromRoad(at) < minGap + radius - 0.2f || Crowded(placed, at, radius))
                {
                    continue;
                }

                placed.Add((at, radius));
                Place(ctx, group, kind, at, side > 0 ? heading - 90 : heading + 90);
            }
        }

        // A second row, further out, so the land looks full to the horizon.
        var far = ctx.Theme.Mix.Contains(Scenery.Pine) || ctx.Theme.Mix.Contains(Scenery.SnowyPine);
        for (var s = ctx.Next(0, 20); s < length && far; s += ctx.Next(24, 40))
        {
            var side = ctx.Random.Next(2) == 0 ? -1f : 1f;
            var (at, _) = ctx.Along(s, side * ctx.Next(26, 48));
            if (ctx.ClearanceFromRoad(at) < 8 || Crowded(placed, at, 2.5f))
            {
                continue;
            }

            placed.Add((at, 2.5f));
            Props.Pine(group, at, ctx.Next(7, 11), snowy: ctx.Random.Next(2) == 0);
        }

        // With an interval of zero the loop below would never advance, so zero has to mean no
        // lamps.
        if (ctx.Theme.LampEvery > 0)
        {
            var lamps = ctx.Group("Lamps");
            var n = 0;
            // The counter also advances for spots left out below, so the sides keep alternating by
            // position.
            for (var s = 12f; s < length - 4; s += ctx.Theme.LampEvery, n++)
            {
                var side = n % 2 == 0 ? 1f : -1f;
                var (at, _) = ctx.Along(s, side * ((ctx.Path.WidthAt(s) / 2) + 1.3f));
                if (ctx.ClearanceFromRoad(at) > 0.8f)
                {
                    Props.LampPost(lamps, at);
                }
            }
        }
    }

    /// <summary>Radius of a kind of scenery, its least distance from the road edge, and how far beyond that it may stand.</summary>
    private static (float Radius, float MinGap, float Spread) Footprint(Scenery kind) => kind switch
    {
        Scenery.House => (4.5f, 4f, 8f),
        Scenery.Barn => (6f, 6f, 10f),
        Scenery.Pine or Scenery.SnowyPine => (1.6f, 1.5f, 16f),
        Scenery.RoundTree => (1.8f, 1.5f, 14f),
        Scenery.HayBale => (1f, 2f, 10f),
        Scenery.CandyCane => (0.5f, 1.2f, 6f),
        _ => (1f, 1.5f, 10f),
    };

    /// <summary>
    /// Compares squared distances to avoid a square root. Two pines of radius 1.6 need 1.6 + 1.6 +
    /// 0.5 = 3.7 between their centres.
    /// </summary>
    private static bool Crowded(List<(Vector3 At, float Radius)> placed, Vector3 at, float radius)
    {
        foreach (var (p, r) in placed)
        {
            if (Vector3.DistanceSquared(p, at) < (r + radius + 0.5f) * (r + radius + 0.5f))
            {
                return true;
            }
        }

        return false;
    }

    private static void Place(Context ctx, GameObject group, Scenery kind, Vector3 at, float facingRoad)
    {
        switch (kind)
        {
            case Scenery.Pine:
                Props.Pine(group, at, ctx.Next(5.5f, 10.5f), snowy: false);
                break;
            case Scenery.SnowyPine:
                Props.Pine(group, at, ctx.Next(5.5f, 10.5f), snowy: true);
                break;
            case Scenery.RoundTree:
                Props.RoundTree(group, at, ctx.Next(4.5f, 7), ctx.Theme.GroundTexture == TextureNames.Grass ? Parts.Rgb(90, 140, 70) : Parts.Rgb(225, 235, 245));
                break;
            case Scenery.House:
                Props.House(group, at, facingRoad, HouseWalls[ctx.Random.Next(HouseWalls.Length)], Roofs[ctx.Random.Next(Roofs.Length)],
                    ctx.Next(5, 7.5f), ctx.Next(4.5f, 6), ctx.Next(2.8f, 3.8f), ctx.Theme.LitWindows);
                break;
            case Scenery.Barn:
                Props.Barn(group, at, facingRoad);
                break;
            case Scenery.Snowman:
                Props.Snowman(group, at, facingRoad, ctx.Next(0.8f, 1.2f), solid: false);
                break;
            case Scenery.Rock:
                Props.Rock(group, at, ctx.Next(1.2f, 3f), ctx.Next(0, 360), solid: false);
                break;
            case Scenery.HayBale:
                Props.HayBale(group, at, ctx.Next(0, 360), solid: false);
                break;
            case Scenery.CandyCane:
                Props.CandyCane(group, at, ctx.Next(2.5f, 4));
                break;
            // A kind without a case here becomes a gold lamp post, on the default footprint unless
            // Footprint lists it.
            default:
                Props.LampPost(group, at, Palette.Gold);
                break;
        }
    }
}
