using System.Numerics;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes: static boxes, bodies, and scripts that log contacts.</summary>
internal static class PhysicsFixtures
{
    public static BoxCollider StaticBox(Scene.Scene scene, string name, Vector3 position, Vector3 size, float yaw = 0, bool trigger = false)
    {
        var go = scene.Create(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A body with one box collider of <paramref name="size"/> on its own object (none when size is null).</summary>
    public static Rigidbody Body(Scene.Scene scene, string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var go = scene.Create(name);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        if (size is { } s)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = s;
            box.IsTrigger = trigger;
        }

        return body;
    }

    public static Vector2 Ground(Vector3 v) => new(v.X, v.Z);
}

/// <summary>Logs the name of the object of every collider it is told has entered.</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Entered { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name);
}
