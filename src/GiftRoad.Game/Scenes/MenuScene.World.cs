/*
 * Builds the menu's 3D backdrop from simple shapes and defines the behaviours that move it.
 * Village places cottages, pines, lamps and figures under one root, drawing its variations from a
 * single SceneRandom, so the order of the draws is part of the layout. BuildGarageStage fills the
 * MainMenu's car and price lists and leaves the display hidden. BuildCamera aims at StageFocus and
 * adds CameraSway, which swings the camera around the position it had at Start, while Turntable
 * spins the display models.
 */
using System.Numerics;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes;

/// <summary>The 3D backdrop: snowy village, garage turntable and the menu camera.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Shared by the snowfield, the roofs, the pine caps and the snowman, so a new value recolours
    /// them together.
    /// </summary>
    private static readonly Vector4 SnowWhite = Parts.Rgb(240, 245, 252);
    private static readonly Vector4 PineGreen = Parts.Rgb(30, 95, 60);
    private static readonly Vector4 Bark = Parts.Rgb(100, 65, 40);
    private static readonly Vector4 WindowGlow = Parts.Rgb(255, 210, 120);

    /// <summary>Where the camera looks: the middle of the turntable, a little above the floor.</summary>
    private static readonly Vector3 StageFocus = new(0, 1.1f, 0);

    /// <summary>
    /// A village square in the snow: a road running away from the viewer between lit cottages,
    /// pines all around, lamp posts, a snowman and a Christmas tree. The viewer stands near the origin facing +z.
    /// </summary>
    internal static void Village(GameObject root, int seed)
    {
        ArgumentNullException.ThrowIfNull(root);
        Parts.Shape(root, "Snowfield", Shape.Plane, SnowWhite, new Vector3(0, 0, 40), new Vector3(260, 1, 260), isStatic: true);
        // The road lies 0.01 above the snowfield; at the same height the two planes would flicker
        // against each other.
        Parts.Shape(root, "Road", Shape.Plane, Parts.Rgb(196, 204, 218), new Vector3(0, 0.01f, 40), new Vector3(7, 1, 70), isStatic: true);

        // One generator feeds the cottages and then the scattered pines. Each cottage takes six
        // draws (z, x, yaw, width, height, depth) and each pine three, so adding, removing or
        // reordering a draw changes everything placed after it.
        var random = new SceneRandom(seed);
        var houseColours = new[] { Parts.Rgb(190, 60, 55), Parts.Rgb(220, 180, 120), Parts.Rgb(110, 140, 180), Parts.Rgb(160, 110, 80), Parts.Rgb(230, 225, 210) };
        for (var i = 0; i < 8; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            // Integer division puts the cottages in pairs, one on each side, at z 14, 23, 32 and
            // 41, give or take 1. For i = 5 the side is 1 and z is 14 + 2 * 9 = 32 before the
            // random shift.
            var z = 14 + (i / 2 * 9) + random.Range(-1f, 1f);
            var x = side * (9 + random.Range(0f, 2.5f));
            // The two sides are turned opposite ways, 90 and -90 degrees, with up to 8 degrees of
            // variation. With five colours for eight cottages, the last three repeat the first
            // three.
            Cottage(root, "Cottage" + i, new Vector3(x, 0, z), side * -90 + random.Range(-8f, 8f), houseColours[i % houseColours.Length], random);
        }

        for (var i = 0; i < 46; i++)
        {
            // Scatters the pines in a ring 16 to 70 around the point (0, 0, 20), not around the
            // origin.
            var angle = random.Range(0f, MathF.Tau);
            var distance = random.Range(16f, 70f);
            var position = new Vector3(MathF.Cos(angle) * distance, 0, 20 + (MathF.Sin(angle) * distance));
            if (MathF.Abs(position.X) < 16 && position.Z > -6 && position.Z < 52)
            {
                // Moves a pine that landed in the strip of road and cottages 14 further out on its
                // own side: x = 3 becomes 17 and x = -5 becomes -19. The 0.01 decides for x = 0,
                // where the sign would be 0 and the pine would stay on the road.
                position.X += MathF.Sign(position.X + 0.01f) * 14;
            }

            Pine(root, "Pine" + i, position, random.Range(0.8f, 1.7f));
        }

        // These three have fixed places and sizes and take no random draws, so they can be moved
        // without changing the rest of the layout.
        Pine(root, "PineNearLeft", new Vector3(-8.5f, 0, 3), 1.3f);
        Pine(root, "PineNearRight", new Vector3(9, 0, 5), 1.5f);
        Pine(root, "PineBackLeft", new Vector3(-6, 0, 9), 1.0f);
        for (var i = 0; i < 4; i++)
        {
            // Two pairs of lamps, at z 10 and 24, one on each side of the road.
            LampPost(root, "Lamp" + i, new Vector3(i % 2 == 0 ? -4.5f : 4.5f, 0, 10 + (i / 2 * 14)));
        }

        Snowman(root, new Vector3(-5.5f, 0, 4.5f));
        ChristmasTree(root, new Vector3(0, 0, 46));
        // Called once the whole village stands under the root, so new scenery belongs above this
        // line.
        Parts.MarkStatic(root);
    }

    private static void Cottage(GameObject root, string name, Vector3 position, float yaw, Vector4 wall, SceneRandom random)
    {
        var house = Parts.Pivot(root, name, position, new Vector3(0, yaw, 0));
        var width = random.Range(5f, 6.5f);
        var height = random.Range(3f, 4f);
        var depth = random.Range(4.5f, 5.5f);
        Parts.Box(house, "Walls", wall, new Vector3(0, height / 2, 0), new Vector3(width, height, depth));
        // The roof reaches 0.5 beyond the walls at front and back. Slab length and rise follow
        // from the half depth and the pitch: a depth of 5 gives roofHalf 3, slab 3 / cos 32° =
        // 3.54 and rise 3 * tan 32° = 1.87.
        var roofHalf = (depth / 2) + 0.5f;
        var pitch = 32f;
        var slab = roofHalf / MathF.Cos(pitch * MathUtil.Deg2Rad);
        var rise = roofHalf * MathF.Tan(pitch * MathUtil.Deg2Rad);
        // Each slab is centred halfway along roofHalf and halfway up the rise, so the two opposite
        // tilts meet at the ridge, at height + rise.
        Parts.Box(house, "RoofFront", SnowWhite, new Vector3(0, height + (rise / 2), -roofHalf / 2), new Vector3(width + 0.8f, 0.35f, slab), new Vector3(-pitch, 0, 0));
        Parts.Box(house, "RoofBack", SnowWhite, new Vector3(0, height + (rise / 2), roofHalf / 2), new Vector3(width + 0.8f, 0.35f, slab), new Vector3(pitch, 0, 0));
        // A plain box fills the space under the slabs. At depth 5 its top edges lie 1.19 above the
        // walls, where the slab's upper face is at about 1.22, so a larger height or depth factor
        // would push it through the snow.
        Parts.Box(house, "Gable", wall, new Vector3(0, height + (rise / 3), 0), new Vector3(width - 0.05f, rise * 0.6f, depth * 0.55f));
        Parts.Box(house, "Chimney", Parts.Rgb(130, 60, 50), new Vector3(width * 0.28f, height + rise, depth * 0.15f), new Vector3(0.7f, 1.6f, 0.7f));
        // The chimney ends 0.8 above its centre and this cap begins at 0.75, so it sinks in
        // slightly and leaves no gap.
        Parts.Box(house, "ChimneySnow", SnowWhite, new Vector3(width * 0.28f, height + rise + 0.85f, depth * 0.15f), new Vector3(0.85f, 0.2f, 0.85f));

        // Faces the road: the local -z side carries the door and two warm windows.
        var front = -(depth / 2) - 0.02f;
        // Door and windows are 0.08 thick and centred 0.02 outside the wall, so they stand out by
        // 0.06 and share no face with it.
        Parts.Shape(house, "Door", Shape.Box, Parts.Rgb(90, 50, 35), new Vector3(0, 1.05f, front), new Vector3(1.1f, 2.1f, 0.08f));
        Parts.Shape(house, "WindowL", Shape.Box, WindowGlow, new Vector3(-width * 0.3f, height * 0.55f, front), new Vector3(1.0f, 1.0f, 0.08f), unlit: true);
        Parts.Shape(house, "WindowR", Shape.Box, WindowGlow, new Vector3(width * 0.3f, height * 0.55f, front), new Vector3(1.0f, 1.0f, 0.08f), unlit: true);
        // Turned 45 degrees, the square's lower corner comes to about 2.1, the top of the door.
        Parts.Box(house, "Wreath", Palette.Green, new Vector3(0, 2.45f, front - 0.03f), new Vector3(0.5f, 0.5f, 0.06f), new Vector3(0, 0, 45));
    }

    /// <summary>
    /// Scaling the pivot scales the offsets of the parts as well, so the tree keeps its proportions
    /// and stands on its position. At size 1 it is about 5.1 high, with each cone overlapping the
    /// one below.
    /// </summary>
    internal static void Pine(GameObject root, string name, Vector3 position, float size)
    {
        var tree = Parts.Pivot(root, name, position);
        tree.Transform.LocalScale = new Vector3(size, size, size);
        Parts.Cylinder(tree, "Trunk", Bark, new Vector3(0, 0.5f, 0), new Vector3(0.4f, 1f, 0.4f));
        Parts.Cone(tree, "Lower", PineGreen, new Vector3(0, 1.9f, 0), new Vector3(3.0f, 2.4f, 3.0f));
        Parts.Cone(tree, "Middle", PineGreen, new Vector3(0, 3.1f, 0), new Vector3(2.3f, 2.1f, 2.3f));
        Parts.Cone(tree, "Upper", PineGreen, new Vector3(0, 4.2f, 0), new Vector3(1.5f, 1.8f, 1.5f));
        Parts.Cone(tree, "SnowCap", SnowWhite, new Vector3(0, 4.75f, 0), new Vector3(0.8f, 0.75f, 0.8f));
    }

    private static void LampPost(GameObject root, string name, Vector3 position)
    {
        var lamp = Parts.Pivot(root, name, position);
        Parts.Cylinder(lamp, "Pole", Parts.Rgb(40, 45, 55), new Vector3(0, 1.8f, 0), new Vector3(0.15f, 3.6f, 0.15f));
        Parts.Box(lamp, "Cap", Parts.Rgb(40, 45, 55), new Vector3(0, 3.85f, 0), new Vector3(0.55f, 0.12f, 0.55f));
        // The lamp's ball is centred on the pole's top at 3.6 and reaches 3.83, just into the
        // underside of the cap.
        Parts.Shape(lamp, "Light", Shape.Sphere, Parts.Rgb(255, 225, 150), new Vector3(0, 3.6f, 0), new Vector3(0.45f, 0.45f, 0.45f), unlit: true);
    }

    private static void Snowman(GameObject root, Vector3 position)
    {
        var man = Parts.Pivot(root, "Snowman", position, new Vector3(0, 20, 0));
        Parts.Sphere(man, "Base", SnowWhite, new Vector3(0, 0.6f, 0), new Vector3(1.3f, 1.2f, 1.3f));
        Parts.Sphere(man, "Belly", SnowWhite, new Vector3(0, 1.5f, 0), new Vector3(0.95f, 0.9f, 0.95f));
        Parts.Sphere(man, "Head", SnowWhite, new Vector3(0, 2.2f, 0), new Vector3(0.65f, 0.65f, 0.65f));
        // The face is on the local -z side. The cone is laid over by -90 degrees to point that
        // way, and its base sits inside the head, whose radius is 0.325.
        Parts.Cone(man, "Nose", Palette.Orange, new Vector3(0, 2.2f, -0.42f), new Vector3(0.12f, 0.35f, 0.12f), new Vector3(-90, 0, 0));
        Parts.Cylinder(man, "Hat", Parts.Rgb(30, 30, 35), new Vector3(0, 2.7f, 0), new Vector3(0.45f, 0.5f, 0.45f));
        Parts.Cylinder(man, "Brim", Parts.Rgb(30, 30, 35), new Vector3(0, 2.47f, 0), new Vector3(0.75f, 0.06f, 0.75f));
        Parts.Box(man, "Scarf", Palette.Red, new Vector3(0, 1.9f, 0), new Vector3(0.75f, 0.14f, 0.75f));
    }

    private static void ChristmasTree(GameObject root, Vector3 position)
    {
        var tree = Parts.Pivot(root, "ChristmasTree", position);
        // Only this inner pine is scaled by 2.4; the baubles and star hang from the unscaled
        // pivot, so their positions are in full-size units.
        Pine(tree, "Tree", Vector3.Zero, 2.4f);
        var baubles = new[] { Palette.Red, Palette.Gold, Palette.Blue, Palette.White };
        for (var i = 0; i < 14; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, spread the baubles round the tree without
            // lining them up. Heights cycle through five levels and the radius shrinks with
            // height: level 3.5 gives 2.42, level 9.9 gives 0.63.
            var angle = i * 2.4f;
            var h = 3.5f + (i % 5 * 1.6f);
            var r = 3.4f - (h * 0.28f);
            Parts.Shape(tree, "Bauble" + i, Shape.Sphere, baubles[i % baubles.Length], new Vector3(MathF.Cos(angle) * r, h, MathF.Sin(angle) * r), new Vector3(0.45f, 0.45f, 0.45f), unlit: true);
        }

        // Covers the tip of the scaled pine, which is at about 5.125 * 2.4 = 12.3.
        Parts.Shape(tree, "Star", Shape.Sphere, Palette.Gold, new Vector3(0, 12.1f, 0), new Vector3(0.9f, 0.9f, 0.9f), unlit: true);
    }

    /// <summary>
    /// The garage's vehicle display, hidden until the garage opens: a pedestal with a turntable that
    /// carries the catalogue's display models, one shown at a time, in vehicle-index order.
    /// </summary>
    private static void BuildGarageStage(Scene scene, MainMenu menu)
    {
        var stage = scene.Create("playerParent");
        Parts.Cylinder(stage, "Pedestal", Parts.Rgb(70, 80, 110), new Vector3(0, 0.2f, 0), new Vector3(7.5f, 0.4f, 7.5f));
        Parts.Cylinder(stage, "PedestalRim", Palette.Gold, new Vector3(0, 0.41f, 0), new Vector3(7.7f, 0.04f, 7.7f));
        // Narrower than the rim, so a gold ring shows around it. Its upper face is at 0.44, the
        // height at which the turntable pivot carries the models.
        Parts.Cylinder(stage, "PedestalTop", Parts.Rgb(225, 232, 245), new Vector3(0, 0.42f, 0), new Vector3(7.2f, 0.04f, 7.2f));
        var sparkles = Parts.Pivot(stage, "Sparkles", new Vector3(0, 0.45f, 0));
        sparkles.AddComponent(new ParticleEffect { Color = Palette.Gold, SecondColor = Palette.White, Count = 30, Radius = 3.6f, Height = 2.5f, Size = 0.08f, Lifetime = 2.4f });

        var turntable = Parts.Pivot(stage, "Turntable", new Vector3(0, 0.44f, 0));
        turntable.AddComponent(new Turntable());
        for (var i = 0; i < VehicleCatalog.Count; i++)
        {
            // Centred on the turntable, so a long horse team swings round its middle.
            var (center, _) = VehicleModels.Bounds(i);
            // Cancels the model's centre on x and z only, so its height is untouched: a centre at
            // z = 1.5 puts the slot at z = -1.5.
            var slot = Parts.Pivot(turntable, "Slot" + i, new Vector3(-center.X, 0, -center.Z));
            var model = VehicleModels.Build(i, slot);
            model.SetActive(i == 0);
            // cars and carPrice grow together, so the vehicle index addresses both lists; only
            // model 0 starts active.
            menu.cars.Add(model);
            menu.carPrice.Add(VehicleCatalog.Get(i).Price);
        }

        stage.SetActive(false);
        menu.playerParent = stage;
    }

    private static void BuildCamera(Scene scene)
    {
        var go = scene.Create("MenuCamera");
        // The position is set before CameraSway is added, because its Start takes the current
        // position as the centre of the sway.
        go.Transform.Position = new Vector3(0, 3.6f, -11f);
        go.Transform.LookAt(StageFocus);
        go.AddComponent(new Camera { FieldOfView = 50, Far = 400, Backdrop = true });
        go.AddComponent(new CameraSway { Focus = StageFocus });
    }

    /// <summary>Turns the garage's display slowly about the vertical.</summary>
    internal sealed class Turntable : Behaviour, IUpdatable
    {
        public float DegreesPerSecond { get; set; } = 24f;

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of the frame rate; at 24 degrees
        /// per second a full turn takes 15 seconds.
        /// </summary>
        public void Update() => Transform.Rotate(0, DegreesPerSecond * Clock.DeltaTime, 0);
    }

    /// <summary>Lets the camera drift gently from side to side while it keeps looking at one point (still with reduce motion).</summary>
    internal sealed class CameraSway : Behaviour, IUpdatable
    {
        private Vector3 home;

        public Vector3 Focus { get; set; }

        public float Amplitude { get; set; } = 1.2f;

        /// <summary>
        /// Seconds for one swing from side to side; it divides the time, so it must not be zero.
        /// </summary>
        public float Period { get; set; } = 14f;

        protected override void Start() => home = Transform.Position;

        public void Update()
        {
            // The option is read on every update, so a change takes effect at once. Phase 0 makes
            // both sines 0, which puts the camera exactly at home.
            var phase = Engine.Settings.Get(Options.OptionKeys.ReduceMotion) ? 0f : (float)(Clock.Time / Period * Math.Tau);
            // Computed from home each time, so no error builds up, and any other move of this
            // transform is overwritten. Height runs at half the phase, so the whole path repeats
            // after 28 seconds; at 3.5 seconds the offset is 1.2 in x and about 0.18 in y.
            Transform.Position = home + new Vector3(MathF.Sin(phase) * Amplitude, MathF.Sin(phase * 0.5f) * 0.25f, 0);
            Transform.LookAt(Focus);
        }
    }

    /// <summary>A small repeatable generator, so the village is laid out the same on every run.</summary>
    internal sealed class SceneRandom(int seed)
    {
        /// <summary>
        /// The added 1 gives seed 0 a non-zero state. From a state of 0 the shifts below would
        /// yield 0 for ever, and Range would keep returning min.
        /// </summary>
        private uint state = (uint)seed * 2654435761u + 1u;

        public float Range(float min, float max)
        {
            // A 32-bit xorshift step: each call advances the state once, then maps it onto min to
            // max. States near uint.MaxValue round to 1 as a float, so max itself can be returned.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return min + ((max - min) * (state / (float)uint.MaxValue));
        }
    }
}
