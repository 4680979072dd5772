using GiftRoad.Game.Content;

namespace GiftRoad.Desktop.Rendering.Textures;

/// <summary>
/// Every texture the scenes can name, and how to paint it. Surfaces repeat (for tiling and scrolling
/// offsets); icons are clamped to their edges so a stretched icon never bleeds across.
/// </summary>
internal static class TextureCatalog
{
    /// <summary>Repeating textures that are transparent between their marks, drawn over another surface.</summary>
    public static IReadOnlySet<string> Decals { get; } = new HashSet<string>(StringComparer.Ordinal) { TextureNames.Arrows };

    /// <summary>
    /// Repeating textures with thin lines (road markings, the finish's squares, stripes, the guide's chevrons): read as a
    /// blend of two mipmap levels, where the softer surfaces are read from the nearer level alone.
    /// </summary>
    public static IReadOnlySet<string> FineLines { get; } = new HashSet<string>(StringComparer.Ordinal) { TextureNames.Road, TextureNames.Checker, TextureNames.Stripes, TextureNames.Arrows };

    /// <summary>
    /// Names match by ordinal comparison, so case matters, and indexing with a name that has no
    /// entry throws. Repeat is true for the painters in SurfaceTextures, which are made to tile,
    /// and false for those in IconTextures.
    /// </summary>
    public static IReadOnlyDictionary<string, (Func<Pixmap> Paint, bool Repeat)> All { get; } =
        new Dictionary<string, (Func<Pixmap>, bool)>(StringComparer.Ordinal)
        {
            // Entries are set through the indexer, so a second line with the same name would
            // silently replace the first instead of throwing as Add does.
            [TextureNames.Road] = (SurfaceTextures.Road, true),
            [TextureNames.Dirt] = (SurfaceTextures.Dirt, true),
            [TextureNames.Grass] = (SurfaceTextures.Grass, true),
            [TextureNames.Snow] = (SurfaceTextures.Snow, true),
            [TextureNames.Ice] = (SurfaceTextures.Ice, true),
            [TextureNames.Wood] = (SurfaceTextures.Wood, true),
            [TextureNames.Brick] = (SurfaceTextures.Brick, true),
            [TextureNames.Water] = (SurfaceTextures.Water, true),
            [TextureNames.Stone] = (SurfaceTextures.Stone, true),
            [TextureNames.Arrows] = (SurfaceTextures.Arrows, true),
            [TextureNames.Checker] = (SurfaceTextures.Checker, true),
            [TextureNames.Stripes] = (SurfaceTextures.Stripes, true),
            [TextureNames.Gift] = (SurfaceTextures.Gift, true),
            [TextureNames.Coin] = (IconTextures.Coin, false),
            [TextureNames.Lock] = (IconTextures.Lock, false),
            [TextureNames.Gas] = (IconTextures.Gas, false),
            [TextureNames.Left] = (IconTextures.Left, false),
            [TextureNames.Right] = (IconTextures.Right, false),
            [TextureNames.Pause] = (IconTextures.Pause, false),
            [TextureNames.Play] = (IconTextures.Play, false),
            [TextureNames.Star] = (IconTextures.Star, false),
            [TextureNames.Snowflake] = (IconTextures.Snowflake, false),
            [TextureNames.Present] = (IconTextures.Present, false),
            [TextureNames.Logo] = (IconTextures.Logo, false),
            [TextureNames.Home] = (IconTextures.Home, false),
            [TextureNames.Restart] = (IconTextures.Restart, false),
            [TextureNames.Next] = (IconTextures.Next, false),
            [TextureNames.Settings] = (IconTextures.Settings, false),
            [TextureNames.Close] = (IconTextures.Close, false),
            [TextureNames.Check] = (IconTextures.Check, false),
            [TextureNames.Music] = (IconTextures.Music, false),
            [TextureNames.Sound] = (IconTextures.Sound, false),
            [TextureNames.Circle] = (IconTextures.Circle, false),
        };
}
