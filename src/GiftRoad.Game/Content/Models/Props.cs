/*
 * Builds roadside scenery and road obstacles from primitive shapes. Each builder makes a root
 * pivot at the given spot, hangs static shapes on it in local units, adds a box collider where the
 * prop is solid, and returns the root. Shapes are placed by their centre, so one that stands on
 * the ground has a y of half its height. Colliders are simple boxes sized apart from the visible
 * shapes, so a change to a prop's size needs a matching change to its box. Barn and ChristmasTree
 * start from House and Pine and then rename and extend the result.
 */
using System.Numerics;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Content.Models;

/// <summary>
/// Scenery and obstacles, all standing on the ground at their origin and never moving (static
/// renderers). Props that a vehicle must not pass through get a static box collider on their root.
/// </summary>
public static class Props
{
    private static readonly Vector4 Bark = Parts.Rgb(105, 70, 45);
    private static readonly Vector4 PineGreen = Parts.Rgb(30, 95, 55);
    private static readonly Vector4 SnowWhite = Parts.Rgb(242, 246, 252);
    private static readonly Vector4 Stone = Parts.Rgb(130, 130, 138);
    private static readonly Vector4 Wood = Parts.Rgb(140, 95, 55);

    /// <summary>A static solid box on an object, in its local units.</summary>
    public static BoxCollider Solid(GameObject go, Vector3 center, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(go);
        // The box follows the object's own rotation and scale, so callers give sizes as if the
        // prop were unturned and unscaled. Each call adds another collider rather than replacing
        // one.
        return go.AddComponent(new BoxCollider { Center = center, Size = size });
    }

    public static GameObject Pine(GameObject parent, Vector3 at, float height, bool snowy, bool solid = false)
    {
        var root = Parts.Pivot(parent, "Pine", at);
        // Snow changes both cones: the lower takes a slightly different green, and the upper turns
        // white.
        var green = snowy ? Parts.Rgb(38, 100, 70) : PineGreen;
        Parts.Cylinder(root, "Trunk", Bark, new Vector3(0, height * 0.12f, 0), new Vector3(height * 0.1f, height * 0.24f, height * 0.1f), isStatic: true);
        // Neighbouring pieces overlap so no gap shows: the trunk ends at 0.24 of the height, this
        // cone spans 0.19 to 0.65, and the upper one 0.53 to 0.95. The visible tip is therefore a
        // little below the given height.
        Parts.Cone(root, "Lower", green, new Vector3(0, height * 0.42f, 0), new Vector3(height * 0.55f, height * 0.46f, height * 0.55f), isStatic: true);
        Parts.Cone(root, "Upper", snowy ? SnowWhite : green, new Vector3(0, height * 0.74f, 0), new Vector3(height * 0.38f, height * 0.42f, height * 0.38f), isStatic: true);
        if (solid)
        {
            // Only the trunk blocks, with a margin, and always 2 units high. A tree of height 5
            // gets a box 1 unit wide under branches 2.75 wide, so a vehicle can brush the
            // branches.
            Solid(root, new Vector3(0, 1, 0), new Vector3(height * 0.12f + 0.4f, 2, height * 0.12f + 0.4f));
        }

        return root;
    }

    public static GameObject RoundTree(GameObject parent, Vector3 at, float height, Vector4 crown)
    {
        var root = Parts.Pivot(parent, "Tree", at);
        Parts.Cylinder(root, "Trunk", Bark, new Vector3(0, height * 0.25f, 0), new Vector3(height * 0.09f, height * 0.5f, height * 0.09f), isStatic: true);
        // The crown spans 0.4 to 0.9 of the height and so swallows the top of the trunk, which
        // ends at 0.5.
        Parts.Sphere(root, "Crown", crown, new Vector3(0, height * 0.65f, 0), new Vector3(height * 0.5f, height * 0.5f, height * 0.5f), isStatic: true);
        return root;
    }

