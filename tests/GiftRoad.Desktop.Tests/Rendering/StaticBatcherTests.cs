/*
 * Checks how renderers become merged meshes, mostly on small scenes built through SceneFixture. A
 * RenderList gathers the scene into statics, dynamics and a camera; StaticBatcher turns the
 * statics into batches and rebuilds them when the set changes, while DynamicBatcher is cleared and
 * refilled each frame. Changes to a scene reach a batcher only after the list is gathered again,
 * so tests that alter one gather before they refresh. The frustum and the appending of single
 * shapes are tested directly, without an engine.
 */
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
        // Four boxes in three textures, counting null as one: brick has two, null and stone one
        // each, hence three batches.
        var engine = SceneFixture.Start(scene =>
        {
            Box(scene, "A", new Vector3(5, 0, 0), Red, "brick");
            Box(scene, "B", new Vector3(0, 0, 9), Blue, "brick");
            Box(scene, "C", new Vector3(0, 3, 0), Red, null);
            Box(scene, "D", new Vector3(0, 0, 3), Red with { W = 0.5f }, "stone");
        });
        var batcher = Refresh(engine, out _);

        Assert.Equal(3, batcher.Batches.Count);
        var brick = Assert.Single(batcher.Batches, b => b.Texture == "brick");
        var mesh = brick.Mesh;
        // A box has 24 vertices, four for each of its six faces so that every face keeps its own
        // normals, and 12 triangles. Two boxes make 48 and 24.
        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(24, mesh.TriangleCount);

        // First box: red, and at engine x = +5, which the GPU sees at x = −5.
        for (var v = 0; v < 24; v++)
        {
            Assert.Equal(MeshData.PackColor(Red), mesh.Colors[v]);
            Assert.InRange(mesh.Positions[v].X, -5.5f, -4.5f);
        }

        // The second box fills the next 24 vertices, in the order the boxes were created. Its z of
        // 9 stays positive, because only x is mirrored for the GPU.
        for (var v = 24; v < 48; v++)
        {
            Assert.Equal(MeshData.PackColor(Blue), mesh.Colors[v]);
            Assert.InRange(mesh.Positions[v].Z, 8.5f, 9.5f);
        }

        var plain = Assert.Single(batcher.Batches, b => b.Texture is null);
        Assert.Equal(24, plain.Mesh.VertexCount);

        // Only a batch with a see-through renderer in it is drawn with the shader that drops transparent pixels.
        Assert.True(Assert.Single(batcher.Batches, b => b.Texture == "stone").SeeThrough);
        Assert.False(brick.SeeThrough);
        Assert.False(plain.SeeThrough);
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

        // One frame as the window would run it: step, gather, refresh. The result is true when the
        // batches were rebuilt.
        bool Frame()
        {
            engine.Step(1 / 60.0);
            list.Gather(engine);
            return batcher.Refresh(list.Statics);
        }

        // The first frame has to build; the next two see the same set and must leave the batches
        // alone.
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

        // A colour is baked into the vertices, so a new one needs a rebuild although nothing
        // moved.
        scene.Find("Box1")!.Get<MeshRenderer>().Material.Color = Blue;
        Assert.True(Frame());
        Assert.False(Frame());
        // One build each for the first frame, hiding, showing, moving and recolouring. The
        // unchanged frames between them add none.
        Assert.Equal(5, batcher.BuildCount);
    }

    [Fact]
    public void Geometry_given_back_after_upload_is_built_again_only_when_the_set_changes()
    {
        var engine = SceneFixture.Start(scene =>
        {
            Box(scene, "A", Vector3.Zero, Red, "wood");
            Box(scene, "B", new Vector3(2, 0, 0), Red, "wood");
        });
        var batcher = Refresh(engine, out var list);
        // The mesh is held from before the release, since the batch list is empty afterwards and
        // could not lead to it.
        var released = batcher.Batches[0].Mesh;

        batcher.ReleaseGeometry();

        Assert.Empty(batcher.Batches);
        // The position array itself must be gone, not just the count reset, or the memory would
        // stay in use.
        Assert.Equal((0, 0), (released.VertexCount, released.Positions.Length));
        // An empty batch list does not count as a change: the batcher still remembers the set it
        // built, and that set is the same.
        Assert.False(batcher.Refresh(list.Statics));
        engine.Scenes.Active!.Find("B")!.SetActive(false);
        engine.Step(1 / 60.0);
        list.Gather(engine);
        Assert.True(batcher.Refresh(list.Statics));
        Assert.Equal(24, Assert.Single(batcher.Batches).Mesh.VertexCount);
    }

    /// <summary>
    /// A negative scale on an odd number of axes turns triangles inside out. For (1, -0.5, 4) the
    /// product is -2, so the winding must be reversed; for (-2, 1, -3) it is 6, so it must not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)] // mirrored: the winding must turn back
    [InlineData(-2f, 1f, -3f)] // mirrored twice: not
    [InlineData(1f, -0.5f, 4f)]
    public void Appended_shapes_keep_their_faces_outward_and_index_their_own_vertices(float x, float y, float z)
    {
        // Starts with room for far less than two spheres, so appending also has to grow the
        // arrays.
        var into = new MeshData(4, 6);
        var shape = ShapeGeometry.Build(Shape.Sphere, 8);
        var model = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateTranslation(3, 1, -2);

        // Twice: the second copy's indices start after the first copy's vertices.
        StaticBatcher.Append(into, shape, Matrix4x4.CreateTranslation(-5, 0, 0), 0xFF0000FF, Vector2.One);
        StaticBatcher.Append(into, shape, model, 0xFF00FF00, new Vector2(2, 3));

        Assert.Equal((2 * shape.VertexCount, 2 * shape.IndexCount), (into.VertexCount, into.IndexCount));
        for (var t = 0; t < into.IndexCount; t += 3)
        {
            int a = into.Indices[t], b = into.Indices[t + 1], c = into.Indices[t + 2];
            // Triangles in the first half of the indices belong to the first copy and may use only
            // vertices 0 to VertexCount - 1; those in the second half start at VertexCount. An
            // index without that offset would fall outside the range.
            var copy = t < shape.IndexCount ? 0 : shape.VertexCount;
            Assert.All([a, b, c], i => Assert.InRange(i, copy, copy + shape.VertexCount - 1));
            var face = Vector3.Cross(into.Positions[b] - into.Positions[a], into.Positions[c] - into.Positions[a]);
            // A triangle with almost no area has no direction to compare, so it is passed over.
            if (face.LengthSquared() > 1e-10f)
            {
                // The cross product gives the side the winding faces, and the summed normals give
                // the side the surface should face. They must agree.
                Assert.True(Vector3.Dot(face, into.Normals[a] + into.Normals[b] + into.Normals[c]) > 0, $"triangle {t / 3} faces inward");
            }
        }

        var last = into.VertexCount - 1;
        Assert.Equal(0xFF00FF00, into.Colors[last]);
        Assert.Equal(shape.Uvs[shape.VertexCount - 1] * new Vector2(2, 3), into.Uvs[last]);
        // Append uses the matrix as it is given; mirroring for the GPU is left to the caller,
        // through ToGpu.
        Assert.Equal(Vector3.Transform(shape.Positions[shape.VertexCount - 1], model), into.Positions[last]);
        // The scales here are uneven, so a normal keeps its length of 1 only if it is normalised
        // after the transform.
        Assert.Equal(1f, into.Normals[last].Length(), 4);
    }

    [Fact]
    public void Large_sets_split_below_the_16_bit_index_limit()
    {
        var engine = SceneFixture.Start(scene =>
        {
            for (var i = 0; i < 300; i++)
            {
                var go = scene.Create("Ball" + i);
                go.Transform.LocalPosition = new Vector3(i * 0.1f, 0, 0);

                // Big balls, drawn with the most segments.
                go.Transform.LocalScale = new Vector3(4);
                go.AddComponent(new MeshRenderer(Shape.Sphere, new Material { Texture = "snow" }, isStatic: true));
            }
        });
        var batcher = Refresh(engine, out _);

        // Takes the segment count from the same size rule as the batcher, so the expected total
        // follows if that rule changes.
        var perSphere = ShapeGeometry.Build(Shape.Sphere, ShapeGeometry.SegmentsFor(4f)).VertexCount;
        Assert.True(batcher.Batches.Count >= 2);
        Assert.All(batcher.Batches, b => Assert.InRange(b.Mesh.VertexCount, 1, MeshData.MaxVertices));
        // The sum shows that splitting neither loses a ball nor adds one twice.
        Assert.Equal(300 * perSphere, batcher.Batches.Sum(b => b.Mesh.VertexCount));
    }

    [Fact]
    public void Patches_of_ground_merge_apart_with_their_bounds_and_coarse_copies_while_wide_renderers_merge_together()
    {
        // Four renderers give three batches: the two near the origin share a patch, the one 200
        // away gets its own, and the wide ground goes to a large batch.
        var engine = SceneFixture.Start(scene =>
        {
            Box(scene, "Here", Vector3.Zero, Red, null);
            Box(scene, "NearHere", new Vector3(10, 0, 5), Red, null).Get<MeshRenderer>().Shape = Shape.Sphere;
            Box(scene, "FarOff", new Vector3(200, 0, 0), Red, null);
            Box(scene, "Ground", new Vector3(0, -1, 0), Red, null).Transform.LocalScale = new Vector3(500, 1, 500);
        });
        var batcher = Refresh(engine, out _);

        Assert.Equal(3, batcher.Batches.Count);
        var here = Assert.Single(batcher.Batches, b => !b.Large && b.Max.X > -1);
        // With x mirrored, the box spans -0.5 to 0.5 and the ball at x = 10 spans -10.5 to -9.5,
        // so together they reach from -10.5 to 0.5. In z the ball at 5 takes the upper bound to
        // 5.5.
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), here.Min);
        Assert.Equal(new Vector3(0.5f, 0.5f, 5.5f), here.Max);
        // The coarse copy must hold something, yet fewer vertices than the full mesh.
        Assert.InRange(here.Coarse.VertexCount, 1, here.Mesh.VertexCount - 1);
        Assert.Equal(here.Mesh.IndexCount > 0, here.Coarse.IndexCount > 0);
        var far = Assert.Single(batcher.Batches, b => !b.Large && b.Max.X < -100);
        Assert.Equal(-200.5f, far.Min.X, 4);
        var ground = Assert.Single(batcher.Batches, b => b.Large);
        Assert.Equal(-250f, ground.Min.X, 3);
        Assert.Equal(250f, ground.Max.Z, 3);
    }

    [Fact]
    public void The_frustum_keeps_what_the_camera_faces_and_drops_what_lies_behind_beside_or_beyond()
    {
        // The 60 degrees are the vertical angle. At a distance of 10 the view reaches 10 × tan 30°
        // ≈ 5.8 up and down and, times 16/9, about 10.3 to each side.
        var frustum = Frustum.Perspective(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60, 16 / 9f, 0.1f, 100);
        var one = Vector3.One;

        Assert.True(frustum.Intersects(new Vector3(0, 0, -10) - one, new Vector3(0, 0, -10) + one));
        Assert.False(frustum.Intersects(new Vector3(0, 0, 10) - one, new Vector3(0, 0, 10) + one));
        Assert.False(frustum.Intersects(new Vector3(0, 0, -110) - one, new Vector3(0, 0, -110) + one));
        // The box starts at x = 29, far outside the side edge, which is about 11.3 even at the
        // box's far face. The next one starts at y = 11, above a top edge of about 6.4.
        Assert.False(frustum.Intersects(new Vector3(30, 0, -10) - one, new Vector3(30, 0, -10) + one));
        Assert.False(frustum.Intersects(new Vector3(0, 12, -10) - one, new Vector3(0, 12, -10) + one));

        // Big things around the camera, and things straddling an edge, stay.
        Assert.True(frustum.Intersects(new Vector3(-1000, -1, -1000), new Vector3(1000, 0, 1000)));
        // This box runs from x = 9.5 to 11.5 and the edge lies near 10.3, so part of it is in
        // view.
        Assert.True(frustum.Intersects(new Vector3(10.5f, 0, -10) - one, new Vector3(10.5f, 0, -10) + one));
        Assert.True(frustum.Intersects(new Vector3(0, 0, -10), 1));
        Assert.False(frustum.Intersects(new Vector3(0, 0, 10), 1));
    }

    [Fact]
    public void Moving_renderers_merge_per_frame_by_texture_leaving_scrolling_and_see_through_ones_alone_unless_they_ask()
    {
        var engine = SceneFixture.Start(scene =>
        {
            Moving(scene, "Cab", new Vector3(1, 0, 0), Red, null);
            Moving(scene, "Cargo", new Vector3(2, 0, 0), Blue, null);
            Moving(scene, "Crate", new Vector3(3, 0, 0), Red, "wood");
            Moving(scene, "Glass", new Vector3(4, 0, 0), new Vector4(1, 1, 1, 0.5f), null);
            Moving(scene, "Arrows", new Vector3(5, 0, 0), Red, "arrows").Get<MeshRenderer>().Material.SetTextureOffset(Material.MainTexture, new Vector2(0.3f, 0));
            Moving(scene, "GhostPart", new Vector3(6, 0, 0), new Vector4(1, 1, 1, 0.5f), null).Get<MeshRenderer>().MergeSeeThrough = true;
        });
        var list = new RenderList();
        list.Gather(engine);
        var movers = new DynamicBatcher();

        // A see-through part merges only when it asks to (the see-through pass merges those on their own).
        Assert.Equal(["Cab", "Cargo", "Crate", "GhostPart"], list.Dynamics.Where(DynamicBatcher.CanMerge).Select(r => r.GameObject.Name));
        for (var frame = 0; frame < 3; frame++)
        {
            // Without clearing, the second frame would add to the first, and the untextured group
            // would hold 96 vertices instead of 48.
            movers.Clear();
            // GhostPart passes CanMerge but is left out here, as the see-through pass handles it.
            // Cab and Cargo then share the untextured group and Crate has the wood one.
            foreach (var r in list.Dynamics.Where(r => DynamicBatcher.CanMerge(r) && !r.MergeSeeThrough))
            {
                Assert.True(movers.TryAdd(r, StaticBatcher.ToGpu(r.Transform.LocalToWorld)));
            }

            // Same groups every frame, refilled rather than added to.
            Assert.Equal(2, movers.Groups.Count);
            var plain = Assert.Single(movers.Groups, g => g.Texture is null).Mesh;
            Assert.Equal(48, plain.VertexCount);
            Assert.Equal(MeshData.PackColor(Red), plain.Colors[0]);
            Assert.Equal(MeshData.PackColor(Blue), plain.Colors[47]);
            // The last vertex belongs to Cargo at x = 2, which ToGpu has mirrored to about -2.
            Assert.InRange(plain.Positions[47].X, -2.5f, -1.5f);
            Assert.Equal(24, Assert.Single(movers.Groups, g => g.Texture == "wood").Mesh.VertexCount);
        }
    }

    [Fact]
    public void Gathering_skips_hidden_subtrees_keeps_scrolling_statics_apart_and_picks_the_deepest_camera()
    {
        var engine = SceneFixture.Start(scene =>
        {
            var hidden = scene.Create("Hidden");
            // Inside stays active itself; it must be skipped because its parent is hidden.
            Box(scene, "Inside", Vector3.Zero, Red, null).Transform.SetParent(hidden.Transform);
            hidden.SetActive(false);
            Box(scene, "Still", Vector3.Zero, Red, "road");
            // Marked static, but an offset texture cannot be baked into a merged mesh that stays
            // as built, so it is expected among the dynamics.
            Box(scene, "Scrolling", Vector3.Zero, Red, "arrows").Get<MeshRenderer>().Material.SetTextureOffset(Material.MainTexture, new Vector2(0.5f, 0));
            Box(scene, "Invisible", Vector3.Zero, Red, null).Get<MeshRenderer>().Visible = false;
            scene.Create("Low").AddComponent(new Camera { Depth = -1 });
            scene.Create("High").AddComponent(new Camera { Depth = 3 });
        });
        var list = new RenderList();
        list.Gather(engine);

        Assert.Equal("Still", Assert.Single(list.Statics).GameObject.Name);
        Assert.Equal("Scrolling", Assert.Single(list.Dynamics).GameObject.Name);
        // The camera with the highest Depth wins, here 3 over -1.
        Assert.Equal("High", list.Camera!.GameObject.Name);
    }

    [Theory]
    [InlineData(0.2f, false)] // a lamp globe: a pixel or two from the coarse distance on
    [InlineData(0.8f, true)] // a snowman's head
    [InlineData(6f, true)] // a tree crown
    public void Balls_get_segments_by_size_and_only_the_smallest_are_left_out_of_the_coarse_copy(float size, bool inCoarse)
    {
        var engine = SceneFixture.Start(scene =>
        {
            var ball = Box(scene, "Ball", Vector3.Zero, Red, null);
            ball.Get<MeshRenderer>().Shape = Shape.Sphere;
            ball.Transform.LocalScale = new Vector3(size);
        });
        var batch = Assert.Single(Refresh(engine, out _).Batches);

        var near = ShapeGeometry.Build(Shape.Sphere, ShapeGeometry.SegmentsFor(size));
        Assert.Equal(near.TriangleCount, batch.Mesh.TriangleCount);
        Assert.True(batch.Mesh.TriangleCount <= ShapeGeometry.Build(Shape.Sphere).TriangleCount);
        // At 0.2 the coarse copy is empty, while the full mesh still holds the ball.
        Assert.Equal(inCoarse, batch.Coarse.VertexCount > 0);
        Assert.True(batch.Coarse.TriangleCount < batch.Mesh.TriangleCount);
    }

    /// <summary>
    /// Gathers a started engine once and builds its batches, which fails the test if nothing was
    /// built. The list is handed back so that a test can refresh again from the same set.
    /// </summary>
    private static StaticBatcher Refresh(Engine engine, out RenderList list)
    {
        list = new RenderList();
        list.Gather(engine);
        var batcher = new StaticBatcher();
        Assert.True(batcher.Refresh(list.Statics));
        return batcher;
    }

    /// <summary>
    /// The static flag is cleared before anything is gathered, so the renderer is listed among the
    /// dynamics from the start.
    /// </summary>
    private static GameObject Moving(Scene scene, string name, Vector3 at, Vector4 color, string? texture)
    {
        var go = Box(scene, name, at, color, texture);
        go.Get<MeshRenderer>().IsStatic = false;
        return go;
    }

    /// <summary>
    /// Adds a static unit box, reaching 0.5 from its position each way, which the expected bounds
    /// rely on. Each box gets its own material, so recolouring one leaves the others as they are.
    /// </summary>
    private static GameObject Box(Scene scene, string name, Vector3 at, Vector4 color, string? texture)
    {
        var go = scene.Create(name);
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer(Shape.Box, new Material { Color = color, Texture = texture }, isStatic: true));
        return go;
    }
}
