/*
 * Tests how moving bodies meet static boxes: stopping, sliding, passing over or under, drag, and
 * repeatability. Each test builds a scene with the shared fixtures, sets a velocity, steps the
 * engine and checks where the body ended up. Ground reduces a vector to its X and Z parts, so the
 * blocking checks are made in the plane.
 */
using System.Numerics;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using static GiftRoad.Platform.Tests.Physics.PhysicsFixtures;

namespace GiftRoad.Platform.Tests.Physics;

public sealed class BlockingTests
{
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(200f, 0f)]
    [InlineData(5f, 45f)]
    [InlineData(40f, 45f)]
    [InlineData(40f, -30f)]
    public void A_wall_stops_a_body_at_any_speed_and_a_slanted_wall_turns_it_aside(float speed, float wallYaw)
    {
        Rigidbody body = null!;
        BoxCollider wall = null!;
        var engine = TestEngine.Create(scene =>
        {
            // At 40 u/s a step covers 0.667. After six plain steps the centre is at 4.45 and the
            // front at 4.70, just short of the wall's face at 4.75; the seventh would put the
            // centre at 5.12, beyond the wall's. At 200 u/s a step of 3.33 would jump the wall
            // altogether.
            wall = StaticBox(scene, "Wall", new Vector3(0, 1, 5), new Vector3(60, 2, 0.5f), wallYaw);
            // Placed so that at 40 u/s a plain 1/60 s step would carry its centre past the wall's.
            body = Body(scene, "Car", new Vector3(0, 0.5f, 0.45f), new Vector3(0.5f, 1, 0.5f));
        });
        body.Velocity = new Vector3(0, 0, speed);

        // The wall's normal toward the body's side, and how far the unturned body reaches along it.
        var normal = Ground(-wall.Transform.Forward);
        // Half the wall's thickness plus the body's half size of 0.25 projected on the normal.
        // That gives 0.5 for a straight wall and about 0.604 at 45 degrees, where a corner leads.
        var reach = 0.25f + (0.25f * (MathF.Abs(normal.X) + MathF.Abs(normal.Y)));
        var hit = false;
        for (var frame = 0; frame < 60; frame++)
        {
            engine.Step(TestEngine.Frame);
            hit |= body.HitWall;
            // A signed distance: it turns negative if the body gets through. Checking every frame
            // also catches a body that enters the wall and is pushed out again later.
            var gap = Vector2.Dot(Ground(body.Transform.Position - wall.Transform.Position), normal);
            Assert.True(gap >= reach - 1e-3f, "frame " + frame + ": the body is " + gap + " from the wall's centre");
        }

        Assert.True(hit);
        Assert.Equal(0f, Vector2.Dot(Ground(body.Velocity), normal), 3);
        var along = new Vector2(normal.Y, -normal.X);
        // The part of the velocity along the wall survives in full. At 40 u/s this is about 28.28
        // for 45 degrees, 20 for -30 degrees and 0 for a wall met head on.
        Assert.Equal(MathF.Abs(speed * Vector2.Dot(Vector2.UnitY, along)), Ground(body.Velocity).Length(), 2);
    }

    /// <summary>
    /// The body spans y 0 to 1. The rows span 0 to 2, 0 to 0.5, 5.5 to 6.5, -1 to 0 and 0 to 0.2;
    /// the ground only touches the body's underside, and the kerb overlaps it but is low enough to
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, true)] // a wall
    [InlineData(0.25f, 0.5f, true)] // a low wall, taller than a step
    [InlineData(6f, 1f, false)] // a bridge deck overhead
    [InlineData(-0.5f, 1f, false)] // the ground under the body
    [InlineData(0.1f, 0.2f, false)] // a kerb within step height
    public void Only_boxes_that_share_the_body_height_block(float centerY, float height, bool blocks)
    {
        Rigidbody body = null!;
        var engine = TestEngine.Create(scene =>
        {
            StaticBox(scene, "Box", new Vector3(0, centerY, 5), new Vector3(60, height, 0.5f));
            body = Body(scene, "Car", new Vector3(0, 0.5f, 0), Vector3.One); // spans y 0 to 1
        });
        body.Velocity = new Vector3(0, 0, 10);

        engine.StepSeconds(1);

        // Unhindered, the body would reach z = 10 in this second, so staying below 5 means that
        // the box held it.
        Assert.Equal(blocks, body.Transform.Position.Z < 5);
        // The height must not change in any row: the body is not lifted over the kerb either.
        Assert.Equal(0.5f, body.Transform.Position.Y);
    }

    [Fact]
    public void A_body_driven_into_a_corner_ends_outside_both_walls()
    {
        Rigidbody body = null!;
        var engine = TestEngine.Create(scene =>
        {
            StaticBox(scene, "North", new Vector3(0, 1, 5), new Vector3(20, 2, 0.5f));
            StaticBox(scene, "East", new Vector3(5, 1, 0), new Vector3(0.5f, 2, 20));
            body = Body(scene, "Car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4));
        });
        // Driven at both walls at once while spinning, so its long side keeps swinging toward them
        // and leaving one wall must not push it into the other.
        body.Velocity = new Vector3(30, 0, 30);
        body.AngularVelocityY = 120;

        engine.StepSeconds(1);

        var print = body.GameObject.Get<BoxCollider>().ComputeFootprint();
        foreach (var wall in new[] { "North", "East" })
        {
            var other = body.GameObject.Scene.Find(wall)!.Get<BoxCollider>().ComputeFootprint();
            Assert.False(print.Overlaps(other), "inside " + wall);
        }
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(8f, 2)] // the finish: drag 8, then 0.03 s later the body is frozen
    [InlineData(8f, 30)]
    public void Drag_shrinks_velocity_by_one_over_one_plus_drag_dt_per_step(float drag, int steps)
    {
        Rigidbody body = null!;
        var engine = TestEngine.Create(scene => body = Body(scene, "Car", Vector3.Zero, Vector3.One));
        body.Velocity = new Vector3(10, 0, 0);
        body.Drag = drag;

        engine.StepFrames(steps);

        // Repeats the per-step factor in float, as a closed exponential would not match. With drag
        // 8 the factor is 1 / (1 + 8/60), about 0.882, so 10 falls to about 7.79 after two steps;
        // with drag 0 it stays 10.
        var expected = 10f;
        for (var i = 0; i < steps; i++)
        {
            expected *= 1f / (1f + (drag * (float)TestEngine.Frame));
        }

        Assert.Equal(expected, body.Velocity.X, 5);
    }

    [Fact]
    public void Identical_runs_end_in_identical_bits()
    {
        Assert.Equal(Run(), Run());

        static int[] Run()
        {
            var bodies = new List<Rigidbody>();
            var engine = TestEngine.Create(scene =>
            {
                for (var i = 0; i < 12; i++)
                {
                    // Twelve walls 30 degrees apart at distance 12 form a closed ring: neighbours
                    // need a width of about 6.43 to meet, and each is 7 wide. The cars therefore
                    // keep hitting walls at many angles.
                    var angle = i * 30f;
                    var dir = new Vector3(MathF.Sin(angle * MathUtil.Deg2Rad), 0, MathF.Cos(angle * MathUtil.Deg2Rad));
                    StaticBox(scene, "Wall" + i, dir * 12 + new Vector3(0, 1, 0), new Vector3(7, 2, 0.5f), angle);
                }

                for (var i = 0; i < 3; i++)
                {
                    var b = Body(scene, "Car" + i, new Vector3(i * 2 - 2, 0.5f, 0), new Vector3(1, 1, 2));
                    // Speed, spin and drag differ for each car, so the three take different paths
                    // through the ring.
                    b.Velocity = new Vector3(7 + i, 0, 11 - (i * 3));
                    b.AngularVelocityY = 40 * (i - 1);
                    b.Drag = 0.1f * i;
                    bodies.Add(b);
                }
            });
            engine.StepSeconds(5);
            // A swallowed exception could stop both runs in the same way and make them agree for
            // the wrong reason.
            engine.AssertNothingSwallowed();
            // Compares raw bits, because float equality would accept 0 and -0 as the same. Each
            // car adds six values, 18 in all.
            return [.. bodies.SelectMany(b => new[]
            {
                b.Transform.Position.X, b.Transform.Position.Z, b.Transform.Rotation.Y, b.Transform.Rotation.W, b.Velocity.X, b.Velocity.Z,
            }).Select(BitConverter.SingleToInt32Bits)];
        }
    }
}
