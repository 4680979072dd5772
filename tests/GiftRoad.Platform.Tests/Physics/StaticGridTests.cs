/*
 * Exercises the search for still colliders on two levels. The first two tests build a StaticGrid
 * straight from footprints and look at the index lists its queries return, one of them against a
 * plain pass over the whole list. The rest run an engine: they lay out walls and a body, step,
 * change something where the test calls for it, step on, and read the body's position and HitWall.
 * Scene objects are held in locals that the setup callback assigns, so they can be used once
 * TestEngine.Create has returned.
 */
using System.Numerics;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using static GiftRoad.Platform.Tests.Physics.PhysicsFixtures;

namespace GiftRoad.Platform.Tests.Physics;

/// <summary>
/// The grid that finds still colliders near a body must never miss one the full search would have
/// tried, must hand them over in the world's order, and must follow every change to the still set.
/// </summary>
public sealed class StaticGridTests
{
    /// <summary>
    /// Compares the grid with a brute-force pass: a collider whose reach overlaps the query on both
    /// axes has to be in the result. Extra colliders are allowed, since the grid just narrows the
    /// search, but order and uniqueness are strict.
    /// </summary>
    [Fact]
    public void A_query_returns_every_collider_that_can_reach_in_ascending_order_once()
    {
        // The fixed seed repeats the same footprints and queries on each run, so the query number
        // in a failure message can be replayed.
        var random = new Random(1234);
        var prints = new List<Footprint>();
        for (var i = 0; i < 400; i++)
        {
            // Mostly small props and fence pieces, some long walls, a few wider than the cells take.
            var half = i % 37 == 0 ? 150f : i % 5 == 0 ? 20f : 1.5f;
            prints.Add(Print(random, spread: 300, half));
        }

        var grid = new StaticGrid();
        grid.Build(prints);
        // A collider marked as moved has to come back from each later query wherever that query
        // lies, because the cells it was filed under can no longer be relied on. Its footprint in
        // the list stays unchanged here.
        grid.Moved(7);
        var result = new List<int>();
        for (var q = 0; q < 2000; q++)
        {
            var query = Print(random, spread: 320, q % 50 == 0 ? 60f : 2f);
            var margin = q % 3 == 0 ? 0f : 1f;
            // The same list is passed to each query, so Query must replace its contents; leftovers
            // from the query before would break the ascending order checked next.
            grid.Query(query, margin, result);

            for (var n = 1; n < result.Count; n++)
            {
                Assert.True(result[n - 1] < result[n], "query " + q + " is not in ascending order or repeats " + result[n]);
            }

            Assert.Contains(7, result);
            for (var i = 0; i < prints.Count; i++)
            {
                var d = Vector2.Abs(prints[i].Center - query.Center);
                // Bounding circles are compared as squares, axis by axis. With radii 2 and 3 and a
                // margin of 1, centres up to 6 apart on both x and z must be found, even at a
                // corner where the circles do not touch.
                var reach = prints[i].Radius + query.Radius + margin;
                if (d.X <= reach && d.Y <= reach)
                {
                    Assert.True(result.Contains(i), "query " + q + " missed collider " + i);
                }
            }
        }
    }

    /// <summary>
    /// NaN fits no cell and fails each comparison, so a range test would quietly drop the
    /// colliders. The expected answer is the full list, even with the two boxes 500 apart.
    /// </summary>
    [Fact]
    public void A_query_the_cells_cannot_place_returns_every_collider()
    {
        var grid = new StaticGrid();
        grid.Build([Box(0, 0, 1), Box(500, 500, 1)]);
        var result = new List<int>();
        grid.Query(Box(float.NaN, 0, 1), 0, result);
        Assert.Equal([0, 1], result);
    }

    public enum Change
    {
        MovedItself,
        MovedWithItsParent,
        Resized,
    }

    /// <summary>
    /// Each change brings the near face of the wall to z = 4.75, so a body 0.5 deep in front of its
    /// centre stops at 4.25. A grid still holding the first layout would let the body run through.
    /// </summary>
    [Theory]
    [InlineData(Change.MovedItself)]
    [InlineData(Change.MovedWithItsParent)]
    [InlineData(Change.Resized)]
    public void A_wall_changed_after_the_world_was_laid_out_blocks_where_it_now_is(Change change)
    {
        Rigidbody body = null!;
        BoxCollider wall = null!;
        GameObject holder = null!;
        var engine = TestEngine.Create(scene =>
        {
            holder = scene.Create("Holder");
            wall = StaticBox(scene, "Wall", new Vector3(0, 1, 100), new Vector3(10, 2, 0.5f));
            // The holder stands at the origin and keepWorld leaves the wall at z = 100, so moving
            // the holder by -95 later puts the wall at 5 without touching the wall's own
            // transform.
            wall.Transform.SetParent(holder.Transform, keepWorld: true);
            body = Body(scene, "Car", new Vector3(0, 0.5f, 0), Vector3.One);
        });

        // Laid out with the wall far ahead; then it comes to stand 5 ahead of the body.
        engine.Step(TestEngine.Frame);
        switch (change)
        {
            case Change.MovedItself:
                wall.Transform.Position = new Vector3(0, 1, 5);
                break;
            case Change.MovedWithItsParent:
                holder.Transform.Position = new Vector3(0, 0, -95);
                break;
            case Change.Resized:
                // The centre stays at 100 while half the new depth, 95.25, carries the near face
                // back to 4.75.
                wall.Size = new Vector3(10, 2, 190.5f);
                break;
        }

        body.Velocity = new Vector3(0, 0, 10);
        var hit = false;
        for (var frame = 0; frame < 120; frame++)
        {
            engine.Step(TestEngine.Frame);
            // HitWall tells of the latest step, so the hits are gathered over the run instead of
            // being read at the end.
            hit |= body.HitWall;
        }

        var stop = change == Change.Resized ? 100 - 95.25f - 0.5f : 5 - 0.25f - 0.5f;
        Assert.Equal(stop, body.Transform.Position.Z, 3);
        Assert.True(hit);
    }

