using System.Numerics;

namespace GiftRoad.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, optionally a named texture the host generates, with tiling and
/// per-property texture offsets ("_MainTex" is the main texture). Each renderer owns its copy.
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";

    private Vector2 mainOffset;
    private Dictionary<string, Vector2>? otherOffsets;

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Name of a texture the host knows (for example "road", "arrows"), or null for plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>How often the texture repeats across the surface.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Surfaces that ignore the light (glowing signs, sky).</summary>
    public bool Unlit { get; set; }

    public Vector2 MainTextureOffset => mainOffset;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        if (property == MainTexture)
        {
            mainOffset = offset;
            return;
        }

        otherOffsets ??= new Dictionary<string, Vector2>(StringComparer.Ordinal);
        otherOffsets[property] = offset;
    }

    public Vector2 GetTextureOffset(string property) =>
        property == MainTexture ? mainOffset
        : otherOffsets is not null && otherOffsets.TryGetValue(property, out var v) ? v
        : Vector2.Zero;

    public Material Clone() => new()
    {
        Color = Color,
        Texture = Texture,
        Tiling = Tiling,
        Unlit = Unlit,
        mainOffset = mainOffset,
        otherOffsets = otherOffsets is null ? null : new Dictionary<string, Vector2>(otherOffsets, StringComparer.Ordinal),
    };
}
