/*
 * Fills a scene with the 3D content of one of three worlds: sky and fog settings first, then
 * meshes under a "World" object, then a camera. Sunny and Winter share the road, the scenery and
 * the gift pile, while Gallery sets a ring of textured cubes on a plain floor. Positions that look
 * random come from Hash, which depends only on an index and a salt, so a world is laid out the
 * same way on each load. Sparkles and Camera return their objects so that a world can adjust the
 * component afterwards.
 */
using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using static GiftRoad.Demo.DemoParts;

namespace GiftRoad.Demo;

/// <summary>The 3D content of the demo scenes.</summary>
internal static class DemoWorlds
{
    private static readonly Vector4 White = Vector4.One;

    public static void Sunny(Scene scene)
    {
        var env = scene.Environment;
        env.SkyColor = new Vector4(0.38f, 0.62f, 0.95f, 1);
        env.HorizonColor = new Vector4(0.82f, 0.9f, 0.98f, 1);
        env.FogDensity = 0.006f;
        var world = scene.Create("World");
        Make(scene, world, "Ground", Shape.Plane, Vector3.Zero, new Vector3(300, 1, 300), White, TextureNames.Grass, new Vector2(60, 60));
        Road(scene, world, 0);
        Scenery(scene, world, snowy: false);

        // Flat pieces are stacked by small height steps so that overlapping planes do not flicker:
        // ground at 0, road at 0.01, dirt at 0.015, finish and pond at 0.02, arrows at 0.03.
        Make(scene, world, "Finish", Shape.Plane, new Vector3(0, 0.02f, 18), new Vector3(8, 1, 1.5f), White, TextureNames.Checker, new Vector2(4, 0.75f));
        // The turn of -90 about the vertical axis lays the 10-unit side along the road and the
        // 3-unit side across it.
        Make(scene, world, "Arrows", Shape.Plane, new Vector3(0, 0.03f, -6), new Vector3(10, 1, 3), White, TextureNames.Arrows, new Vector2(4, 1), isStatic: true, euler: new Vector3(0, -90, 0))
            .AddComponent<TextureScroller>();
        // Runs twice, for side -1 and 1, to mirror the pieces across the road. Each pillar is 4
        // high and centred at 2, so its ball of diameter 1, centred at 4.5, rests on top.
        for (var side = -1; side <= 1; side += 2)
        {
            Make(scene, world, "Barrier", Shape.Box, new Vector3(side * 5.5f, 0.5f, 8), new Vector3(0.4f, 1, 14), White, TextureNames.Stripes, new Vector2(10, 1));
            Make(scene, world, "Pillar", Shape.Cylinder, new Vector3(side * 4.6f, 2, 18), new Vector3(0.7f, 4, 0.7f), White, TextureNames.Stone);
            Make(scene, world, "Ball", Shape.Sphere, new Vector3(side * 4.6f, 4.5f, 18), Vector3.One, new Vector4(1f, 0.8f, 0.2f, 1));
        }

        Make(scene, world, "Banner", Shape.Box, new Vector3(0, 4.2f, 18), new Vector3(9.2f, 0.8f, 0.3f), new Vector4(0.86f, 0.16f, 0.2f, 1));
        Gifts(scene, world, new Vector3(0, 0, 22));
        // Non-static because Spin turns it each frame, whereas static meshes are merged; Make
        // defaults to static, so a moving object has to say so.
        var crate = Make(scene, world, "Crate", Shape.Box, new Vector3(-2, 0.75f, 4), new Vector3(1.5f, 1.5f, 1.5f), White, TextureNames.Wood, isStatic: false);
        crate.AddComponent(new Spin { degreesPerSecond = 30 });
        Make(scene, world, "Wall", Shape.Box, new Vector3(9, 1.2f, 0), new Vector3(0.8f, 2.4f, 10), White, TextureNames.Brick, new Vector2(5, 1.2f));
        Make(scene, world, "Pond", Shape.Plane, new Vector3(-12, 0.02f, 6), new Vector3(7, 1, 5), White, TextureNames.Water, new Vector2(2, 1.5f), isStatic: false)
            .AddComponent(new TextureScroller { speed = 0.05f });
        Make(scene, world, "DirtPatch", Shape.Plane, new Vector3(12, 0.015f, 12), new Vector3(6, 1, 6), White, TextureNames.Dirt, new Vector2(2, 2));
        Make(scene, world, "Ramp", Shape.Box, new Vector3(2, 0.4f, -2), new Vector3(3, 0.3f, 4), White, TextureNames.Wood, new Vector2(1, 2), euler: new Vector3(-10, 0, 0));
        Sparkles(scene, world, new Vector3(0, 0.5f, 22));
        // Starts from the shared sparkle settings and overrides three of them; the count, height
        // and lifetime stay as Sparkles set them.
        var confetti = Sparkles(scene, world, new Vector3(2, 0, 9)).Get<ParticleEffect>();
        confetti.Radius = 2;
        confetti.Size = 0.25f;
        confetti.Color = new Vector4(0.3f, 0.8f, 1f, 1);
        Camera(scene, new Vector3(0, 0, 8));
    }

