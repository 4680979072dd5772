namespace GiftRoad.Platform.Scene;

/// <summary>
/// Something attached to a scene object. Engine-side components (renderers, colliders, widgets,
/// audio sources) hear about activation through the internal hooks; game code derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to an object");

    public Transform Transform => GameObject.Transform;

    /// <summary>False once the object has been destroyed (or is about to be, this frame).</summary>
    public bool IsAlive => gameObject is { IsDestroyed: false, PendingDestroy: false };

    internal bool IsAttached => gameObject is not null;

    /// <summary>A component of a kind on the same object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>The object became active in the hierarchy of a live scene.</summary>
    internal virtual void OnObjectActivated()
    {
    }

    /// <summary>The object stopped being active in the hierarchy (hidden, or about to be destroyed).</summary>
    internal virtual void OnObjectDeactivated()
    {
    }

    /// <summary>The object is being destroyed; drop every registration with the engine.</summary>
    internal virtual void OnObjectDestroyed()
    {
    }
}
