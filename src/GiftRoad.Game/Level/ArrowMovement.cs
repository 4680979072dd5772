using System.Numerics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Level;

/// <summary>
/// Scrolls the arrow texture of its own object along it: the main texture's horizontal offset is
/// −(game time × <see cref="scrollSpeed"/>), unwrapped (the texture repeats). Stands still at time scale 0.
/// </summary>
public sealed class ArrowMovement : Behaviour, IUpdatable
{
    /// <summary>Texture offset per game second; negative scrolls the other way.</summary>
    public float scrollSpeed = 0.5f;

    /// <summary>The object's own renderer, found before the first frame.</summary>
    public MeshRenderer? rend;

    protected override void Start() => Guarded(() => rend = GameObject.GetComponent<MeshRenderer>());

    // The guarded step is made once: a new delegate every frame would be garbage every frame.
    private Action? scroll;

    // Without a renderer there is simply nothing to scroll; no failure is recorded every frame.
    public void Update() => Guarded(scroll ??= Scroll);

    private void Scroll()
    {
        var t = (float)Clock.Time;
        rend?.Material.SetTextureOffset(Material.MainTexture, new Vector2(-(t * scrollSpeed), 0));
    }
}