    public static void Winter(Scene scene)
    {
        var env = scene.Environment;
        env.SkyColor = new Vector4(0.2f, 0.26f, 0.5f, 1);
        env.HorizonColor = new Vector4(0.85f, 0.72f, 0.75f, 1);
        env.AmbientColor = new Vector4(0.5f, 0.5f, 0.62f, 1);
        env.SunColor = new Vector4(1f, 0.75f, 0.55f, 1);
        env.SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.45f, 0.5f));
        env.FogDensity = 0.02f;
        var world = scene.Create("World");
        Make(scene, world, "Ground", Shape.Plane, Vector3.Zero, new Vector3(300, 1, 300), White, TextureNames.Snow, new Vector2(50, 50));
        Road(scene, world, 0);
        Scenery(scene, world, snowy: true);
        Make(scene, world, "Rink", Shape.Plane, new Vector3(-11, 0.02f, 4), new Vector3(8, 1, 6), White, TextureNames.Ice, new Vector2(2, 1.5f));
        for (var i = 0; i < 3; i++)
        {
            // The three snowmen stand at x -6, 0 and 6. Their balls overlap slightly, with the
            // base reaching 1.6 and the body starting at 1.45, so no gaps show.
            var at = new Vector3(-6 + (i * 6), 0, 14);
            Make(scene, world, "SnowBase", Shape.Sphere, at + new Vector3(0, 0.8f, 0), new Vector3(1.6f, 1.6f, 1.6f), White, TextureNames.Snow);
            Make(scene, world, "SnowBody", Shape.Sphere, at + new Vector3(0, 2f, 0), new Vector3(1.1f, 1.1f, 1.1f), White, TextureNames.Snow);
            Make(scene, world, "SnowHead", Shape.Sphere, at + new Vector3(0, 2.9f, 0), new Vector3(0.75f, 0.75f, 0.75f), White, TextureNames.Snow);
            // Tipping the cone by -90 about x points it towards negative z. Its 0.4 length is
            // centred 0.45 out from the head's middle, so its base, at 0.25, stays buried in a
            // head of radius 0.375.
            Make(scene, world, "Nose", Shape.Cone, at + new Vector3(0, 2.9f, -0.45f), new Vector3(0.12f, 0.4f, 0.12f), new Vector4(1f, 0.5f, 0.1f, 1), euler: new Vector3(-90, 0, 0));
            Make(scene, world, "Hat", Shape.Cylinder, at + new Vector3(0, 3.35f, 0), new Vector3(0.6f, 0.4f, 0.6f), new Vector4(0.12f, 0.12f, 0.15f, 1));
        }

        Gifts(scene, world, new Vector3(0, 0, 20));
        Sparkles(scene, world, new Vector3(0, 0.3f, 20)).Get<ParticleEffect>().Color = new Vector4(0.7f, 0.9f, 1f, 1);
        Camera(scene, new Vector3(0, 0, 10));
    }

    public static void Gallery(Scene scene)
    {
        var env = scene.Environment;
        env.SkyColor = new Vector4(0.16f, 0.2f, 0.36f, 1);
        env.HorizonColor = new Vector4(0.36f, 0.3f, 0.5f, 1);
        var world = scene.Create("World");
        Make(scene, world, "Floor", Shape.Plane, Vector3.Zero, new Vector3(60, 1, 60), White, TextureNames.Stone, new Vector2(12, 12));
        var names = new[] { TextureNames.Road, TextureNames.Dirt, TextureNames.Grass, TextureNames.Snow, TextureNames.Ice, TextureNames.Wood, TextureNames.Brick, TextureNames.Water, TextureNames.Stone, TextureNames.Arrows, TextureNames.Checker, TextureNames.Stripes, TextureNames.Gift };
        for (var i = 0; i < names.Length; i++)
        {
            // Spreads the cubes evenly over a full circle. Thirteen names give about 27.7 degrees
            // each, which at radius 7 puts centres some 3.35 apart, more than the 2.26 diagonal a
            // spinning cube sweeps; many more names would need a larger radius.
            var angle = i * MathF.PI * 2 / names.Length;
            var at = new Vector3(MathF.Cos(angle) * 7, 1, MathF.Sin(angle) * 7);
            var cube = Make(scene, world, names[i], Shape.Box, at, new Vector3(1.6f, 1.6f, 1.6f), White, names[i], isStatic: false);
            // Speeds climb with the index, from 20 degrees a second for the first cube to 56 for
            // the thirteenth.
            cube.AddComponent(new Spin { degreesPerSecond = 20 + (i * 3) });
        }

        var sparkles = Sparkles(scene, world, Vector3.Zero);
        sparkles.Get<ParticleEffect>().Count = 160;
        // Brings the orbit in from the default radius of 22, still outside the ring of cubes at 7.
        Camera(scene, Vector3.Zero).Get<OrbitCamera>().radius = 14;
    }

    private static void Road(Scene scene, GameObject world, float x)
    {
        // One texture repeat covers 200 / 25 = 8 units of length, equal to the road's width, so
        // the texture is not stretched.
        Make(scene, world, "Road", Shape.Plane, new Vector3(x, 0.01f, 0), new Vector3(8, 1, 200), White, TextureNames.Road, new Vector2(1, 25));
    }

    /// <summary>A few hundred static trees, rocks and posts: merged, they cost a handful of draws.</summary>
    private static void Scenery(Scene scene, GameObject world, bool snowy)
    {
        var scenery = scene.Create("Scenery", world);
        // Each tree uses salts 1, 2 and 3 for x, z and size, so the three values differ for the
        // same i. Raising the count adds trees without moving the existing ones.
        for (var i = 0; i < 140; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            var x = side * (9 + (Hash(i, 1) * 40));
            var z = -90 + (Hash(i, 2) * 180);
            // Keeps trees away from the middle of the course, where the props and the camera are.
            // A tree at x -13 and z 0 moves to -29; as x starts at least 9 from the centre, a
            // moved tree ends between 25 and 32 out.
            if (MathF.Abs(x) < 16 && z > -10 && z < 30)
            {
                x += side * 16;
            }

            Tree(scene, scenery, new Vector3(x, 0, z), 0.8f + (Hash(i, 3) * 0.8f), snowy);
        }

        for (var i = 0; i < 60; i++)
        {
            // Sixty pairs, 3.2 apart, run from z -96 to 92.8, within the road's 200-unit length.
            // At 4.4 from the centre they stand just outside its edge at 4.
            var z = -96 + (i * 3.2f);
            for (var side = -1; side <= 1; side += 2)
            {
                Make(scene, scenery, "Post", Shape.Box, new Vector3(side * 4.4f, 0.4f, z), new Vector3(0.15f, 0.8f, 0.15f), White, TextureNames.Stripes);
            }
        }

        for (var i = 0; i < 30; i++)
        {
            var at = new Vector3(-40 + (Hash(i, 5) * 80), 0.2f, -60 + (Hash(i, 6) * 120));
            // Clears the road by shifting to the right whichever side the rock was on: -5 becomes
            // 7 and 5 becomes 17, so the result lies between 6 and 18.
            if (MathF.Abs(at.X) < 6)
            {
                at.X += 12;
            }

            Make(scene, scenery, "Rock", Shape.Sphere, at, new Vector3(1.2f, 0.7f, 1) * (0.6f + Hash(i, 7)), new Vector4(0.6f, 0.6f, 0.62f, 1), TextureNames.Stone);
        }
    }

    private static void Gifts(Scene scene, GameObject world, Vector3 at)
    {
        var colors = new[] { White, new Vector4(0.5f, 0.8f, 1f, 1), new Vector4(0.7f, 1f, 0.6f, 1), new Vector4(1f, 0.9f, 0.5f, 1) };
        for (var i = 0; i < 7; i++)
        {
            var size = 0.7f + (Hash(i, 11) * 0.6f);
            // Half the size as height rests each box on the ground whatever its size, from 0.7 up
            // to just under 1.3. The row runs from 3 left of the given point to 3 right of it.
            var p = at + new Vector3(-3 + (i * 1.0f), size / 2, Hash(i, 12) * 1.5f);
            // Four colours cycle over seven gifts, so the fifth starts again with the first
            // colour.
            Make(scene, world, "Gift", Shape.Box, p, new Vector3(size, size, size), colors[i % colors.Length], TextureNames.Gift, euler: new Vector3(0, Hash(i, 13) * 40, 0));
        }
    }

    private static GameObject Sparkles(Scene scene, GameObject world, Vector3 at)
    {
        var go = scene.Create("Sparkles", world);
        go.Transform.LocalPosition = at;
        go.AddComponent(new ParticleEffect { Count = 80, Radius = 3.5f, Height = 4, Size = 0.18f, Lifetime = 2.2f });
        return go;
    }

    /// <summary>
    /// Created without a parent because DemoHud looks for the OrbitCamera among the scene's roots;
    /// placing it under "World" would lose the slider link. No position is set here, since
    /// OrbitCamera.LateUpdate computes it from the centre, radius and height.
    /// </summary>
    private static GameObject Camera(Scene scene, Vector3 center)
    {
        var go = scene.Create("Main Camera");
        go.AddComponent(new Camera { FieldOfView = 55, Far = 400 });
        go.AddComponent(new OrbitCamera { center = center });
        return go;
    }
}