    public enum Removal
    {
        SwitchedOff,
        Hidden,
        Destroyed,
        CarriedByTheBody,
    }

    /// <summary>
    /// The body is first held against the wall, then the wall leaves the still set in one of four
    /// ways. A single step later the body must move on, so the change has to count in the very next
    /// step.
    /// </summary>
    [Theory]
    [InlineData(Removal.SwitchedOff)]
    [InlineData(Removal.Hidden)]
    [InlineData(Removal.Destroyed)]
    [InlineData(Removal.CarriedByTheBody)]
    public void A_wall_that_stops_being_still_stops_blocking_at_the_next_step(Removal removal)
    {
        Rigidbody body = null!;
        BoxCollider wall = null!;
        var engine = TestEngine.Create(scene =>
        {
            wall = StaticBox(scene, "Wall", new Vector3(0, 1, 3), new Vector3(10, 2, 0.5f));
            body = Body(scene, "Car", new Vector3(0, 0.5f, 0), Vector3.One);
        });
        // Driven on into the wall, as a held gas would.
        for (var frame = 0; frame < 30; frame++)
        {
            // The velocity is set again before each step because the wall takes it away on
            // contact, and HitWall must still be true after the last step.
            body.Velocity = new Vector3(0, 0, 10);
            engine.Step(TestEngine.Frame);
        }

        Assert.True(body.HitWall);
        var stopped = body.Transform.Position.Z;
        switch (removal)
        {
            case Removal.SwitchedOff:
                wall.Enabled = false;
                break;
            case Removal.Hidden:
                wall.GameObject.SetActive(false);
                break;
            case Removal.Destroyed:
                engine.Lifecycle.Destroy(wall.GameObject);
                break;
            case Removal.CarriedByTheBody:
                // Just ahead of the body and moving with it: a part of it, not a wall.
                wall.Transform.SetParent(body.Transform, keepWorld: true);
                break;
        }

        body.Velocity = new Vector3(0, 0, 10);
        engine.Step(TestEngine.Frame);
        Assert.False(body.HitWall);
        Assert.True(body.Transform.Position.Z > stopped + 0.1f);
    }

    /// <summary>
    /// The slab spans z from -10 to 10, so a body of half size 0.5 leaves it at z = -10.5. There
    /// the post begins at x = 0.3 while the body reaches 0.5; that overlap of 0.2 is the shorter
    /// way out and moves the body to x = -0.2. Colliders gathered just around the starting place
    /// would miss the post.
    /// </summary>
    [Fact]
    public void A_body_pushed_out_across_cells_is_also_pushed_out_of_the_walls_where_it_lands()
    {
        Rigidbody body = null!;
        var engine = TestEngine.Create(scene =>
        {
            // The body starts deep in a thick slab, which pushes it 10.5 back along z, into a post
            // that lies cells away from where the body started.
            StaticBox(scene, "Slab", new Vector3(0, 1, 0), new Vector3(60, 2, 20));
            StaticBox(scene, "Post", new Vector3(0.8f, 1, -10.5f), new Vector3(1, 2, 1));
            body = Body(scene, "Car", new Vector3(0, 0.5f, 0), Vector3.One);
        });

        engine.Step(TestEngine.Frame);
        var p = body.Transform.Position;
        Assert.Equal(-10.5f, p.Z, 3);
        Assert.Equal(-0.2f, p.X, 3);
    }

    /// <summary>
    /// Makes a box turned by a random yaw, centred within spread of the origin on both axes. With
    /// half = 20 its half length lies between 0.2 and 20.2 and its half width between 0.2 and 4.2;
    /// the 0.2 keeps it from being flat.
    /// </summary>
    private static Footprint Print(Random random, float spread, float half)
    {
        var center = new Vector3((random.NextSingle() - 0.5f) * 2 * spread, 1, (random.NextSingle() - 0.5f) * 2 * spread);
        var yaw = random.NextSingle() * MathF.Tau;
        var hx = 0.2f + (random.NextSingle() * half);
        var hz = 0.2f + (random.NextSingle() * half * 0.2f);
        // The two axes are unit vectors at right angles for whatever yaw is drawn, so scaling them
        // by hx and hz gives a true rectangle.
        var x = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var z = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        return Footprint.FromBox(center, x * hx, Vector3.UnitY, z * hz, new Vector2(z.X, z.Z), new Vector2(x.X, x.Z));
    }

    private static Footprint Box(float x, float z, float half) =>
        Footprint.FromBox(new Vector3(x, 1, z), Vector3.UnitX * half, Vector3.UnitY, Vector3.UnitZ * half, Vector2.UnitY, Vector2.UnitX);
}
