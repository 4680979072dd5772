using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Pushes per substep; enough for a body wedged into a corner of two or three boxes.</summary>
    private const int ResolveIterations = 4;

    private const int MaxSubsteps = 32;

    /// <summary>Metres around a part the grid is asked for, so small pushes need no second query.</summary>
    private const float QueryMargin = 1f;

    /// <summary>A substep moves a body at most this fraction of its smallest half-extent, so its centre never crosses a wall.</summary>
    private const float SubstepTravel = 0.5f;

    private void Move(Rigidbody body, float dt)
    {
        body.HitWall = false;
        body.WallNormal = Vector3.Zero;
        if (body.IsKinematic)
        {
            return;
        }

        if (body.Drag > 0)
        {
            body.Velocity *= 1f / (1f + (body.Drag * dt));
        }

        var smallest = SmallestSolidHalf(body);
        var v = body.Velocity;
        var travel = new Vector2(v.X, v.Z).Length() * dt;
        var substeps = 1;
        if (smallest < float.PositiveInfinity && travel > SubstepTravel * smallest)
        {
            substeps = smallest > 0 ? (int)MathF.Min(MaxSubsteps, MathF.Ceiling(travel / (SubstepTravel * smallest))) : MaxSubsteps;
        }

        var h = dt / substeps;
        var t = body.Transform;
        for (var s = 0; s < substeps; s++)
        {
            if (body.AngularVelocityY != 0)
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, body.AngularVelocityY * h * MathUtil.Deg2Rad);
                t.Rotation = turn * t.Rotation;
            }

            v = body.Velocity;
            if (v.X != 0 || v.Z != 0)
            {
                t.Position += new Vector3(v.X * h, 0, v.Z * h);
            }

            if (smallest < float.PositiveInfinity)
            {
                Resolve(body);
            }
        }
    }

    /// <summary>The smallest half-extent on the ground of the body's solid boxes; infinity when it has none.</summary>
    private float SmallestSolidHalf(Rigidbody body)
    {
        var smallest = float.PositiveInfinity;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.Body == body && !p.Collider.IsTrigger)
            {
                smallest = MathF.Min(smallest, p.Collider.ComputeFootprint().SmallestHalf);
            }
        }

        return smallest;
    }

    /// <summary>
    /// Pushes the body out of every static solid it overlaps, along the shallowest axis each time, the
    /// statics taken in the world's order. The grid gives the statics near each part; when a push carries
    /// the part out of the area asked for, the rest of the statics (further in the order) are asked for
    /// again around its new place, so the result is that of trying every static.
    /// </summary>
    private void Resolve(Rigidbody body)
    {
        var t = body.Transform;
        for (var iteration = 0; iteration < ResolveIterations; iteration++)
        {
            var pushed = false;
            for (var i = 0; i < parts.Count; i++)
            {
                var p = parts[i];
                if (p.Body != body || p.Collider.IsTrigger)
                {
                    continue;
                }

                var print = p.Collider.ComputeFootprint();
                var asked = print;
                grid.Query(asked, QueryMargin, nearby);
                for (var n = 0; n < nearby.Count; n++)
                {
                    var k = nearby[n];
                    if (statics[k].IsTrigger)
                    {
                        continue;
                    }

                    var wall = staticPrints[k];
                    if (!Blocks(print, wall) || !print.Penetration(wall, out var push))
                    {
                        continue;
                    }

                    t.Position += new Vector3(push.X, 0, push.Y);
                    print = print.Shifted(push);
                    var normal = Vector2.Normalize(push);
                    var v = body.Velocity;
                    var into = (v.X * normal.X) + (v.Z * normal.Y);
                    if (into < 0)
                    {
                        body.Velocity = new Vector3(v.X - (normal.X * into), v.Y, v.Z - (normal.Y * into));
                    }

                    body.HitWall = true;
                    var sum = body.WallNormal + new Vector3(normal.X, 0, normal.Y);
                    body.WallNormal = sum.LengthSquared() > 1e-6f ? Vector3.Normalize(sum) : Vector3.Zero;
                    pushed = true;
                    if (!StaticGrid.Within(print, asked, QueryMargin))
                    {
                        asked = print;
                        grid.Query(asked, QueryMargin, nearby);
                        n = FirstAfter(nearby, k) - 1;
                    }
                }
            }

            if (!pushed)
            {
                return;
            }
        }
    }

    /// <summary>Index of the first entry above <paramref name="k"/> in an ascending list (its count when none is).</summary>
    private static int FirstAfter(List<int> ascending, int k)
    {
        var n = 0;
        while (n < ascending.Count && ascending[n] <= k)
        {
            n++;
        }

        return n;
    }

    private bool Blocks(in Footprint body, in Footprint wall) =>
        wall.MinY < body.MaxY && wall.MaxY > body.MinY + StepHeight;
}
