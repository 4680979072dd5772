/*
 * Checks rotations, look-at, parent and child positions and movement helpers against values worked
 * out by hand. Most checks are entries in a table of named functions: Transform_math runs one per
 * theory row, on a new transform, and compares the pair it returns within a small tolerance. A
 * separate test follows MoveTowards over many steps.
 */
using System.Numerics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;

namespace GiftRoad.Platform.Tests.Scenes;

/// <summary>Transform and vector math in the world's conventions: y up, +z forward, +x right, degrees, Euler order z-x-y.</summary>
public sealed class TransformMathTests
{
    /// <summary>
    /// Keyed by the name shown for the test, so a new entry becomes a new test. An entry may change
    /// its transform freely. Scalar results are packed into one component of a vector so that they
    /// share the comparison.
    /// </summary>
    private static readonly Dictionary<string, Func<Transform, (Vector3 Actual, Vector3 Expected)>> Cases = new()
    {
        ["euler round-trip (10, 20, 30)"] = t => RoundTrip(t, new Vector3(10, 20, 30)),
        ["euler round-trip (350, 190, 5)"] = t => RoundTrip(t, new Vector3(350, 190, 5)),
        ["euler round-trip (-30, -45, -60) wraps to [0, 360)"] = t => RoundTrip(t, new Vector3(-30, -45, -60), new Vector3(330, 315, 300)),
        ["euler round-trip at the pole (90, 45, 0)"] = t => RoundTrip(t, new Vector3(90, 45, 0)),
        ["yaw 90 turns forward to +x"] = t => (Yawed(t, 90).Forward, Vector3.UnitX),
        ["pitch 90 turns forward down"] = t =>
        {
            t.EulerAngles = new Vector3(90, 0, 0);
            return (t.Forward, -Vector3.UnitY);
        },
        ["roll 90 turns right to up"] = t =>
        {
            t.EulerAngles = new Vector3(0, 0, 90);
            return (t.Right, Vector3.UnitY);
        },
        ["z applies before x before y"] = t =>
        {
            // In the other order the yaw would take forward to +x, and a pitch about x would leave
            // it there, so the result tells the orders apart.
            t.EulerAngles = new Vector3(90, 90, 0);
            return (t.Forward, -Vector3.UnitY); // pitched down, then yawed: still straight down
        },
        ["rotate about own axes: roll after yaw turns about the new forward"] = t =>
        {
            Yawed(t, 90).Rotate(0, 0, 90); // forward is +x, right is -z; rolling turns up to -right
            return (t.Up, Vector3.UnitZ);
        },
        ["rotate about own axes: pitch after yaw tilts the new forward down"] = t =>
        {
            // After the yaw the own x axis is -z. A pitch about the world's x axis would leave
            // forward at +x instead.
            Yawed(t, 90).Rotate(90, 0, 0);
            return (t.Forward, -Vector3.UnitY);
        },
        ["rotate accumulates: 4 x 90 yaw is a full turn"] = t =>
        {
            for (var i = 0; i < 4; i++)
            {
                t.Rotate(0, 90, 0);
            }

            return (t.Forward, Vector3.UnitZ);
        },
        ["look at a point: forward toward it"] = t =>
        {
            t.Position = new Vector3(1, 2, 3);
            // The offset is (3, 0, 4) with length 5, hence (0.6, 0, 0.8).
            t.LookAt(new Vector3(4, 2, 7));
            return (t.Forward, new Vector3(0.6f, 0, 0.8f));
        },
        ["look at keeps world up"] = t =>
        {
            t.LookAt(new Vector3(5, 5, 0));
            // A right axis without a y part means the view is not rolled, even with the target
            // above.
            return (new Vector3(0, Vector3.Dot(t.Right, Vector3.UnitY), 0), Vector3.Zero);
        },
        ["look at under a turned parent"] = t =>
        {
            var child = t.GameObject.CreateChild("child").Transform;
            Yawed(t, 45);
            child.LocalPosition = new Vector3(0, 0, 1);
            // The target is given in world space, so forward must be world -z; a rotation stored
            // without undoing the parent's yaw would be 45 degrees off.
            child.LookAt(child.Position + new Vector3(0, 0, -3));
            return (child.Forward, -Vector3.UnitZ);
        },
        ["move towards stops at the target"] = _ => (MathUtil.MoveTowards(new Vector3(0, 0, 0), new Vector3(0, 0, 1), 5f), new Vector3(0, 0, 1)),
        ["move towards moves at most the distance"] = _ => (MathUtil.MoveTowards(new Vector3(1, 1, 1), new Vector3(1, 4, 5), 2.5f), new Vector3(1, 2.5f, 3)),
        ["move towards on the target stays"] = _ => (MathUtil.MoveTowards(Vector3.One, Vector3.One, 0f), Vector3.One),
        ["ground distance ignores height"] = _ => (new Vector3(MathUtil.GroundDistance(new Vector3(0, 100, 0), new Vector3(3, -7, 4)), 0, 0), new Vector3(5, 0, 0)),
        ["world position under a scaled, turned parent"] = t =>
        {
            var child = t.GameObject.CreateChild("child").Transform;
            t.Position = new Vector3(10, 0, 0);
            t.LocalScale = new Vector3(2, 2, 2);
            Yawed(t, 90);
            child.LocalPosition = new Vector3(0, 0, 1);
            var worldBefore = child.Position;
            child.Position = worldBefore; // setting it back changes nothing
            // Local z 1 is scaled to 2, turned onto +x and shifted by 10, which gives 12.
            return (child.Position, new Vector3(12, 0, 0));
        },
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Transform_math(string name)
    {
        Transform? t = null;
        // Starting the engine builds the scene, so the transform is set before the next line uses
        // it.
        TestEngine.Create(scene => t = scene.Create("subject").Transform);

        var (actual, expected) = Cases[name](t!);

        Assert.True(Vector3.Distance(actual, expected) < 1e-3f, $"{name}: expected {expected}, got {actual}");
    }

    [Fact]
    public void Move_towards_never_overshoots_however_it_is_stepped()
    {
        // The target is about 3.74 away, so steps of 0.37 arrive on the 11th move and the rest
        // must stay put.
        var target = new Vector3(3, -1, 2);
        var p = Vector3.Zero;
        var last = Vector3.Distance(p, target);
        for (var i = 0; i < 100; i++)
        {
            p = MathUtil.MoveTowards(p, target, 0.37f);
            var d = Vector3.Distance(p, target);
            // The slack absorbs rounding in the distance.
            Assert.True(d <= last + 1e-6f);
            last = d;
        }

        // Exact equality: the last move must land on the target itself, not near it.
        Assert.Equal(target, p);
    }

    private static (Vector3, Vector3) RoundTrip(Transform t, Vector3 euler, Vector3? expected = null)
    {
        t.EulerAngles = euler;
        var back = t.EulerAngles;

        // The same rotation must come back (angles may differ only by whole turns, or at the pole by a trade of y and z).
        var again = MathUtil.FromEuler(back);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree of difference.
        var same = MathF.Abs(Quaternion.Dot(again, t.Rotation)) > 0.99999f;
        // NaN makes the distance check false, so a rotation that did not survive fails whatever
        // its angles are. Without an expected value the input is wrapped, so -30 would come back
        // as 330.
        return (same ? back : new Vector3(float.NaN), expected ?? Wrap(euler));
    }

    private static Vector3 Wrap(Vector3 v) => new(MathUtil.Wrap(v.X), MathUtil.Wrap(v.Y), MathUtil.Wrap(v.Z));

    /// <summary>
    /// Replaces the whole rotation, and returns the same transform so calls can be chained.
    /// </summary>
    private static Transform Yawed(Transform t, float degrees)
    {
        t.EulerAngles = new Vector3(0, degrees, 0);
        return t;
    }
}
