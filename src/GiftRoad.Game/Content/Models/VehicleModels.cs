/*
 * Assembles each vehicle from simple coloured shapes placed in the root's own space. Build looks
 * up the catalogue entry, creates a root with the entry's name and hands it to the entry's Model
 * delegate, which is one of the public builders here, such as Sleigh or Van. Those builders share
 * the private helpers for horses, driver, lamps and wheels, and Gift for the presents. Order
 * matters only for the horse-drawn ones: HorseTeam has to run first on an empty root so that the
 * horses become children 0 and 1. The only state held here is a handful of fixed colours.
 */
using System.Numerics;
using GiftRoad.Game.Driving;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Content.Models;

/// <summary>
/// The vehicle models of the catalogue's entries, facing +z with the wheels on the ground at the
/// origin. Horse-drawn vehicles carry their horses as children 0 and 1. Wheels sit on pivots named "Wheel…" that
/// <see cref="WheelSpin"/> turns. The same builder serves the level scene (which adds the physics)
/// and the garage (a display model).
/// </summary>
public static class VehicleModels
{
    private static readonly Vector4 Tyre = Parts.Rgb(35, 35, 40);
    /// <summary>
    /// Used for the hub and the spoke of a wheel, so both stand out against the dark tyre.
    /// </summary>
    private static readonly Vector4 Hub = Parts.Rgb(200, 200, 210);
    private static readonly Vector4 Glass = Parts.Rgb(60, 90, 130);
    private static readonly Vector4 Lamp = Parts.Rgb(255, 245, 200);
    private static readonly Vector4 Wood = Parts.Rgb(140, 90, 50);

    /// <summary>Builds vehicle <paramref name="index"/> under <paramref name="parent"/> and returns its root.</summary>
    public static GameObject Build(int index, GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The lookup comes before the child is created, so an index outside the catalogue throws
        // without leaving an empty root under the parent.
        var vehicle = VehicleCatalog.Get(index);
        var root = parent.CreateChild(vehicle.Name);
        // The delegate fills the root in place and returns nothing; its parts are positioned
        // relative to the root, so a caller can move the finished vehicle as one.
        vehicle.Model(root);
        return root;
    }

    /// <summary>The solid box around the model (a horse-drawn one's without its horses, which have their own): centre and size.</summary>
    public static (Vector3 Center, Vector3 Size) Bounds(int index) => VehicleCatalog.Get(index).Bounds;

    /// <summary>
    /// Call this before adding anything else to the root: a part added earlier would take index 0
    /// and be treated as a horse.
    /// </summary>
    private static void HorseTeam(GameObject root, Vector4 coat, Vector4 mane)
    {
        // Children 0 and 1: the level controller walks and stops them by index.
        HorseModel.Build(root, "HorseLeft", new Vector3(-0.48f, 0, 2.95f), coat, mane);
        HorseModel.Build(root, "HorseRight", new Vector3(0.48f, 0, 2.95f), coat, mane);
        // The shafts run from z 0.6 to 3.2, outside the horses at x ±0.48, and the yoke joins them
        // near their front ends. The catalogue's HorseTeamBounds reaches z 3.25 to cover them, so
        // lengthening the shafts means changing that box too.
        Parts.Box(root, "ShaftL", Wood, new Vector3(-0.95f, 0.85f, 1.9f), new Vector3(0.08f, 0.08f, 2.6f));
        Parts.Box(root, "ShaftR", Wood, new Vector3(0.95f, 0.85f, 1.9f), new Vector3(0.08f, 0.08f, 2.6f));
        Parts.Box(root, "Yoke", Wood, new Vector3(0, 0.85f, 3.15f), new Vector3(1.95f, 0.08f, 0.08f));
    }

