/*
 * Builds a horse from boxes and a sphere and animates it by turning named pivots. Build makes the
 * tree root, Body, then neck, tail and legs, and gives the root an Animator with the two shared
 * clips. Each clip calls its pose method with a horse and a time, and the pose is computed from
 * those alone, so one clip can serve many horses. The poses reach parts by child order and by
 * name, so the tree and the pose methods must change together. Only Body and what hangs from it is
 * posed, which leaves the root's transform to the caller.
 */
using System.Numerics;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Content.Models;

/// <summary>
/// A draught horse facing +z with its hooves at the origin. Its <see cref="Animator"/> has the states
/// "Idle" (breathing, tail swish; the state it starts in) and "Walk" (diagonal legs swing together,
/// the body bobs and the head nods). Both clips pose every moving part, so switching
/// states never leaves a leg in mid-stride.
/// </summary>
public static class HorseModel
{
    public const string WalkState = "Walk";
    public const string IdleState = "Idle";

    /// <summary>
    /// The solid box around one horse in its own space, nose to tail, hooves to ears (its collision part
    /// in a level): centre and size. The walk's bob and nod stay inside it.
    /// </summary>
    public static readonly (Vector3 Center, Vector3 Size) Bounds = (new Vector3(0, 1.2f, 0.275f), new Vector3(0.72f, 2.4f, 2.85f));

    /// <summary>
    /// The length must equal the divisor in PoseWalk, so that one loop is one full turn of the sine
    /// and the end meets the start without a jump. Idle's 3 seconds are tied to PoseIdle in the
    /// same way.
    /// </summary>
    private static readonly AnimationClip Walk = new(WalkState, 0.7f, loop: true, PoseWalk);
    private static readonly AnimationClip Idle = new(IdleState, 3f, loop: true, PoseIdle);

    public static GameObject Build(GameObject parent, string name, Vector3 position, Vector4 coat, Vector4 mane)
    {
        var horse = Parts.Pivot(parent, name, position);
        // Body must remain the root's first child, because both poses fetch it with GetChild(0).
        var body = Parts.Pivot(horse, "Body", Vector3.Zero);
        var hoof = Parts.Rgb(50, 40, 35);
        // The poses write this size again as literals, so a new torso size has to be changed there
        // too.
        Parts.Box(body, "Torso", coat, new Vector3(0, 1.2f, 0), new Vector3(0.62f, 0.62f, 1.55f));
        Parts.Box(body, "Chest", coat, new Vector3(0, 1.25f, 0.72f), new Vector3(0.58f, 0.56f, 0.3f));
        Parts.Box(body, "Harness", Parts.Rgb(150, 30, 35), new Vector3(0, 1.25f, 0.45f), new Vector3(0.66f, 0.66f, 0.12f));
        Parts.Sphere(body, "Bell", Palette.Gold, new Vector3(0, 1.0f, 0.78f), new Vector3(0.16f, 0.16f, 0.16f));

        // The pivot sits where the neck meets the chest, so turning it carries the head, mane,
        // muzzle and ears along as one.
        var neck = Parts.Pivot(body, "Neck", new Vector3(0, 1.4f, 0.75f));
        Parts.Box(neck, "NeckPart", coat, new Vector3(0, 0.28f, 0.16f), new Vector3(0.32f, 0.62f, 0.34f), new Vector3(35, 0, 0));
        Parts.Box(neck, "Mane", mane, new Vector3(0, 0.36f, 0.02f), new Vector3(0.1f, 0.6f, 0.22f), new Vector3(35, 0, 0));
        Parts.Box(neck, "Head", coat, new Vector3(0, 0.58f, 0.44f), new Vector3(0.3f, 0.3f, 0.62f), new Vector3(20, 0, 0));
        Parts.Box(neck, "Muzzle", Parts.Rgb(70, 50, 40), new Vector3(0, 0.46f, 0.72f), new Vector3(0.26f, 0.22f, 0.14f), new Vector3(20, 0, 0));
        Parts.Box(neck, "EarL", coat, new Vector3(-0.09f, 0.8f, 0.3f), new Vector3(0.06f, 0.16f, 0.06f));
        Parts.Box(neck, "EarR", coat, new Vector3(0.09f, 0.8f, 0.3f), new Vector3(0.06f, 0.16f, 0.06f));

        var tail = Parts.Pivot(body, "Tail", new Vector3(0, 1.4f, -0.78f));
        Parts.Box(tail, "TailHair", mane, new Vector3(0, -0.3f, -0.1f), new Vector3(0.12f, 0.65f, 0.12f), new Vector3(20, 0, 0));

        Leg(body, "LegFL", new Vector3(-0.2f, 0.95f, 0.6f), coat, hoof);
        Leg(body, "LegFR", new Vector3(0.2f, 0.95f, 0.6f), coat, hoof);
        Leg(body, "LegBL", new Vector3(-0.2f, 0.95f, -0.6f), coat, hoof);
        Leg(body, "LegBR", new Vector3(0.2f, 0.95f, -0.6f), coat, hoof);

        var animator = horse.AddComponent(new Animator());
        animator.AddState(IdleState, Idle);
        animator.AddState(WalkState, Walk);
        return horse;
    }

