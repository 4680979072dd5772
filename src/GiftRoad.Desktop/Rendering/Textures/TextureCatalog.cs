namespace GiftRoad.Desktop.Rendering.Textures;

/// <summary>
/// Every texture the scenes can name, and how to paint it. Surfaces repeat (for tiling and scrolling
/// offsets); icons are clamped to their edges so a stretched icon never bleeds across.
/// </summary>
internal static class TextureCatalog
{
    /// <summary>Repeating textures that are transparent between their marks, drawn over another surface.</summary>
    public static IReadOnlySet<string> Decals { get; } = new HashSet<string>(StringComparer.Ordinal) { "arrows" };

    public static IReadOnlyDictionary<string, (Func<Pixmap> Paint, bool Repeat)> All { get; } =
        new Dictionary<string, (Func<Pixmap>, bool)>(StringComparer.Ordinal)
        {
            ["road"] = (SurfaceTextures.Road, true),
            ["dirt"] = (SurfaceTextures.Dirt, true),
            ["grass"] = (SurfaceTextures.Grass, true),
            ["snow"] = (SurfaceTextures.Snow, true),
            ["ice"] = (SurfaceTextures.Ice, true),
            ["wood"] = (SurfaceTextures.Wood, true),
            ["brick"] = (SurfaceTextures.Brick, true),
            ["water"] = (SurfaceTextures.Water, true),
            ["stone"] = (SurfaceTextures.Stone, true),
            ["arrows"] = (SurfaceTextures.Arrows, true),
            ["checker"] = (SurfaceTextures.Checker, true),
            ["stripes"] = (SurfaceTextures.Stripes, true),
            ["gift"] = (SurfaceTextures.Gift, true),
            ["coin"] = (IconTextures.Coin, false),
            ["lock"] = (IconTextures.Lock, false),
            ["gas"] = (IconTextures.Gas, false),
            ["left"] = (IconTextures.Left, false),
            ["right"] = (IconTextures.Right, false),
            ["pause"] = (IconTextures.Pause, false),
            ["play"] = (IconTextures.Play, false),
            ["star"] = (IconTextures.Star, false),
            ["snowflake"] = (IconTextures.Snowflake, false),
            ["present"] = (IconTextures.Present, false),
            ["logo"] = (IconTextures.Logo, false),
            ["home"] = (IconTextures.Home, false),
            ["restart"] = (IconTextures.Restart, false),
            ["next"] = (IconTextures.Next, false),
            ["settings"] = (IconTextures.Settings, false),
            ["close"] = (IconTextures.Close, false),
            ["check"] = (IconTextures.Check, false),
            ["music"] = (IconTextures.Music, false),
            ["sound"] = (IconTextures.Sound, false),
            ["circle"] = (IconTextures.Circle, false),
        };
}