    /// <summary>
    /// Has no "Wheel…" pivots, as it stands on runners; its catalogue entry sets Runners to match.
    /// </summary>
    public static void Sleigh(GameObject root)
    {
        HorseTeam(root, Parts.Rgb(160, 100, 55), Parts.Rgb(245, 235, 215));
        var red = Parts.Rgb(200, 30, 40);
        var gold = Palette.Gold;
        Parts.Box(root, "RunnerL", gold, new Vector3(-0.75f, 0.08f, -0.1f), new Vector3(0.1f, 0.1f, 3.1f));
        Parts.Box(root, "RunnerR", gold, new Vector3(0.75f, 0.08f, -0.1f), new Vector3(0.1f, 0.1f, 3.1f));
        // Turning the cylinder 90 degrees about z lays its axis along x, so it stands on edge as a
        // disc. Its centre is at z 1.45, exactly where the runner ends (-0.1 + 3.1 / 2).
        Parts.Cylinder(root, "CurlL", gold, new Vector3(-0.75f, 0.35f, 1.45f), new Vector3(0.55f, 0.1f, 0.55f), new Vector3(0, 0, 90));
        Parts.Cylinder(root, "CurlR", gold, new Vector3(0.75f, 0.35f, 1.45f), new Vector3(0.55f, 0.1f, 0.55f), new Vector3(0, 0, 90));
        Parts.Box(root, "StrutF", gold, new Vector3(0, 0.3f, 0.7f), new Vector3(1.5f, 0.35f, 0.1f));
        Parts.Box(root, "StrutB", gold, new Vector3(0, 0.3f, -1.1f), new Vector3(1.5f, 0.35f, 0.1f));
        Parts.Box(root, "Body", red, new Vector3(0, 0.85f, -0.3f), new Vector3(1.7f, 0.75f, 2.4f));
        Parts.Box(root, "Front", red, new Vector3(0, 0.95f, 1.0f), new Vector3(1.7f, 0.55f, 0.5f), new Vector3(-30, 0, 0));
        Parts.Box(root, "Back", red, new Vector3(0, 1.45f, -1.45f), new Vector3(1.7f, 1.0f, 0.3f), new Vector3(12, 0, 0));
        // Slightly wider and longer than the body, so it shows as a rim 0.03 proud of each side
        // instead of vanishing inside.
        Parts.Box(root, "Trim", gold, new Vector3(0, 1.24f, -0.3f), new Vector3(1.76f, 0.08f, 2.45f));
        Parts.Box(root, "Seat", Parts.Rgb(90, 20, 30), new Vector3(0, 1.3f, -0.9f), new Vector3(1.5f, 0.2f, 0.7f));
        // The seat point is at the height of the cushion's centre, not its top; the coat starts
        // 0.05 above it and so sinks a little into the cushion.
        Driver(root, new Vector3(-0.35f, 1.3f, -0.6f), red);
        Parts.Sphere(root, "Sack", Parts.Rgb(150, 100, 60), new Vector3(0.4f, 1.55f, -0.95f), new Vector3(0.8f, 0.85f, 0.8f));
        Gift(root, "GiftA", new Vector3(0.45f, 1.4f, -0.2f), 0.45f, Palette.Green, Palette.Red);
        // Its underside is at 1.95 - 0.175 = 1.775, below the sack's top at 1.975, so the present
        // looks stuck into the sack rather than balanced on it.
        Gift(root, "GiftB", new Vector3(0.3f, 1.95f, -0.95f), 0.35f, Palette.Blue, Palette.Gold);
    }

