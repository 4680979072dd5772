/*
 * Places the scene objects that mark the run along a course: where it starts, what stands in the
 * way, where it bends and where it ends. The methods take the shared Context, ask ctx.Along for a
 * ground point and heading at a distance along the course and a sideways offset, and put objects
 * there through Parts, Props and the model builders. BuildStart hands back the start transform,
 * and BuildFinish hands back the trigger zone and the people waiting behind it. The zone also
 * matters after building: RunRecorder finds its box through CompleteCube and takes the box being
 * switched off as the end of the run.
 */
using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Delivery;
using GiftRoad.Game.Level;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes.Courses;

/// <summary>The start, the obstacles, the guide arrows and the finish with its waiting recipients.</summary>
public static partial class CourseBuilder
{
    /// <summary>Where the vehicle starts, measured along the course.</summary>
    public const float StartDistance = 7f;

    /// <summary>Depth of the finish trigger beyond the finish line.</summary>
    public const float FinishDepth = 4f;

    /// <summary>
    /// Returns the pivot on the centre line at StartDistance, turned along the course; the arch is
    /// scenery 9 further on, at distance 16, and is not part of the returned transform.
    /// </summary>
    private static Transform BuildStart(Context ctx)
    {
        var (p, heading) = ctx.Along(StartDistance, 0);
        var start = Parts.Pivot(ctx.Level, "StartPoint", p, new Vector3(0, heading, 0));

        // An arch of two posts with a garland over the road.
        var (archAt, archHeading) = ctx.Along(StartDistance + 9, 0);
        var arch = Parts.Pivot(ctx.Level, "StartArch", archAt, new Vector3(0, archHeading, 0));
        // The posts stand 1 beyond the road's edge, outside the barriers that BuildEdges sets 0.35
        // beyond it. A road 8 wide gives posts at -5 and 5 and a garland 10 long.
        var half = (ctx.Path.WidthAt(StartDistance) / 2) + 1.0f;
        foreach (var x in new[] { -half, half })
        {
            Parts.Cylinder(arch, "Pole", Palette.Green, new Vector3(x, 2.6f, 0), new Vector3(0.35f, 5.2f, 0.35f), isStatic: true);
            Parts.Sphere(arch, "Knob", Palette.Gold, new Vector3(x, 5.3f, 0), new Vector3(0.55f, 0.55f, 0.55f), isStatic: true);
        }

        Parts.Box(arch, "Garland", Parts.Rgb(30, 120, 60), new Vector3(0, 4.9f, 0), new Vector3(2 * half, 0.5f, 0.4f), isStatic: true);
        // Slightly deeper than the garland (0.45 against 0.4), so the ribbon shows on both faces
        // instead of vanishing inside it.
        Parts.Box(arch, "Ribbon", Palette.Red, new Vector3(0, 4.9f, 0), new Vector3(2 * half, 0.16f, 0.45f), isStatic: true);
        return start.Transform;
    }

    private static void BuildObstacles(Context ctx)
    {
        var group = ctx.Group("Obstacles");
        var carColors = new[] { Parts.Rgb(60, 120, 190), Parts.Rgb(200, 180, 60), Parts.Rgb(90, 160, 100), Parts.Rgb(180, 70, 60) };
        // Counts parked cars only, so the colours go round in the order of the cars whatever
        // stands between them; the fifth car has the first colour again.
        var n = 0;
        foreach (var o in ctx.Course.Obstacles)
        {
            var (p, heading) = ctx.Along(o.S, o.Lateral);
            switch (o.Kind)
            {
                case ObstacleKind.Cart:
                    Props.ParkedCart(group, p, heading + 180);
                    break;
                case ObstacleKind.Car:
                    // A car with a positive offset faces along the course; one with a negative or
                    // zero offset faces the arriving vehicle.
                    Props.ParkedCar(group, p, heading + (o.Lateral > 0 ? 0 : 180), carColors[n++ % carColors.Length]);
                    break;
                case ObstacleKind.Snowman:
                    Props.Snowman(group, p, heading + 180, 1.1f);
                    break;
                case ObstacleKind.Rock:
                    Props.Rock(group, p, 2.2f, ctx.Next(0, 360), solid: true);
                    break;
                case ObstacleKind.HayBale:
                    Props.HayBale(group, p, heading, solid: true);
                    break;
                case ObstacleKind.Barrier:
                    Props.Barrier(group, p, heading + 90, 2.6f);
                    break;
                // For a gate, Lateral is the width of the opening and not a sideways offset, so p
                // is not used here. It has to be smaller than the road's width, or nothing is left
                // to block.
                case ObstacleKind.Gate:
                    var width = ctx.Path.WidthAt(o.S);
                    // Half of what the opening leaves of the road. With a road 10 wide and an
                    // opening of 4, each block is 3 long with its centre 3.5 from the middle, and
                    // its lamp stands at 2.25, just outside the opening.
                    var block = (width - o.Lateral) / 2;
                    foreach (var side in new[] { -1f, 1f })
                    {
                        var (at, h) = ctx.Along(o.S, side * ((o.Lateral / 2) + (block / 2)));
                        Props.Barrier(group, at, h + 90, block + 0.2f);
                        var (lampAt, _) = ctx.Along(o.S, side * ((o.Lateral / 2) + 0.25f));
                        Parts.Shape(group, "GateLight", Shape.Sphere, Palette.Orange, lampAt with { Y = 1.7f }, new Vector3(0.35f, 0.35f, 0.35f), isStatic: true, unlit: true);
                    }

                    break;
            }
        }
    }