    public static GameObject House(GameObject parent, Vector3 at, float yaw, Vector4 walls, Vector4 roof, float width = 6, float depth = 5, float height = 3.2f, bool litWindows = false)
    {
        var root = Parts.Pivot(parent, "House", at, new Vector3(0, yaw, 0));
        Parts.Box(root, "Walls", walls, new Vector3(0, height / 2, 0), new Vector3(width, height, depth), isStatic: true);
        // Each slab covers half the depth at a 38 degree tilt, so it must be longer than that
        // half; 1.25 is close to 1 / cos 38, and 0.3 is added for overlap. With depth 5 the slab
        // is 3.425 long and reaches from about 0.15 past the ridge line to about 0.05 beyond the
        // wall.
        var slope = new Vector3(width + 0.5f, 0.25f, (depth / 2 * 1.25f) + 0.3f);
        Parts.Box(root, "RoofFront", roof, new Vector3(0, height + (depth * 0.2f), depth * 0.24f), slope, new Vector3(38, 0, 0), isStatic: true);
        Parts.Box(root, "RoofBack", roof, new Vector3(0, height + (depth * 0.2f), -depth * 0.24f), slope, new Vector3(-38, 0, 0), isStatic: true);
        Parts.Box(root, "Gable", walls, new Vector3(0, height + (depth * 0.15f), 0), new Vector3(width - 0.1f, depth * 0.3f, depth * 0.45f), isStatic: true);
        Parts.Box(root, "Chimney", Parts.Rgb(150, 70, 60), new Vector3(width * 0.3f, height + (depth * 0.45f), -depth * 0.15f), new Vector3(0.6f, 1.4f, 0.6f), isStatic: true);
        // The front is the +z side. The door is centred 0.02 outside the wall plane, so its face
        // stands 0.05 proud and does not share a surface with the wall.
        Parts.Box(root, "Door", Parts.Rgb(110, 50, 40), new Vector3(0, 0.95f, (depth / 2) + 0.02f), new Vector3(1.0f, 1.9f, 0.06f), isStatic: true);
        var glass = litWindows ? Parts.Rgb(255, 215, 120) : Parts.Rgb(120, 170, 210);
        foreach (var x in new[] { -width * 0.3f, width * 0.3f })
        {
            // Goes through Shape because Box has no unlit option. Lit windows skip shading, so
            // they keep their full colour in a dark scene.
            Parts.Shape(root, "Window", Shape.Box, glass, new Vector3(x, height * 0.55f, (depth / 2) + 0.02f), new Vector3(0.9f, 0.9f, 0.06f), isStatic: true, unlit: litWindows);
        }

        // Covers the walls only, without roof or chimney. It sits on the turned root, so it
        // follows the yaw.
        Solid(root, new Vector3(0, height / 2, 0), new Vector3(width, height, depth));
        return root;
    }

    public static GameObject Snowman(GameObject parent, Vector3 at, float yaw, float size = 1, bool solid = true)
    {
        var root = Parts.Pivot(parent, "Snowman", at, new Vector3(0, yaw, 0));
        // Scaling the root resizes the body and the collider together, so all the numbers below
        // are for size 1.
        root.Transform.LocalScale = new Vector3(size, size, size);
        Parts.Sphere(root, "Base", SnowWhite, new Vector3(0, 0.55f, 0), new Vector3(1.1f, 1.05f, 1.1f), isStatic: true);
        Parts.Sphere(root, "Middle", SnowWhite, new Vector3(0, 1.35f, 0), new Vector3(0.8f, 0.75f, 0.8f), isStatic: true);
        Parts.Sphere(root, "Head", SnowWhite, new Vector3(0, 1.95f, 0), new Vector3(0.55f, 0.55f, 0.55f), isStatic: true);
        // A cone points up by default; 90 degrees about x lays it along +z, which makes that side
        // the face. It runs from 0.18 to 0.48, so its root is hidden in a head of radius 0.275.
        Parts.Cone(root, "Carrot", Palette.Orange, new Vector3(0, 1.95f, 0.33f), new Vector3(0.1f, 0.3f, 0.1f), new Vector3(90, 0, 0), isStatic: true);
        Parts.Box(root, "Scarf", Palette.Red, new Vector3(0, 1.65f, 0), new Vector3(0.6f, 0.12f, 0.6f), isStatic: true);
        Parts.Cylinder(root, "Hat", Parts.Rgb(30, 30, 35), new Vector3(0, 2.35f, 0), new Vector3(0.4f, 0.4f, 0.4f), isStatic: true);
        Parts.Box(root, "Arms", Bark, new Vector3(0, 1.45f, 0), new Vector3(1.9f, 0.06f, 0.06f), isStatic: true);
        if (solid)
        {
            // The box is as wide as the base ball. The arms are 1.9 wide and reach 0.4 past it on
            // each side without blocking.
            Solid(root, new Vector3(0, 1, 0), new Vector3(1.1f, 2, 1.1f));
        }

        return root;
    }