    /// <summary>
    /// Shares the shafts and the bounds of the sleigh, so both bodies have to fit behind the same
    /// horse team.
    /// </summary>
    public static void Cart(GameObject root)
    {
        HorseTeam(root, Parts.Rgb(85, 60, 45), Parts.Rgb(30, 25, 22));
        Parts.Box(root, "Bed", Wood, new Vector3(0, 0.9f, -0.3f), new Vector3(1.8f, 0.18f, 2.8f));
        Parts.Box(root, "SideL", Parts.Rgb(120, 75, 40), new Vector3(-0.87f, 1.2f, -0.3f), new Vector3(0.08f, 0.45f, 2.8f));
        Parts.Box(root, "SideR", Parts.Rgb(120, 75, 40), new Vector3(0.87f, 1.2f, -0.3f), new Vector3(0.08f, 0.45f, 2.8f));
        Parts.Box(root, "Tail", Parts.Rgb(120, 75, 40), new Vector3(0, 1.2f, -1.68f), new Vector3(1.8f, 0.45f, 0.08f));
        Parts.Box(root, "Bench", Wood, new Vector3(0, 1.35f, 0.8f), new Vector3(1.6f, 0.15f, 0.45f));
        Driver(root, new Vector3(-0.35f, 1.35f, 0.75f), Parts.Rgb(40, 110, 60));
        Parts.Box(root, "Hay", Parts.Rgb(225, 190, 90), new Vector3(0, 1.3f, -0.7f), new Vector3(1.6f, 0.5f, 1.6f));
        // The hay's top is at 1.3 + 0.25 = 1.55. The three presents differ in size, and each
        // height is chosen so that the underside lies just below that: 1.525, 1.51 and 1.54.
        Gift(root, "GiftA", new Vector3(-0.3f, 1.75f, -0.5f), 0.45f, Palette.Red, Palette.Gold);
        Gift(root, "GiftB", new Vector3(0.35f, 1.7f, -1.1f), 0.38f, Palette.Blue, Palette.White);
        Gift(root, "GiftC", new Vector3(0.3f, 1.7f, -0.1f), 0.32f, Palette.Gold, Palette.Red);
        // The wheel is 1.2 across and its centre is at 0.6, so it touches the ground. At x ±1.0
        // its inner face is at 0.93, just clear of the side boards, which end at 0.91.
        Wheel(root, "WheelL", new Vector3(-1.0f, 0.6f, -0.4f), 1.2f, 0.14f);
        Wheel(root, "WheelR", new Vector3(1.0f, 0.6f, -0.4f), 1.2f, 0.14f);
    }

    public static void Van(GameObject root)
    {
        var body = Parts.Rgb(240, 240, 235);
        var stripe = Parts.Rgb(30, 140, 80);
        Parts.Box(root, "Cargo", body, new Vector3(0, 1.3f, -0.55f), new Vector3(2.0f, 1.8f, 3.3f));
        Parts.Box(root, "Cab", body, new Vector3(0, 1.0f, 1.65f), new Vector3(2.0f, 1.25f, 1.2f));
        Parts.Box(root, "Windscreen", Glass, new Vector3(0, 1.35f, 2.26f), new Vector3(1.8f, 0.55f, 0.04f), new Vector3(-12, 0, 0));
        // A pane 0.03 thick centred at 1.01 reaches from 0.995 to 1.025, so it is rooted in the
        // wall at 1.0 while its outer face stands clear. Level faces would flicker against each
        // other. The stripes use the same offset.
        Parts.Box(root, "SideWindowL", Glass, new Vector3(-1.01f, 1.35f, 1.7f), new Vector3(0.03f, 0.45f, 0.8f));
        Parts.Box(root, "SideWindowR", Glass, new Vector3(1.01f, 1.35f, 1.7f), new Vector3(0.03f, 0.45f, 0.8f));
        Parts.Box(root, "StripeL", stripe, new Vector3(-1.01f, 1.2f, -0.55f), new Vector3(0.03f, 0.35f, 3.3f));
        Parts.Box(root, "StripeR", stripe, new Vector3(1.01f, 1.2f, -0.55f), new Vector3(0.03f, 0.35f, 3.3f));
        Parts.Box(root, "LogoL", Palette.Red, new Vector3(-1.02f, 1.75f, -0.55f), new Vector3(0.03f, 0.55f, 0.55f));
        Parts.Box(root, "LogoR", Palette.Red, new Vector3(1.02f, 1.75f, -0.55f), new Vector3(0.03f, 0.55f, 0.55f));
        Parts.Box(root, "Bumper", Parts.Rgb(70, 70, 75), new Vector3(0, 0.45f, 2.28f), new Vector3(2.05f, 0.25f, 0.12f));
        // The arguments run z, y, x: how far forward, how high, then half the distance between the
        // lamps.
        Headlights(root, 2.27f, 0.75f, 0.7f);
        // The tyres reach from x 0.79 to 1.11, so the inner part is hidden in the body and 0.11
        // shows outside the wall.
        Wheels(root, 0.95f, 1.45f, -1.5f, 0.8f);
    }

