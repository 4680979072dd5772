using GiftRoad.Platform;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// What one frame draws, gathered by walking the active objects of the kept and open scenes
/// (hidden subtrees are skipped whole): the camera with the highest depth, the static renderers
/// that can be merged, every other visible renderer, and the particle effects. Reuses its lists,
/// so gathering allocates nothing.
/// </summary>
internal sealed class RenderList
{
    public List<MeshRenderer> Statics { get; } = [];

    public List<MeshRenderer> Dynamics { get; } = [];

    public List<ParticleEffect> Particles { get; } = [];

    public Camera? Camera { get; private set; }

    /// <summary>
    /// A static renderer is merged only while its texture does not scroll: a moving texture offset
    /// would otherwise force a rebuild every frame.
    /// </summary>
    public static bool CanMerge(MeshRenderer renderer) =>
        renderer.IsStatic && renderer.Material.MainTextureOffset == System.Numerics.Vector2.Zero;

    public void Gather(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Gather(engine.Scenes.Kept, engine.Scenes.Active);
    }

    /// <summary>Gathers what the objects of <paramref name="kept"/> and then of <paramref name="open"/> (if any) would draw.</summary>
    public void Gather(Scene kept, Scene? open)
    {
        ArgumentNullException.ThrowIfNull(kept);
        Clear();
        WalkScene(kept);
        if (open is not null)
        {
            WalkScene(open);
        }
    }

    public void Clear()
    {
        Statics.Clear();
        Dynamics.Clear();
        Particles.Clear();
        Camera = null;
    }

    private void WalkScene(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i].Transform);
        }
    }

    private void Walk(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Visible: true } r:
                    (CanMerge(r) ? Statics : Dynamics).Add(r);
                    break;
                case ParticleEffect p:
                    Particles.Add(p);
                    break;
                case Camera c when Camera is null || c.Depth > Camera.Depth:
                    Camera = c;
                    break;
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i]);
        }
    }
}
