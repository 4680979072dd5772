/*
 * Builds a small figure from boxes, spheres and a cone, and moves it with two looping poses. Build
 * hangs the body from a "Rig" child, with each arm and leg on a pivot of its own, and attaches an
 * Animation holding both clips to the root. A pose method receives that root and the clip time,
 * fetches the rig as child 0 and sets the limb angles through Turn, which finds pivots by name.
 * Child order and part names therefore tie the building half to the posing half.
 */
using System.Numerics;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Content.Models;

/// <summary>How one gift recipient is dressed.</summary>
public readonly record struct RecipientLook(Vector4 Coat, Vector4 Hat, Vector4 Trousers, float Height = 1f, bool Beard = false);

/// <summary>
/// A gift recipient facing +z with its feet at the origin. Its <see cref="Animation"/> carries
/// "Walking" (legs and arms swing, the body bobs) and "Dancing" (jumps with both arms up while
/// spinning). The clips move only the "Rig" child, never the object itself, which the recipient's
/// walk moves and turns.
/// </summary>
public static class RecipientModel
{
    public const string WalkingClip = "Walking";
    public const string DancingClip = "Dancing";

    /// <summary>
    /// The clips are shared by all recipients, which works because the pose methods keep nothing
    /// between calls and touch only the root they are given. The length must match the divisor in
    /// PoseWalking, or the loop would jump where it restarts.
    /// </summary>
    private static readonly AnimationClip Walking = new(WalkingClip, 0.6f, loop: true, PoseWalking);
    /// <summary>
    /// 1.2 holds whole cycles of each motion in PoseDancing: two hops of 0.6, one spin of 1.2 and
    /// four arm waves of 0.3, so the end meets the start.
    /// </summary>
    private static readonly AnimationClip Dancing = new(DancingClip, 1.2f, loop: true, PoseDancing);

    /// <summary>A few ready-made outfits, picked by index.</summary>
    public static IReadOnlyList<RecipientLook> Looks { get; } =
    [
        new(Parts.Rgb(40, 150, 70), Parts.Rgb(200, 30, 40), Parts.Rgb(60, 50, 45), 0.8f),
        new(Parts.Rgb(230, 90, 150), Parts.Rgb(250, 250, 250), Parts.Rgb(70, 60, 110), 0.72f),
        new(Parts.Rgb(60, 110, 200), Parts.Rgb(250, 200, 40), Parts.Rgb(50, 50, 60), 1f),
        new(Parts.Rgb(150, 60, 40), Parts.Rgb(40, 120, 60), Parts.Rgb(70, 55, 40), 1.05f, Beard: true),
        new(Parts.Rgb(250, 180, 40), Parts.Rgb(60, 110, 200), Parts.Rgb(40, 40, 50), 0.66f),
        new(Parts.Rgb(120, 60, 160), Parts.Rgb(220, 40, 60), Parts.Rgb(60, 60, 70), 0.95f),
    ];

    public static GameObject Build(GameObject parent, string name, Vector3 position, float yaw, RecipientLook look)
    {
        var root = Parts.Pivot(parent, name, position, new Vector3(0, yaw, 0));
        // Height is a factor, not a length: at 0.8 the head centre sits at 1.62 × 0.8 = 1.296. The
        // rig's bob and hop shrink with it. A default RecipientLook skips the 1f default and would
        // scale the figure to nothing.
        root.Transform.LocalScale = new Vector3(look.Height, look.Height, look.Height);
        // Must stay the first child of the root, since both poses fetch it with GetChild(0).
        var rig = Parts.Pivot(root, "Rig", Vector3.Zero);
        var skin = Parts.Rgb(250, 210, 180);
        var boots = Parts.Rgb(40, 30, 30);

        Limb(rig, "LegL", new Vector3(-0.13f, 0.78f, 0), look.Trousers, boots, 0.2f, 0.74f);
        Limb(rig, "LegR", new Vector3(0.13f, 0.78f, 0), look.Trousers, boots, 0.2f, 0.74f);
        Parts.Box(rig, "Coat", look.Coat, new Vector3(0, 1.07f, 0), new Vector3(0.56f, 0.66f, 0.36f));
        Parts.Box(rig, "Belt", Parts.Rgb(30, 25, 25), new Vector3(0, 0.86f, 0), new Vector3(0.58f, 0.09f, 0.38f));
        Parts.Box(rig, "Scarf", look.Hat, new Vector3(0, 1.38f, 0.02f), new Vector3(0.44f, 0.1f, 0.4f));
        Parts.Sphere(rig, "Head", skin, new Vector3(0, 1.62f, 0), new Vector3(0.42f, 0.42f, 0.42f));
        Parts.Sphere(rig, "EyeL", Parts.Rgb(30, 30, 40), new Vector3(-0.08f, 1.66f, 0.19f), new Vector3(0.06f, 0.07f, 0.04f));
        Parts.Sphere(rig, "EyeR", Parts.Rgb(30, 30, 40), new Vector3(0.08f, 1.66f, 0.19f), new Vector3(0.06f, 0.07f, 0.04f));
        Parts.Sphere(rig, "Nose", Parts.Rgb(240, 130, 120), new Vector3(0, 1.6f, 0.21f), new Vector3(0.07f, 0.07f, 0.06f));
        if (look.Beard)
        {
            Parts.Sphere(rig, "Beard", Palette.White, new Vector3(0, 1.5f, 0.13f), new Vector3(0.36f, 0.3f, 0.22f));
        }

        Parts.Box(rig, "HatBrim", Palette.White, new Vector3(0, 1.8f, 0), new Vector3(0.46f, 0.09f, 0.46f));
        // The cone leans back 12 degrees, which brings its tip to about y 2.22, z -0.06; the
        // bobble is placed there by hand and must follow any change of the tilt.
        Parts.Cone(rig, "Hat", look.Hat, new Vector3(0, 2.02f, -0.02f), new Vector3(0.42f, 0.4f, 0.42f), new Vector3(-12, 0, 0));
        Parts.Sphere(rig, "Bobble", Palette.White, new Vector3(0, 2.22f, -0.08f), new Vector3(0.13f, 0.13f, 0.13f));
        Limb(rig, "ArmL", new Vector3(-0.35f, 1.34f, 0), look.Coat, skin, 0.15f, 0.58f);
        Limb(rig, "ArmR", new Vector3(0.35f, 1.34f, 0), look.Coat, skin, 0.15f, 0.58f);

        var animation = root.AddComponent(new Animation());
        animation.Add(Walking).Add(Dancing);
        return root;
    }