    public static void Pickup(GameObject root)
    {
        var paint = Parts.Rgb(190, 35, 45);
        Parts.Box(root, "Chassis", paint, new Vector3(0, 0.75f, 0), new Vector3(2.0f, 0.6f, 4.6f));
        Parts.Box(root, "Cab", paint, new Vector3(0, 1.45f, 0.55f), new Vector3(1.9f, 0.85f, 1.6f));
        Parts.Box(root, "Windscreen", Glass, new Vector3(0, 1.5f, 1.36f), new Vector3(1.7f, 0.6f, 0.04f), new Vector3(-20, 0, 0));
        Parts.Box(root, "SideWindowL", Glass, new Vector3(-0.96f, 1.5f, 0.5f), new Vector3(0.03f, 0.5f, 1.2f));
        Parts.Box(root, "SideWindowR", Glass, new Vector3(0.96f, 1.5f, 0.5f), new Vector3(0.03f, 0.5f, 1.2f));
        // The chassis top is at 1.05 and this thin floor spans 1.04 to 1.08, so it covers the
        // paint inside the bed. Cargo rests on 1.08: GiftB, 0.4 high, is centred at 1.28.
        Parts.Box(root, "BedFloor", Parts.Rgb(80, 60, 50), new Vector3(0, 1.06f, -1.35f), new Vector3(1.8f, 0.04f, 1.8f));
        Parts.Box(root, "BedL", paint, new Vector3(-0.95f, 1.25f, -1.35f), new Vector3(0.1f, 0.4f, 1.9f));
        Parts.Box(root, "BedR", paint, new Vector3(0.95f, 1.25f, -1.35f), new Vector3(0.1f, 0.4f, 1.9f));
        Parts.Box(root, "Tailgate", paint, new Vector3(0, 1.25f, -2.27f), new Vector3(1.9f, 0.4f, 0.08f));
        // The long side lies along z, so the tree is carried lying down in the bed.
        Parts.Box(root, "Tree", Parts.Rgb(30, 110, 50), new Vector3(0, 1.4f, -1.3f), new Vector3(0.6f, 0.6f, 1.7f));
        Gift(root, "GiftA", new Vector3(-0.5f, 1.3f, -1.9f), 0.45f, Palette.Gold, Palette.Red);
        Gift(root, "GiftB", new Vector3(0.5f, 1.28f, -0.8f), 0.4f, Palette.Blue, Palette.White);
        Parts.Box(root, "Grille", Parts.Rgb(200, 200, 210), new Vector3(0, 0.8f, 2.31f), new Vector3(1.5f, 0.4f, 0.04f));
        // The lamps overlap the ends of the grille. Both are centred at z 2.31, but the lamps are
        // thicker and reach 2.335 against the grille's 2.33, which keeps them in front.
        Headlights(root, 2.31f, 0.85f, 0.72f);
        Wheels(root, 1.0f, 1.45f, -1.45f, 0.85f);
    }

