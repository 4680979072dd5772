using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Platform;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class StaticBatcherTests
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);
    private static readonly Vector4 Blue = new(0, 0, 1, 1);

    [Fact]
    public void Boxes_merge_per_texture_with_baked_colours_and_mirrored_positions()
    {
        var engine = SceneFixture.Start(scene =>
        {
            Box(scene, "A", new Vector3(5, 0, 0), Red, "brick");
            Box(scene, "B", new Vector3(0, 0, 9), Blue, "brick");
            Box(scene, "C", new Vector3(0, 3, 0), Red, null);
        });
        var batcher = Refresh(engine, out _);

        Assert.Equal(2, batcher.Batches.Count);
        var brick = Assert.Single(batcher.Batches, b => b.Texture == "brick");
        var mesh = brick.Mesh;
        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(24, mesh.TriangleCount);

        // First box: red, and at engine x = +5, which the GPU sees at x = −5.
        for (var v = 0; v < 24; v++)
        {
            Assert.Equal(MeshData.PackColor(Red), mesh.Colors[v]);
            Assert.InRange(mesh.Positions[v].X, -5.5f, -4.5f);
        }

        for (var v = 24; v < 48; v++)
        {
            Assert.Equal(MeshData.PackColor(Blue), mesh.Colors[v]);
            Assert.InRange(mesh.Positions[v].Z, 8.5f, 9.5f);
        }

        var plain = Assert.Single(batcher.Batches, b => b.Texture is null);
        Assert.Equal(24, plain.Mesh.VertexCount);
    }

    [Fact]
    public void Rebuilds_only_when_the_active_static_set_or_its_transforms_change()
    {
        var engine = SceneFixture.Start(scene =>
        {
            for (var i = 0; i < 5; i++)
            {
                Box(scene, "Box" + i, new Vector3(i * 2, 0, 0), Red, "wood");
            }
        });
        var scene = engine.Scenes.Active!;
        var list = new RenderList();
        var batcher = new StaticBatcher();

        bool Frame()
        {
            engine.Step(1 / 60.0);
            list.Gather(engine);
            return batcher.Refresh(list.Statics);
        }

        Assert.True(Frame());
        Assert.False(Frame());
        Assert.False(Frame());

        scene.Find("Box2")!.SetActive(false);
        Assert.True(Frame());
        Assert.Equal(4 * 24, batcher.Batches[0].Mesh.VertexCount);
        Assert.False(Frame());

        scene.Find("Box2")!.SetActive(true);
        Assert.True(Frame());

        scene.Find("Box0")!.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.True(Frame());

        scene.Find("Box1")!.Get<MeshRenderer>().Material.Color = Blue;
        Assert.True(Frame());
        Assert.False(Frame());
        Assert.Equal(5, batcher.BuildCount);
    }

    [Fact]
    public void Large_sets_split_below_the_16_bit_index_limit()
    {
        var engine = SceneFixture.Start(scene =>
        {
            for (var i = 0; i < 300; i++)
            {
                var go = scene.Create("Ball" + i);
                go.Transform.LocalPosition = new Vector3(i, 0, 0);
                go.AddComponent(new MeshRenderer(Shape.Sphere, new Material { Texture = "snow" }, isStatic: true));
            }
        });
        var batcher = Refresh(engine, out _);

        var perSphere = ShapeGeometry.Build(Shape.Sphere).VertexCount;
        Assert.True(batcher.Batches.Count >= 2);
        Assert.All(batcher.Batches, b => Assert.InRange(b.Mesh.VertexCount, 1, MeshData.MaxVertices));
        Assert.Equal(300 * perSphere, batcher.Batches.Sum(b => b.Mesh.VertexCount));
    }

    [Fact]
    public void Gathering_skips_hidden_subtrees_keeps_scrolling_statics_apart_and_picks_the_deepest_camera()
    {
        var engine = SceneFixture.Start(scene =>
        {
            var hidden = scene.Create("Hidden");
            Box(scene, "Inside", Vector3.Zero, Red, null).Transform.SetParent(hidden.Transform);
            hidden.SetActive(false);
            Box(scene, "Still", Vector3.Zero, Red, "road");
            Box(scene, "Scrolling", Vector3.Zero, Red, "arrows").Get<MeshRenderer>().Material.SetTextureOffset(Material.MainTexture, new Vector2(0.5f, 0));
            Box(scene, "Invisible", Vector3.Zero, Red, null).Get<MeshRenderer>().Visible = false;
            scene.Create("Low").AddComponent(new Camera { Depth = -1 });
            scene.Create("High").AddComponent(new Camera { Depth = 3 });
        });
        var list = new RenderList();
        list.Gather(engine);

        Assert.Equal("Still", Assert.Single(list.Statics).GameObject.Name);
        Assert.Equal("Scrolling", Assert.Single(list.Dynamics).GameObject.Name);
        Assert.Equal("High", list.Camera!.GameObject.Name);
    }

    private static StaticBatcher Refresh(Engine engine, out RenderList list)
    {
        list = new RenderList();
        list.Gather(engine);
        var batcher = new StaticBatcher();
        Assert.True(batcher.Refresh(list.Statics));
        return batcher;
    }

    private static GameObject Box(Scene scene, string name, Vector3 at, Vector4 color, string? texture)
    {
        var go = scene.Create(name);
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer(Shape.Box, new Material { Color = color, Texture = texture }, isStatic: true));
        return go;
    }
}