    /// <summary>A street lamp; its lantern glows (drawn unlit), which carries the night course.</summary>
    public static GameObject LampPost(GameObject parent, Vector3 at, Vector4? glow = null)
    {
        var root = Parts.Pivot(parent, "Lamp", at);
        var iron = Parts.Rgb(35, 40, 45);
        Parts.Cylinder(root, "Post", iron, new Vector3(0, 1.75f, 0), new Vector3(0.16f, 3.5f, 0.16f), isStatic: true);
        // The lantern's lower end, at 3.35, overlaps the post's top at 3.5. The colour falls back
        // to a warm yellow when no glow is given.
        Parts.Shape(root, "Lantern", Shape.Sphere, glow ?? Parts.Rgb(255, 220, 130), new Vector3(0, 3.65f, 0), new Vector3(0.5f, 0.6f, 0.5f), isStatic: true, unlit: true);
        return root;
    }

    public static GameObject Rock(GameObject parent, Vector3 at, float size, float yaw, bool solid)
    {
        var root = Parts.Pivot(parent, "Rock", at, new Vector3(0, yaw, 0));
        // The centre is lower than half the stone's height, so 0.075 of its size is sunk in the
        // ground and the round underside shows no gap.
        Parts.Sphere(root, "Stone", Stone, new Vector3(0, size * 0.3f, 0), new Vector3(size, size * 0.75f, size * 0.85f), isStatic: true);
        // The cap's top is at 0.7 of the size and the stone's at 0.675, so only a thin crust of
        // snow shows.
        Parts.Sphere(root, "Cap", SnowWhite, new Vector3(size * 0.05f, size * 0.6f, 0), new Vector3(size * 0.6f, size * 0.2f, size * 0.5f), isStatic: true);
        if (solid)
        {
            // The footprint grows with the size but stays within the stone's outline, while the
            // height is fixed at 1.6, so even a small rock stops a vehicle.
            Solid(root, new Vector3(0, 0.8f, 0), new Vector3(size * 0.85f, 1.6f, size * 0.7f));
        }

        return root;
    }

    public static GameObject HayBale(GameObject parent, Vector3 at, float yaw, bool solid)
    {
        var root = Parts.Pivot(parent, "HayBale", at, new Vector3(0, yaw, 0));
        // Turned 90 degrees about z, the cylinder lies with its axis along x. Its scale is still
        // given upright, so 1.5 is the bale's length and 1.4 its diameter, and the collider lists
        // them as x = 1.5, y = z = 1.4.
        Parts.Cylinder(root, "Bale", Parts.Rgb(225, 190, 95), new Vector3(0, 0.7f, 0), new Vector3(1.4f, 1.5f, 1.4f), new Vector3(0, 0, 90), isStatic: true);
        if (solid)
        {
            Solid(root, new Vector3(0, 0.7f, 0), new Vector3(1.5f, 1.4f, 1.4f));
        }

        return root;
    }

    public static GameObject Barn(GameObject parent, Vector3 at, float yaw)
    {
        // The arguments end with width 9, depth 7 and height 4.5. The windows stay unlit glass,
        // and the collider comes with the house.
        var root = House(parent, at, yaw, Parts.Rgb(170, 45, 40), Parts.Rgb(70, 60, 60), 9, 7, 4.5f);
        root.Name = "Barn";
        // Tied to the depth of 7: the wall is at 3.5, and this door's face at 3.555 lies just in
        // front of the ordinary door's at 3.55 and hides it. A new depth needs a new z here.
        Parts.Box(root, "BarnDoor", Palette.White, new Vector3(0, 1.6f, 3.53f), new Vector3(2.6f, 3.2f, 0.05f), isStatic: true);
        return root;
    }

