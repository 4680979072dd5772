namespace GiftRoad.Platform.Physics;

/// <summary>Placeholder until the simulation lands.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    internal void Register(Collider c) => colliders.Add(c);

    internal void Unregister(Collider c) => colliders.Remove(c);

    internal void Register(Rigidbody b) => bodies.Add(b);

    internal void Unregister(Rigidbody b) => bodies.Remove(b);

    internal void Step(float dt)
    {
        _ = engine;
        _ = dt;
    }
}