    /// <summary>
    /// The pivot is at the hip, 0.95 up, so a turn swings the whole leg from its top. The hoof's
    /// underside is 0.9 + 0.05 below the hip, which puts it exactly on the ground when the leg
    /// hangs straight.
    /// </summary>
    private static void Leg(GameObject body, string name, Vector3 hip, Vector4 coat, Vector4 hoof)
    {
        var leg = Parts.Pivot(body, name, hip);
        Parts.Box(leg, "Upper", coat, new Vector3(0, -0.42f, 0), new Vector3(0.17f, 0.86f, 0.19f));
        Parts.Box(leg, "Hoof", hoof, new Vector3(0, -0.9f, 0.02f), new Vector3(0.2f, 0.1f, 0.23f));
    }

    private static void PoseWalk(GameObject horse, float t)
    {
        // A phase from 0 to a full turn. At t = 0.175 it is a quarter turn: the swing is 26
        // degrees and the body is 0.05 up.
        var p = t / 0.7f * MathF.Tau;
        var swing = 26f * MathF.Sin(p);
        var body = horse.Transform.GetChild(0);
        // The absolute value lifts the body twice per cycle, once for each diagonal pair's forward
        // swing, and never below its rest height.
        body.LocalPosition = new Vector3(0, 0.05f * MathF.Abs(MathF.Sin(p)), 0);
        SetAngle(body, "LegFL", swing);
        SetAngle(body, "LegBR", swing);
        SetAngle(body, "LegFR", -swing);
        SetAngle(body, "LegBL", -swing);
        SetAngle(body, "Neck", 7f * MathF.Sin(2 * p));
        if (body.Find("Tail") is { } tail)
        {
            tail.LocalEulerAngles = new Vector3(10f, 12f * MathF.Sin(p), 0);
        }

        // Idle's breathing may have left the torso swollen when the state changed, so the walk
        // restores its built size.
        if (body.Find("Torso") is { } torso)
        {
            torso.LocalScale = new Vector3(0.62f, 0.62f, 1.55f);
        }
    }

    private static void PoseIdle(GameObject horse, float t)
    {
        var p = t / 3f * MathF.Tau;
        var body = horse.Transform.GetChild(0);
        body.LocalPosition = Vector3.Zero;
        SetAngle(body, "LegFL", 0);
        SetAngle(body, "LegBR", 0);
        SetAngle(body, "LegFR", 0);
        // A slight constant bend in one hind leg; the other three stand straight.
        SetAngle(body, "LegBL", 2f);
        // Offset and amplitude are equal, so the neck moves between 0 and 8 degrees and never
        // below zero.
        SetAngle(body, "Neck", 4f + (4f * MathF.Sin(p)));
        if (body.Find("Tail") is { } tail)
        {
            tail.LocalEulerAngles = new Vector3(5f, 22f * MathF.Sin(2 * p), 0);
        }

        if (body.Find("Torso") is { } torso)
        {
            // Two breaths per 3 second loop. At the peak the factor is 1.035, so width and height
            // go from 0.62 to about 0.64 while the length stays fixed.
            var breath = 1f + (0.035f * MathF.Sin(2 * p));
            torso.LocalScale = new Vector3(0.62f * breath, 0.62f * breath, 1.55f);
        }
    }

    private static void SetAngle(Transform body, string part, float degrees)
    {
        // A part that is not found is skipped silently, so a renamed leg would simply stop moving
        // without an error.
        if (body.Find(part) is { } t)
        {
            t.LocalEulerAngles = new Vector3(degrees, 0, 0);
        }
    }
}