    /// <summary>A parked wooden cart loaded with sacks: an obstacle on the road.</summary>
    public static GameObject ParkedCart(GameObject parent, Vector3 at, float yaw)
    {
        var root = Parts.Pivot(parent, "ParkedCart", at, new Vector3(0, yaw, 0));
        Parts.Box(root, "Bed", Wood, new Vector3(0, 0.8f, 0), new Vector3(1.8f, 0.2f, 3f), isStatic: true);
        Parts.Box(root, "Load", Parts.Rgb(200, 170, 120), new Vector3(0, 1.2f, -0.2f), new Vector3(1.5f, 0.6f, 2f), isStatic: true);
        Parts.Box(root, "Shaft", Wood, new Vector3(0, 0.5f, 2.1f), new Vector3(0.8f, 0.08f, 1.6f), new Vector3(-15, 0, 0), isStatic: true);
        foreach (var x in new[] { -1f, 1f })
        {
            // The quarter turn about z points the axle along x, and the centre height equals the
            // wheel's radius of 0.6, so it touches the ground.
            Parts.Cylinder(root, "Wheel", Parts.Rgb(90, 60, 35), new Vector3(x, 0.6f, 0), new Vector3(1.2f, 0.14f, 1.2f), new Vector3(0, 0, 90), isStatic: true);
        }

        // Shifted forward to run from -1.5 to 2.1 in z: the whole bed plus the rear half of the
        // shaft. The width of 2.2 takes in the wheels, whose outer faces are at 1.07.
        Solid(root, new Vector3(0, 0.9f, 0.3f), new Vector3(2.2f, 1.8f, 3.6f));
        return root;
    }

    /// <summary>A parked car (town streets): an obstacle on the road.</summary>
    public static GameObject ParkedCar(GameObject parent, Vector3 at, float yaw, Vector4 paint)
    {
        var root = Parts.Pivot(parent, "ParkedCar", at, new Vector3(0, yaw, 0));
        Parts.Box(root, "Body", paint, new Vector3(0, 0.65f, 0), new Vector3(1.9f, 0.7f, 4.2f), isStatic: true);
        // Set back by 0.2, which leaves a longer bonnet than boot and makes +z the front. The snow
        // on top uses the same offset and has to move with it.
        Parts.Box(root, "Cabin", Parts.Rgb(70, 95, 130), new Vector3(0, 1.25f, -0.2f), new Vector3(1.7f, 0.55f, 2.2f), isStatic: true);
        Parts.Box(root, "SnowRoof", SnowWhite, new Vector3(0, 1.56f, -0.2f), new Vector3(1.6f, 0.1f, 2.0f), isStatic: true);
        foreach (var (x, z) in new[] { (-0.95f, 1.3f), (0.95f, 1.3f), (-0.95f, -1.3f), (0.95f, -1.3f) })
        {
            Parts.Cylinder(root, "Wheel", Parts.Rgb(30, 30, 35), new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.25f, 0.7f), new Vector3(0, 0, 90), isStatic: true);
        }