    private static void BuildArrows(Context ctx)
    {
        var group = ctx.Group("Arrows");
        foreach (var (s, turn) in ctx.Course.Turns)
        {
            // The sign of the turn does not matter here: gentle bends to either side get no arrow,
            // while one of exactly 40 degrees does.
            if (MathF.Abs(turn) < 40)
            {
                continue;
            }

            // Chevrons on the road a little before the bend begins, pointing the way into it: far enough
            // ahead to be seen above the steering buttons, short and straight along the road there, so
            // they stay on the road surface and clear of its edges.
            var at = MathF.Max(StartDistance + 12, s - 6);
            // The lower limit keeps arrows at least 12 past the start: a bend at 60 has its arrow
            // at 54, but one at 20 has it at 19 and not at 14.
            var (p, _) = ctx.Along(at, 0);
            var heading = CoursePath.HeadingOf(ctx.Path.DirectionAt(at));
            // The plane's long side is its X axis, so the extra -90 degrees lays it along the
            // road. Its height of 0.08 clears the road pieces, which lie at 0.03 and 0.04, and so
            // avoids flicker between the surfaces.
            var arrow = Parts.Shape(group, "GuideArrow", Shape.Plane, new Vector4(1f, 0.85f, 0.25f, 1f), p with { Y = 0.08f },
                new Vector3(5.4f, 1, 2.4f), new Vector3(0, heading - 90, 0), texture: TextureNames.Arrows, tiling: new Vector2(2, 1), unlit: true);
            arrow.AddComponent(new ArrowMovement { scrollSpeed = 0.8f });
        }
    }

