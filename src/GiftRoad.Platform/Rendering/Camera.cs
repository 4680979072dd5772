using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Rendering;

/// <summary>A perspective view; the window draws from the active camera with the highest <see cref="Depth"/>.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 600f;

    public int Depth { get; set; }

    /// <summary>
    /// A backdrop behind the widgets that drifts slowly (a menu's): while only this camera moves, the window may show
    /// every other frame the picture of the frame before, less than a pixel behind.
    /// </summary>
    public bool Backdrop { get; set; }
}
