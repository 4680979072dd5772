namespace GiftRoad.Platform.Scene;

/// <summary>
/// A named object of a scene, with a transform, a tag, an active flag and components.
/// Hiding an object hides its whole subtree. A destroy asked for while a frame runs is committed at a
/// fixed point of the frame; keeping an object across loads moves it to the kept scene at once.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool pendingDestroy;

    internal GameObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public Engine Engine => Scene.Engine;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked for destruction: its components count as gone from now on.</summary>
    internal bool PendingDestroy
    {
        get => pendingDestroy;
        set
        {
            if (value && !pendingDestroy)
            {
                // Its colliders and bodies stop taking part in the next physics step.
                Engine.Physics.LayoutChanged();
            }

            pendingDestroy = value;
        }
    }

    public GameObject? Parent => Transform.Parent?.GameObject;

    public GameObject GetChild(int index) => Transform.GetChild(index).GameObject;

    public int ChildCount => Transform.ChildCount;

    /// <summary>Shows or hides the object; scripts on it start and stop with it.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (Scene.IsLive && wasActive != ActiveInHierarchy)
        {
            Engine.Lifecycle.ActivationChanged(this, value);
        }
    }

    public GameObject CreateChild(string name) => Scene.Create(name, this);

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsAttached)
        {
            throw new InvalidOperationException("component is already attached");
        }

        component.Attach(this);
        components.Add(component);
        if (Scene.IsLive)
        {
            Engine.Lifecycle.ComponentAdded(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, but a missing component is a failure.</summary>
    public T Get<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException(Name + " has no " + typeof(T).Name);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth-first search of this object and its descendants by name.</summary>
    public GameObject? Find(string name)
    {
        if (Name == name)
        {
            return this;
        }

        // By index: the children's read-only view would hand out an enumerator per object searched.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.Find(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;
}