    /// <summary>
    /// Needs the course's finish distance and gives one recipient per entry of RecipientSpeeds, in
    /// the same order.
    /// </summary>
    private static (GameObject Finish, IReadOnlyList<GameObject> Recipients) BuildFinish(Context ctx)
    {
        var s = ctx.Course.FinishS;
        var width = ctx.Path.WidthAt(s);
        var (line, heading) = ctx.Along(s, 0);
        var group = ctx.Group("Finish");

        // The gate: striped poles and a chequered banner, a chequered line across the road.
        var gate = Parts.Pivot(group, "FinishGate", line, new Vector3(0, heading, 0));
        var half = (width / 2) + 1.0f;
        foreach (var x in new[] { -half, half })
        {
            Parts.Cylinder(gate, "Pole", Palette.Red, new Vector3(x, 2.8f, 0), new Vector3(0.4f, 5.6f, 0.4f), isStatic: true);
            Parts.Sphere(gate, "Star", Palette.Gold, new Vector3(x, 5.8f, 0), new Vector3(0.7f, 0.7f, 0.7f), isStatic: true);
        }

        Parts.Shape(gate, "Banner", Shape.Box, Palette.White, new Vector3(0, 4.9f, 0), new Vector3(2 * half, 1.2f, 0.15f),
            isStatic: true, texture: TextureNames.Checker, tiling: new Vector2(2 * half / 1.2f, 2));
        // Reaches from the finish distance to 1.5 beyond it, just above the road pieces. One
        // texture repeat covers 0.75 by 0.75, so a road 9 wide takes 12 repeats across and the
        // squares keep their shape at any width.
        Parts.Shape(gate, "Line", Shape.Plane, Palette.White, new Vector3(0, 0.06f, 0.75f), new Vector3(width, 1, 1.5f),
            isStatic: true, texture: TextureNames.Checker, tiling: new Vector2(width / 0.75f, 2));

        // The trigger starts at the line and reaches a little beyond it.
        var zone = Parts.Pivot(group, "FinishZone", line, new Vector3(0, heading, 0));
        zone.Tag = "Finish";
        // The centre is moved forward by half the depth, so the box spans 0 to 4 beyond the line
        // and not 2 on either side of it; upwards it spans 0 to 3.
        zone.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, 1.5f, FinishDepth / 2), Size = new Vector3(width, 3, FinishDepth) });
        var particles = Parts.Pivot(zone, "FinishSparkles", new Vector3(0, 0.3f, 1.5f));
        particles.AddComponent(new ParticleEffect { Radius = width / 2, Height = 4.5f, Count = 70, Size = 0.16f, Color = Palette.Gold, SecondColor = Parts.Rgb(255, 90, 120) });

        // The recipients wait on the square beyond the line, on the side where the vehicle's target
        // lies, facing the arriving vehicle; each has a gift at its feet.
        var recipients = new List<GameObject>();
        var people = ctx.Group("Recipients");
        var speeds = ctx.Course.RecipientSpeeds;
        for (var i = 0; i < speeds.Count; i++)
        {
            // Recipients stand in a zigzag: distances 7, 10.2 and 13.4 beyond the line with
            // offsets 1.8, 3.4 and 1.8. The first is 3 behind the end of the trigger, so a change
            // to FinishDepth has to keep that gap in mind.
            var along = s + 7 + (i * 3.2f);
            var lateral = 1.8f + ((i % 2) * 1.6f);
            var (at, h) = ctx.Along(along, lateral);
            // The course number shifts the first look, and the remainder wraps round when there
            // are more people than looks.
            var look = RecipientModel.Looks[(i + ctx.Course.Number) % RecipientModel.Looks.Count];
            var person = RecipientModel.Build(people, "Recipient" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), at, h + 180, look);
            person.AddComponent(new CharacterMovement { speed = speeds[i] });
            person.AddComponent(new RecipientWave { Phase = i * 0.7f });
            recipients.Add(person);
        }

        var paper = new[] { Palette.Red, Palette.Blue, Palette.Green, Palette.Gold };
        // The number of gifts is fixed and does not follow the number of recipients. They
        // alternate between 0.8 and 1.4 inside the road's edge and shrink from 0.6 to 0.4; the two
        // colours are taken two places apart, so they differ on each gift.
        for (var i = 0; i < 5; i++)
        {
            var (at, h) = ctx.Along(s + 9 + (i * 2.3f), (width / 2) - 0.8f - ((i % 2) * 0.6f));
            var gift = VehicleModels.Gift(group, "Gift", at with { Y = 0.3f }, 0.6f - (0.05f * i), paper[i % 4], paper[(i + 2) % 4], isStatic: true);
            gift.Transform.LocalEulerAngles = new Vector3(0, h + (i * 23), 0);
        }

        // The square ends at a decorated tree and, beside the road, the recipients' home.
        var (treeAt, _) = ctx.Along(ctx.Path.Length + 6, 0);
        Props.ChristmasTree(group, treeAt, 9);
        var (homeAt, homeHeading) = ctx.Along(s + 14, (width / 2) + 8);
        Props.House(group, homeAt, homeHeading - 90, Parts.Rgb(230, 200, 160), Parts.Rgb(150, 40, 45), 8, 6, 3.4f, ctx.Theme.LitWindows);

        // Added last because it needs the finished recipients list and the sparkles. It must sit
        // on the same object as the trigger box, since RunRecorder looks for the BoxCollider on
        // this component's GameObject.
        var cube = zone.AddComponent(new CompleteCube { characters = recipients, completeParticles = particles });
        _ = cube;
        return (zone, recipients);
    }
}
