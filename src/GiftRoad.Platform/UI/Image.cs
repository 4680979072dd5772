using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.UI;

/// <summary>A filled (optionally rounded, textured) rectangle; panels and backgrounds are images.</summary>
public sealed class Image : Component
{
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Name of a texture the host knows, or null for a plain fill.</summary>
    public string? Texture { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    public Vector4 OutlineColor { get; set; }

    public float OutlineWidth { get; set; }

    /// <summary>Whether taps on it stop here (a lock mark blocks the entry beneath it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draw a soft shadow under it.</summary>
    public bool Shadow { get; set; }
}
