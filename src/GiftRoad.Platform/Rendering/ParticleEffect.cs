using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Rendering;

/// <summary>
/// A looping burst of small particles (sparkles, confetti) around the object, drawn by the host
/// from these parameters and the game clock; it holds no per-particle state.
/// </summary>
public sealed class ParticleEffect : Component
{
    public Vector4 Color { get; set; } = new(1f, 0.85f, 0.2f, 1f);

    public Vector4 SecondColor { get; set; } = new(1f, 0.3f, 0.5f, 1f);

    public int Count { get; set; } = 40;

    /// <summary>Radius of the area the particles rise from.</summary>
    public float Radius { get; set; } = 2f;

    /// <summary>How high particles rise before they fade.</summary>
    public float Height { get; set; } = 3f;

    public float Size { get; set; } = 0.12f;

    /// <summary>Seconds one particle lives.</summary>
    public float Lifetime { get; set; } = 1.6f;
}
