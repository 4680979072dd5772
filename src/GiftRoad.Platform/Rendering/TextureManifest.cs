using GiftRoad.Platform.Rendering.Painting;

namespace GiftRoad.Platform.Rendering;

/// <summary>How a repeating texture is read from afar: from a blend of two mipmap levels, or from the nearer one alone.</summary>
public enum MipSampling
{
    /// <summary>A blend of the two nearest levels: thin lines (road markings, a finish's squares) stay steady as they recede.</summary>
    Blend,

    /// <summary>The nearer level alone: one texel read in place of two, for soft detail that looks the same either way.</summary>
    Nearest,
}

/// <summary>
/// One texture a game can name: how it is painted, and how it is read. A surface repeats (for tiling and scrolling
/// offsets) and is opaque unless it is a decal (transparent between its marks, drawn over another surface); an icon
/// is clamped to its edges, on a transparent ground.
/// </summary>
public sealed record TextureAsset(string Name, Func<Pixmap> Paint, bool Repeats, bool Decal = false, MipSampling Sampling = MipSampling.Blend)
{
    public static TextureAsset Surface(string name, Func<Pixmap> paint, MipSampling sampling) => new(name, paint, Repeats: true, Sampling: sampling);

    public static TextureAsset DecalOf(string name, Func<Pixmap> paint) => new(name, paint, Repeats: true, Decal: true);

    public static TextureAsset Icon(string name, Func<Pixmap> paint) => new(name, paint, Repeats: false);

    /// <summary>Whether it has transparent texels a surface must show through: the decals and the icons.</summary>
    public bool HasHoles => Decal || !Repeats;
}

/// <summary>
/// Every texture a game's scenes and widgets can name, handed by the game to the window's renderer, which paints,
/// keeps and reads them by it and knows no name of its own. The few pictures the renderer draws of itself are named
/// here too: the particles' sprite and, in an ad, the close button's icon and the gift laid over a course's picture.
/// </summary>
public sealed class TextureManifest
{
    private readonly Dictionary<string, TextureAsset> byName;

    public TextureManifest(IEnumerable<TextureAsset> assets, string particle, string close, string gift)
    {
        ArgumentNullException.ThrowIfNull(assets);
        Assets = [.. assets];
        byName = new Dictionary<string, TextureAsset>(StringComparer.Ordinal);
        foreach (var asset in Assets)
        {
            if (!byName.TryAdd(asset.Name, asset))
            {
                throw new ArgumentException("texture \"" + asset.Name + "\" is listed twice", nameof(assets));
            }
        }

        foreach (var name in (string[])[particle, close, gift])
        {
            if (!byName.ContainsKey(name))
            {
                throw new ArgumentException("texture \"" + name + "\" is not listed", nameof(assets));
            }
        }

        Particle = particle;
        Close = close;
        Gift = gift;
    }

    /// <summary>In the order they are listed.</summary>
    public IReadOnlyList<TextureAsset> Assets { get; }

    /// <summary>The sprite every particle is drawn with.</summary>
    public string Particle { get; }

    /// <summary>The icon of an ad's close button.</summary>
    public string Close { get; }

    /// <summary>The gift an ad lays over a course's picture.</summary>
    public string Gift { get; }

    public bool TryGet(string? name, out TextureAsset asset)
    {
        asset = null!;
        return name is not null && byName.TryGetValue(name, out asset!);
    }

    /// <summary>Whether the texture of that name has transparent texels a surface must show through (false for a name not listed).</summary>
    public bool HasHoles(string? name) => TryGet(name, out var asset) && asset.HasHoles;
}
