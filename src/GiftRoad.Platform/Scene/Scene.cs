using System.Numerics;

namespace GiftRoad.Platform.Scene;

/// <summary>
/// One open scene: its root objects and its look (sky, light). Built by an <see cref="ISceneCatalog"/>
/// while not yet live; when it becomes the active scene every active object wakes.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(Engine engine, int buildIndex, string name)
    {
        Engine = engine;
        BuildIndex = buildIndex;
        Name = name;
    }

    public Engine Engine { get; }

    public int BuildIndex { get; }

    public string Name { get; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>True from the moment the scene is activated until it is unloaded.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>
    /// The open scene is being replaced: a load that takes its place is allowed and only its build is still
    /// running (see <see cref="SceneManager"/>). Nothing more of this scene's play happens meanwhile: its
    /// delayed steps and routines wait and its physics stand still, as if the new scene had already
    /// taken over, the way it does at once when a scene builds within one step. It is still drawn and
    /// its Update still runs (a loading panel, a spinner).
    /// </summary>
    public bool IsLeaving { get; internal set; }

    public SceneEnvironment Environment { get; } = new();

    /// <summary>Creates an object at the root of the scene, or under <paramref name="parent"/>.</summary>
    public GameObject Create(string name, GameObject? parent = null)
    {
        var scene = parent?.Scene ?? this;
        var go = new GameObject(name, scene);
        if (parent is null)
        {
            scene.roots.Add(go);
        }
        else
        {
            go.Transform.SetParent(parent.Transform);
        }

        if (scene.IsLive && go.ActiveInHierarchy)
        {
            Engine.Lifecycle.ActivationChanged(go, true);
        }

        return go;
    }

    /// <summary>Finds an object anywhere in the scene by name (depth-first, roots in order).</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = root.Find(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every object of the scene, depth-first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i].Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.Children[i]);
            }
        }
    }

    internal void AddRoot(GameObject go)
    {
        go.Scene = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
}

/// <summary>How a scene is lit and what lies behind it.</summary>
public sealed class SceneEnvironment
{
    public Vector4 SkyColor { get; set; } = new(0.55f, 0.75f, 0.95f, 1f);

    public Vector4 HorizonColor { get; set; } = new(0.85f, 0.9f, 0.95f, 1f);

    public Vector4 AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);

    public Vector4 SunColor { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public float FogDensity { get; set; }
}
