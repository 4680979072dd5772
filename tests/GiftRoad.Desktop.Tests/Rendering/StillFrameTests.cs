/*
 * Checks that StillFrame.Print changes whenever something the 3D picture shows changes, and
 * repeats when nothing does. Both tests start a small engine, gather its active scene into a
 * RenderList and compare prints of that list. The theory takes one print, makes exactly one named
 * change and prints again; the fact compares two clock times in a scene without particles.
 */
using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Platform;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class StillFrameTests
{
    public static TheoryData<string> Changes => ["camera turns", "camera lens", "mover moves", "mover recoloured", "mover retextured", "texture scrolls", "fog", "veil", "window size", "statics", "particle time"];

    /// <summary>Every change a frame's 3D part can show gives another print; a frame that repeats the last one gives the same.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_print_follows_what_the_picture_shows(string change)
    {
        GameObject? mover = null;
        var engine = SceneFixture.Start(scene =>
        {
            scene.Create("Eye").AddComponent(new Camera());
            mover = scene.Create("Mover");
            mover.AddComponent(new MeshRenderer(Shape.Box, new Material { Texture = "arrows" }));
        });
        var scene = engine.Scenes.Active!;
        var list = new RenderList();
        // Gathered only once: the cases below alter the same camera, mover and material objects,
        // and the print has to notice that through the list without another Gather.
        list.Gather(engine);
        int width = 1280, height = 720, particles = 1;
        double time = 2;
        ulong statics = 7;
        var veil = Vector4.Zero;
        // A local function over captured variables, so each call reads the current width, veil,
        // statics and time. That is how a case that only assigns a local reaches the second print.
        ulong Print() => StillFrame.Print(width, height, list.Camera!, scene.Environment, veil, statics, list.Dynamics, particles, time, out _);

        var before = Print();

        // A transform set to where it already is moves nothing.
        mover!.Transform.Position = mover.Transform.Position;
        Assert.Equal(before, Print());
        switch (change)
        {
            case "camera turns": list.Camera!.Transform.Rotate(0, 0.5f, 0); break;
            case "camera lens": list.Camera!.FieldOfView = 40; break;
            case "mover moves": mover!.Transform.Position = new Vector3(0, 0.01f, 0); break;
            case "mover recoloured": mover!.Get<MeshRenderer>().Material.Color = new Vector4(1, 0, 0, 1); break;
            case "mover retextured": mover!.Get<MeshRenderer>().Material.Texture = "road"; break;
            case "texture scrolls": mover!.Get<MeshRenderer>().Material.SetTextureOffset(Material.MainTexture, new Vector2(0.1f, 0)); break;
            case "fog": scene.Environment.FogDensity = 0.02f; break;
            case "veil": veil = new Vector4(0, 0, 0, 0.5f); break;
            case "window size": width = 1920; break;
            case "statics": statics = 8; break;
            // One sixtieth of a second is enough to alter the print only because particles is 1;
            // with 0 particles the time is left out, as the next test shows.
            case "particle time": time += 1.0 / 60; break;
        }

        Assert.NotEqual(before, Print());
    }

    [Fact]
    public void Without_particles_the_clock_is_no_part_of_the_print()
    {
        var engine = SceneFixture.Start(scene => scene.Create("Eye").AddComponent(new Camera()));
        var list = new RenderList();
        list.Gather(engine);
        var env = engine.Scenes.Active!.Environment;

        Assert.Equal(
            StillFrame.Print(1280, 720, list.Camera!, env, Vector4.Zero, 1, list.Dynamics, 0, 1.0, out _),
            StillFrame.Print(1280, 720, list.Camera!, env, Vector4.Zero, 1, list.Dynamics, 0, 2.0, out _));
    }
}