    /// <summary>
    /// The pivot sits at the hip or shoulder and the boxes hang below it, so turning the pivot
    /// swings the whole limb from its joint.
    /// </summary>
    private static void Limb(GameObject rig, string name, Vector3 joint, Vector4 cloth, Vector4 end, float thickness, float length)
    {
        var limb = Parts.Pivot(rig, name, joint);
        Parts.Box(limb, "Sleeve", cloth, new Vector3(0, -length / 2, 0), new Vector3(thickness, length, thickness));
        Parts.Box(limb, "End", end, new Vector3(0, -length - 0.04f, 0.02f), new Vector3(thickness + 0.03f, 0.1f, thickness + 0.06f));
    }

    private static void PoseWalking(GameObject root, float t)
    {
        // One clip length is one full turn of the sine. At t = 0.15 the sine is 1: LegL is at 32
        // degrees, LegR at -32, ArmL at -28.8 and ArmR at 28.8, so each arm swings against the leg
        // on its side.
        var p = t / 0.6f * MathF.Tau;
        var rig = root.Transform.GetChild(0);
        // The absolute value gives two bobs per cycle, one for each step.
        rig.LocalPosition = new Vector3(0, 0.07f * MathF.Abs(MathF.Sin(p)), 0);
        rig.LocalEulerAngles = new Vector3(4f, 0, 3f * MathF.Sin(p));
        var leg = 32f * MathF.Sin(p);
        Turn(rig, "LegL", new Vector3(leg, 0, 0));
        Turn(rig, "LegR", new Vector3(-leg, 0, 0));
        Turn(rig, "ArmL", new Vector3(-leg * 0.9f, 0, -6f));
        Turn(rig, "ArmR", new Vector3(leg * 0.9f, 0, 6f));
    }

    private static void PoseDancing(GameObject root, float t)
    {
        // Cutting off the negative half of the sine leaves a pause on the ground: the hop peaks at
        // t = 0.15 and is 0 from 0.3 to 0.6, then repeats.
        var hop = MathF.Max(0, MathF.Sin(t / 0.6f * MathF.Tau));
        var rig = root.Transform.GetChild(0);
        rig.LocalPosition = new Vector3(0, 0.38f * hop, 0);
        rig.LocalEulerAngles = new Vector3(0, MathUtil.Wrap(t / 1.2f * 360f), 0);
        var wave = 25f * MathF.Sin(t / 0.3f * MathF.Tau);
        // The arms point up at 160 degrees and wave between 135 and 185, mirrored left and right.
        Turn(rig, "ArmL", new Vector3(0, 0, -160f - wave));
        Turn(rig, "ArmR", new Vector3(0, 0, 160f + wave));
        Turn(rig, "LegL", new Vector3(-30f * hop, 0, -8f * hop));
        Turn(rig, "LegR", new Vector3(-10f * hop, 0, 8f * hop));
    }

    /// <summary>
    /// Replaces the part's whole local rotation, so nothing adds up from frame to frame. A name
    /// that isn't found is skipped silently: renaming a limb in Build stops its motion without an
    /// error.
    /// </summary>
    internal static void Turn(Transform rig, string part, Vector3 euler)
    {
        if (rig.Find(part) is { } t)
        {
            t.LocalEulerAngles = euler;
        }
    }
}
