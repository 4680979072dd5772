/*
 * Ties each texture name the scenes may use to the painter that draws it and, for the repeating
 * surfaces, to a mipmap sampling mode. The whole table is one static property, filled when the
 * class is initialised and shared by every reader afterwards. Painters are handed over as methods
 * rather than finished pictures, so the icon entries match the parameterless methods of
 * IconTextures one to one. After the list, three named arguments pick out entries that serve a
 * special role.
 */
using GiftRoad.Platform.Rendering;

namespace GiftRoad.Game.Content.Textures;

/// <summary>
/// Every texture the scenes can name (<see cref="TextureNames"/>), how each is painted and read: the manifest the
/// window's renderer is handed. Surfaces of soft detail are read from the nearer mipmap level; those with thin lines
/// (road markings, the finish's squares, stripes, the guide's chevrons) from a blend of two.
/// </summary>
public static class GameTextures
{
    /// <summary>
    /// A new texture needs a constant in TextureNames and an entry here; the compiler does not
    /// notice a constant that has no entry. Decals and icons take no sampling mode, only surfaces
    /// do. The three role arguments repeat names from the list, so renaming or removing one of
    /// those entries means changing the role too. Mind the gift role: it points at the Present
    /// icon, not at the surface called Gift.
    /// </summary>
    public static TextureManifest Manifest { get; } = new(
        [
            TextureAsset.Surface(TextureNames.Road, SurfaceTextures.Road, MipSampling.Blend),
            TextureAsset.Surface(TextureNames.Dirt, SurfaceTextures.Dirt, MipSampling.Nearest),
            TextureAsset.Surface(TextureNames.Grass, SurfaceTextures.Grass, MipSampling.Nearest),
            TextureAsset.Surface(TextureNames.Snow, SurfaceTextures.Snow, MipSampling.Nearest),
            TextureAsset.Surface(TextureNames.Ice, SurfaceTextures.Ice, MipSampling.Nearest),
            TextureAsset.Surface(TextureNames.Wood, SurfaceTextures.Wood, MipSampling.Nearest),
            TextureAsset.Surface(TextureNames.Brick, SurfaceTextures.Brick, MipSampling.Nearest),
            TextureAsset.Surface(TextureNames.Water, SurfaceTextures.Water, MipSampling.Nearest),
            TextureAsset.Surface(TextureNames.Stone, SurfaceTextures.Stone, MipSampling.Nearest),
            TextureAsset.DecalOf(TextureNames.Arrows, SurfaceTextures.Arrows),
            TextureAsset.Surface(TextureNames.Checker, SurfaceTextures.Checker, MipSampling.Blend),
            TextureAsset.Surface(TextureNames.Stripes, SurfaceTextures.Stripes, MipSampling.Blend),
            TextureAsset.Surface(TextureNames.Gift, SurfaceTextures.Gift, MipSampling.Nearest),
            TextureAsset.Icon(TextureNames.Coin, IconTextures.Coin),
            TextureAsset.Icon(TextureNames.Lock, IconTextures.Lock),
            TextureAsset.Icon(TextureNames.Gas, IconTextures.Gas),
            TextureAsset.Icon(TextureNames.Left, IconTextures.Left),
            TextureAsset.Icon(TextureNames.Right, IconTextures.Right),
            TextureAsset.Icon(TextureNames.Pause, IconTextures.Pause),
            TextureAsset.Icon(TextureNames.Play, IconTextures.Play),
            TextureAsset.Icon(TextureNames.Star, IconTextures.Star),
            TextureAsset.Icon(TextureNames.Snowflake, IconTextures.Snowflake),
            TextureAsset.Icon(TextureNames.Present, IconTextures.Present),
            TextureAsset.Icon(TextureNames.Logo, IconTextures.Logo),
            TextureAsset.Icon(TextureNames.Home, IconTextures.Home),
            TextureAsset.Icon(TextureNames.Restart, IconTextures.Restart),
            TextureAsset.Icon(TextureNames.Next, IconTextures.Next),
            TextureAsset.Icon(TextureNames.Settings, IconTextures.Settings),
            TextureAsset.Icon(TextureNames.Close, IconTextures.Close),
            TextureAsset.Icon(TextureNames.Check, IconTextures.Check),
            TextureAsset.Icon(TextureNames.Music, IconTextures.Music),
            TextureAsset.Icon(TextureNames.Sound, IconTextures.Sound),
            TextureAsset.Icon(TextureNames.Circle, IconTextures.Circle),
        ],
        particle: TextureNames.Circle,
        close: TextureNames.Close,
        gift: TextureNames.Present);
}