        Solid(root, new Vector3(0, 0.8f, 0), new Vector3(2.0f, 1.6f, 4.3f));
        return root;
    }

    /// <summary>A striped barrier block that narrows the road to a gate.</summary>
    public static GameObject Barrier(GameObject parent, Vector3 at, float yaw, float length)
    {
        var root = Parts.Pivot(parent, "Barrier", at, new Vector3(0, yaw, 0));
        Parts.Box(root, "Block", Palette.Red, new Vector3(0, 0.5f, 0), new Vector3(length, 1f, 0.8f), isStatic: true);
        // About one stripe per 1.2 units, rounded down; the minimum of one also keeps the spacing
        // below from dividing by zero on a short block.
        var stripes = Math.Max(1, (int)(length / 1.2f));
        for (var i = 0; i < stripes; i++)
        {
            // Centres each stripe in its equal share of the length. Length 5 gives 4 stripes 1.25
            // apart, at -1.875, -0.625, 0.625 and 1.875.
            var x = (-length / 2) + ((i + 0.5f) * length / stripes);
            // Slightly taller and deeper than the block, so the stripes stand 0.01 out of its
            // faces instead of sharing them.
            Parts.Box(root, "Stripe", Palette.White, new Vector3(x, 0.5f, 0), new Vector3(0.35f, 1.02f, 0.82f), isStatic: true);
        }

        // Half as high again as the visible block. The length runs along local x, so the yaw must
        // turn that axis across the road.
        Solid(root, new Vector3(0, 0.75f, 0), new Vector3(length, 1.5f, 0.8f));
        return root;
    }

    public static GameObject CandyCane(GameObject parent, Vector3 at, float height)
    {
        var root = Parts.Pivot(parent, "CandyCane", at);
        // The vertical tiling grows with the height, one repeat per 0.6 units, so stripes keep
        // their size on any cane: height 3 gives 5 repeats.
        Parts.Shape(root, "Stick", Shape.Cylinder, Palette.White, new Vector3(0, height / 2, 0), new Vector3(0.3f, height, 0.3f), isStatic: true, texture: TextureNames.Stripes, tiling: new Vector2(2, height / 0.6f));
        Parts.Box(root, "Hook", Palette.Red, new Vector3(0.3f, height + 0.1f, 0), new Vector3(0.7f, 0.28f, 0.28f), new Vector3(0, 0, -20), isStatic: true);
        return root;
    }

    /// <summary>A decorated tree with a star: the centrepiece of a finish square.</summary>
    public static GameObject ChristmasTree(GameObject parent, Vector3 at, float height)
    {
        // Built without the pine's trunk collider because a wider one is added at the end.
        var root = Pine(parent, at, height, snowy: false, solid: false);
        root.Name = "ChristmasTree";
        var colours = new[] { Palette.Red, Palette.Gold, Palette.Blue, Palette.White };
        for (var i = 0; i < 10; i++)
        {
            // 2.4 radians is about 137.5 degrees, the golden angle, so successive baubles wind
            // round the tree without lining up in columns.
            var a = i * 2.4f;
            var y = height * (0.3f + (0.045f * i));
            // The radius shrinks as the baubles climb, following the narrowing tree: from 0.26 of
            // the height at level 0.3 down to 0.107 at level 0.705.
            var r = height * (0.26f - (0.017f * i));
            Parts.Shape(root, "Bauble", Shape.Sphere, colours[i % colours.Length], new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0.35f, 0.35f, 0.35f), isStatic: true, unlit: true);
        }

        // The cone's tip is at 0.95 of the height, so the star's centre is just above it. Up to a
        // height of 10 the star still reaches down to the tip.
        Parts.Shape(root, "Star", Shape.Sphere, Palette.Gold, new Vector3(0, height * 0.98f, 0), new Vector3(0.6f, 0.6f, 0.6f), isStatic: true, unlit: true);
        // Much wider than a pine's trunk box: at height 8 it is 3.6 across, under lowest branches
        // 4.4 wide.
        Solid(root, new Vector3(0, 1, 0), new Vector3(height * 0.45f, 2, height * 0.45f));
        return root;
    }

    /// <summary>A far mountain for the horizon (no collider: it stands beyond the fences).</summary>
    public static GameObject Mountain(GameObject parent, Vector3 at, float height, float width, Vector4 rock)
    {
        var root = Parts.Pivot(parent, "Mountain", at);
        Parts.Cone(root, "Slope", rock, new Vector3(0, height / 2, 0), new Vector3(width, height, width), isStatic: true);
        // Starts at 0.655 of the height, where the slope has narrowed to 0.345 of its width. The
        // cap's 0.35 is just wider, and its tip just higher, so snow covers the rock all the way
        // up.
        Parts.Cone(root, "SnowCap", SnowWhite, new Vector3(0, height * 0.83f, 0), new Vector3(width * 0.35f, height * 0.35f, width * 0.35f), isStatic: true);
        return root;
    }
}
