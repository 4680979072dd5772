using System.Numerics;

namespace GiftRoad.Platform.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// The world is y-up with +z forward and +x right; angles are in degrees.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped whenever this transform or an ancestor moves; renderers use it to cache.</summary>
    public int Version { get; private set; }

    /// <summary>A still collider sits on this object: the physics hears when it moves.</summary>
    internal bool WatchedByPhysics { get; set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Sets the local position and rotation at once (one change for the object and its children instead of two).</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty)
            {
                var local = Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                world = Parent is null ? local : local * Parent.LocalToWorld;
                dirty = false;
            }

            return world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) =>
        index >= 0 && index < children.Count
            ? children[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, GameObject.Name + " has " + children.Count + " children");

    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root of its scene). The object joins
    /// the parent's scene, and wakes or sleeps when the move changes whether it is active in the hierarchy.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = false)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("a transform cannot be its own ancestor");
            }
        }

        var go = GameObject;
        var wasActive = go.ActiveInHierarchy;

        // The world pose is worked out only when it is to be kept (a scene build or unload moves thousands).
        var pos = keepWorld ? Position : default;
        var rot = keepWorld ? Rotation : default;
        if (Parent is null)
        {
            go.Scene.RemoveRoot(go);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            // A destroyed object leaves its parent without becoming a root again.
            if (!go.IsDestroyed)
            {
                go.Scene.AddRoot(go);
            }
        }
        else
        {
            parent.children.Add(this);
            if (parent.GameObject.Scene != go.Scene)
            {
                MoveToScene(parent.GameObject.Scene);
            }
        }

        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
        }

        MarkDirty();
        if (go.Scene.IsLive)
        {
            // Which colliders move with which body may have changed.
            go.Engine.Physics.LayoutChanged();
        }

        // Moving under a hidden parent hides the object, moving out from under one shows it.
        if (go.Scene.IsLive && !go.IsDestroyed && go.ActiveInHierarchy != wasActive)
        {
            go.Engine.Lifecycle.ActivationChanged(go, !wasActive);
        }
    }

    /// <summary>Rotates about this object's own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.FromEuler(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>Turns the forward axis toward a world point, keeping world up as up.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    private void MoveToScene(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in children)
        {
            c.MoveToScene(scene);
        }
    }

    private void MarkDirty()
    {
        dirty = true;
        Version++;
        if (WatchedByPhysics)
        {
            GameObject.Engine.Physics.StaticMoved();
        }

        foreach (var c in children)
        {
            c.MarkDirty();
        }
    }
}