    public static void SnowCruiser(GameObject root)
    {
        var paint = Parts.Rgb(250, 140, 30);
        Parts.Box(root, "Hull", paint, new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.6f, 3.8f));
        Parts.Box(root, "Nose", paint, new Vector3(0, 0.85f, 1.95f), new Vector3(1.6f, 0.4f, 0.8f), new Vector3(-18, 0, 0));
        Parts.Box(root, "Canopy", Glass, new Vector3(0, 1.3f, 0.2f), new Vector3(1.5f, 0.55f, 1.6f));
        Parts.Box(root, "Roof", Parts.Rgb(40, 40, 45), new Vector3(0, 1.6f, 0.05f), new Vector3(1.55f, 0.08f, 1.3f));
        Parts.Box(root, "SkiL", Parts.Rgb(40, 40, 45), new Vector3(-0.7f, 0.08f, 1.7f), new Vector3(0.25f, 0.08f, 1.4f));
        Parts.Box(root, "SkiR", Parts.Rgb(40, 40, 45), new Vector3(0.7f, 0.08f, 1.7f), new Vector3(0.25f, 0.08f, 1.4f));
        Parts.Box(root, "TrackL", Tyre, new Vector3(-0.8f, 0.35f, -0.9f), new Vector3(0.4f, 0.6f, 2.0f));
        Parts.Box(root, "TrackR", Tyre, new Vector3(0.8f, 0.35f, -0.9f), new Vector3(0.4f, 0.6f, 2.0f));
        // Wheel is called directly because Wheels would add four and set them on the ground. These
        // sit at the centre of the tracks with their underside at 0.1, and are 0.42 wide against
        // the track's 0.4, so the turning hub and spoke show on the track's sides.
        Wheel(root, "WheelL", new Vector3(-0.8f, 0.35f, -0.9f), 0.5f, 0.42f);
        Wheel(root, "WheelR", new Vector3(0.8f, 0.35f, -0.9f), 0.5f, 0.42f);
        Parts.Box(root, "Stripe", Palette.White, new Vector3(0, 1.06f, 0), new Vector3(0.4f, 0.03f, 3.8f));
        Parts.Box(root, "Rack", Parts.Rgb(40, 40, 45), new Vector3(0, 1.1f, -1.5f), new Vector3(1.6f, 0.1f, 0.8f));
        // The rack's top is at 1.15 and the present's underside at 1.38 - 0.225 = 1.155, so it
        // rests on the rack.
        Gift(root, "GiftA", new Vector3(0, 1.38f, -1.5f), 0.45f, Palette.Red, Palette.Gold);
        Headlights(root, 2.3f, 0.95f, 0.55f);
    }

    public static void SportsCar(GameObject root)
    {
        var paint = Parts.Rgb(30, 80, 200);
        Parts.Box(root, "Body", paint, new Vector3(0, 0.55f, 0), new Vector3(1.9f, 0.5f, 4.3f));
        Parts.Box(root, "Hood", paint, new Vector3(0, 0.72f, 1.4f), new Vector3(1.8f, 0.2f, 1.4f), new Vector3(6, 0, 0));
        Parts.Box(root, "Cabin", Glass, new Vector3(0, 1.0f, -0.3f), new Vector3(1.55f, 0.5f, 1.8f));
        Parts.Box(root, "Roof", paint, new Vector3(0, 1.27f, -0.4f), new Vector3(1.5f, 0.06f, 1.3f));
        Parts.Box(root, "Stripe", Palette.White, new Vector3(0, 0.81f, 0.6f), new Vector3(0.35f, 0.03f, 3.0f));
        Parts.Box(root, "Spoiler", Parts.Rgb(25, 25, 30), new Vector3(0, 1.05f, -2.05f), new Vector3(1.8f, 0.06f, 0.35f));
        // The posts span y 0.73 to 1.03: they start inside the body, whose top is 0.8, and end
        // inside the wing, whose underside is 1.02, so no gap shows at either end.
        Parts.Box(root, "SpoilerL", Parts.Rgb(25, 25, 30), new Vector3(-0.7f, 0.88f, -2.05f), new Vector3(0.06f, 0.3f, 0.2f));
        Parts.Box(root, "SpoilerR", Parts.Rgb(25, 25, 30), new Vector3(0.7f, 0.88f, -2.05f), new Vector3(0.06f, 0.3f, 0.2f));
        Parts.Box(root, "TailLights", Palette.Red, new Vector3(0, 0.62f, -2.16f), new Vector3(1.6f, 0.12f, 0.04f));
        Headlights(root, 2.16f, 0.6f, 0.65f);
        Wheels(root, 0.95f, 1.35f, -1.35f, 0.7f);
    }

    /// <summary>
    /// Builds only the upper body, from the seat point upwards, on a pivot so that the seat alone
    /// places it. The coat colour is used for the hat as well.
    /// </summary>
    private static void Driver(GameObject root, Vector3 seat, Vector4 coat)
    {
        var driver = Parts.Pivot(root, "Driver", seat);
        Parts.Box(driver, "Coat", coat, new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.6f, 0.4f));
        Parts.Sphere(driver, "Head", Parts.Rgb(250, 215, 185), new Vector3(0, 0.82f, 0), new Vector3(0.34f, 0.34f, 0.34f));
        Parts.Sphere(driver, "Beard", Palette.White, new Vector3(0, 0.72f, 0.12f), new Vector3(0.3f, 0.25f, 0.2f));
        Parts.Cone(driver, "Hat", coat, new Vector3(0, 1.08f, 0), new Vector3(0.34f, 0.32f, 0.34f));
        Parts.Sphere(driver, "Bobble", Palette.White, new Vector3(0, 1.26f, 0), new Vector3(0.1f, 0.1f, 0.1f));
    }

    /// <summary>
    /// Mirrors one lamp across x = 0. The z given should lie at the vehicle's front face, since the
    /// lamps are only 0.05 deep and would disappear inside the body if set further back.
    /// </summary>
    private static void Headlights(GameObject root, float z, float y, float x)
    {
        // Unlit keeps the lamps at their full colour whatever the scene's light; Parts.Shape is
        // used to pass that flag.
        Parts.Shape(root, "HeadlightL", Platform.Rendering.Shape.Box, Lamp, new Vector3(-x, y, z), new Vector3(0.35f, 0.18f, 0.05f), unlit: true);
        Parts.Shape(root, "HeadlightR", Platform.Rendering.Shape.Box, Lamp, new Vector3(x, y, z), new Vector3(0.35f, 0.18f, 0.05f), unlit: true);
    }

    /// <summary>
    /// Takes the axle positions as z values, the back one negative. The centre height is half the
    /// diameter, so the tyres touch y = 0 for any size: 0.8 gives a centre at 0.4.
    /// </summary>
    private static void Wheels(GameObject root, float x, float front, float back, float diameter)
    {
        Wheel(root, "WheelFL", new Vector3(-x, diameter / 2, front), diameter, 0.32f);
        Wheel(root, "WheelFR", new Vector3(x, diameter / 2, front), diameter, 0.32f);
        Wheel(root, "WheelBL", new Vector3(-x, diameter / 2, back), diameter, 0.32f);
        Wheel(root, "WheelBR", new Vector3(x, diameter / 2, back), diameter, 0.32f);
    }

    /// <summary>
    /// The pivot itself stays unrotated, with its x axis as the axle. Only the cylinders under it
    /// are turned 90 degrees about z to lie along that axle; turning the pivot instead would tilt
    /// the axis it spins about.
    /// </summary>
    private static void Wheel(GameObject root, string name, Vector3 at, float diameter, float width)
    {
        var pivot = Parts.Pivot(root, name, at);
        Parts.Cylinder(pivot, "Tyre", Tyre, Vector3.Zero, new Vector3(diameter, width, diameter), new Vector3(0, 0, 90));
        // Each layer is a little wider than the one before so that it shows through: for a width
        // of 0.32 the outer faces are at 0.16 for the tyre, 0.17 for the hub and 0.175 for the
        // spoke.
        Parts.Cylinder(pivot, "Hub", Hub, Vector3.Zero, new Vector3(diameter * 0.5f, width + 0.02f, diameter * 0.5f), new Vector3(0, 0, 90));
        // Round parts look the same at any angle, so this bar is what makes the spin visible.
        Parts.Box(pivot, "Spoke", Hub, Vector3.Zero, new Vector3(width + 0.03f, diameter * 0.85f, 0.08f));
    }

    /// <summary>A wrapped present with a ribbon cross.</summary>
    public static GameObject Gift(GameObject parent, string name, Vector3 at, float size, Vector4 paper, Vector4 ribbon, bool isStatic = false)
    {
        // The position is the centre of the box, not its underside: to rest a present on a
        // surface, add half its size to the surface's height.
        var gift = Parts.Pivot(parent, name, at);
        Parts.Box(gift, "Paper", paper, Vector3.Zero, new Vector3(size, size, size), isStatic: isStatic);
        // The ribbons are thin slabs through the whole box, 0.02 larger than the paper, so they
        // stand out 0.01 on the faces they wrap. For a size of 0.45 they are 0.47 long and 0.081
        // wide, and they cross on the top and the bottom.
        Parts.Box(gift, "RibbonX", ribbon, Vector3.Zero, new Vector3(size + 0.02f, size + 0.02f, size * 0.18f), isStatic: isStatic);
        Parts.Box(gift, "RibbonZ", ribbon, Vector3.Zero, new Vector3(size * 0.18f, size + 0.02f, size + 0.02f), isStatic: isStatic);
        // Centred just above the lid: 0.55 of the size against the lid's 0.5, so its lower part
        // sinks into the ribbons.
        Parts.Sphere(gift, "Bow", ribbon, new Vector3(0, size * 0.55f, 0), new Vector3(size * 0.3f, size * 0.2f, size * 0.3f), isStatic: isStatic);
        return gift;
    }
}
