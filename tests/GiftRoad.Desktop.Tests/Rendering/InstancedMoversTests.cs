/*
 * Checks how InstancedMovers groups moving renderers into shared draws, and which renderers it
 * accepts. A frame follows a fixed order: Clear, then Add with a GPU matrix for each mover, after
 * which the pending counts tell what would be drawn. The tests read those counts only, so nothing
 * is drawn.
 */
using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Platform.Rendering;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class InstancedMoversTests
{
    [Fact]
    public void Movers_of_one_shape_size_and_surface_share_a_draw_and_each_frame_refills_the_groups()
    {
        var engine = SceneFixture.Start(scene =>
        {
            // WheelA and WheelB differ only in position, which the matrix carries. Red differs in
            // colour and Big in scale.
            foreach (var (name, x, color, scale) in new[] { ("WheelA", 0f, Vector4.One, 0.6f), ("WheelB", 2f, Vector4.One, 0.6f), ("Red", 4f, new Vector4(1, 0, 0, 1), 0.6f), ("Big", 6f, Vector4.One, 5f) })
            {
                var go = scene.Create(name);
                go.Transform.LocalPosition = new Vector3(x, 0, 0);
                go.Transform.LocalScale = new Vector3(scale);
                go.AddComponent(new MeshRenderer(Shape.Cylinder, new Material { Color = color }));
            }
        });
        var list = new RenderList();
        list.Gather(engine);
        using var movers = new InstancedMovers();

        for (var frame = 0; frame < 2; frame++)
        {
            // Without this the second frame would add to the first and count 8 instances instead
            // of 4.
            movers.Clear();
            foreach (var r in list.Dynamics)
            {
                movers.Add(r, StaticBatcher.ToGpu(r.Transform.LocalToWorld));
            }

            // The two white wheels together; the red one and the big one (more segments) apart.
            Assert.Equal(3, movers.PendingDraws);
            Assert.Equal(4, movers.PendingInstances);
        }
    }

    [Fact]
    public void A_colour_that_changes_every_frame_reuses_a_group_instead_of_making_one_a_frame()
    {
        var engine = SceneFixture.Start(scene => scene.Create("Lamp").AddComponent(new MeshRenderer(Shape.Sphere, new Material())));
        var list = new RenderList();
        list.Gather(engine);
        var lamp = Assert.Single(list.Dynamics);
        using var movers = new InstancedMovers();

        for (var frame = 0; frame < 50; frame++)
        {
            // The same material object is changed in place, giving 50 different colours from 0/50
            // to 49/50 in red.
            lamp.Material.Color = new Vector4(frame / 50f, 1, 1, 1);
            movers.Clear();
            movers.Add(lamp, StaticBatcher.ToGpu(lamp.Transform.LocalToWorld));
            Assert.Equal(1, movers.PendingDraws);
        }

        // One group per colour would leave 50 objects here; the bound of 2 allows a spare beside
        // the one in use.
        Assert.InRange(movers.GroupObjects, 1, 2);
    }

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(-1f, 0f, false)] // mirrored: its faces would turn inside out
    [InlineData(1f, 0.5f, false)] // a scrolling texture is drawn on its own
    public void Only_unmirrored_movers_with_still_textures_are_drawn_as_instances(float scaleX, float offset, bool drawn)
    {
        var material = new Material();
        material.SetTextureOffset(Material.MainTexture, new Vector2(offset, 0));
        var renderer = new MeshRenderer(Shape.Box, material);
        // The renderer belongs to no object, so the matrix alone gives the pose. A scale of -1 in
        // x makes its determinant negative, the sign of a mirror.
        Assert.Equal(drawn, InstancedMovers.CanDraw(renderer, Matrix4x4.CreateScale(scaleX, 1, 1)));
    }
}
