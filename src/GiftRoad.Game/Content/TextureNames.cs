namespace GiftRoad.Game.Content;

/// <summary>
/// The names of every texture the scenes use, for materials and images. Scenes name textures only
/// through these constants, so a misspelt name does not compile; the window host paints exactly these
/// (from <see cref="Textures.GameTextures.Manifest"/>, and a test checks that every name a built scene uses is painted).
/// </summary>
public static class TextureNames
{
    // Surfaces: they repeat, for tiling and scrolling offsets.
    public const string Road = "road";
    public const string Dirt = "dirt";
    public const string Grass = "grass";
    public const string Snow = "snow";
    public const string Ice = "ice";
    public const string Wood = "wood";
    public const string Brick = "brick";
    public const string Water = "water";
    public const string Stone = "stone";

    /// <summary>A decal: transparent between its chevrons, drawn over another surface.</summary>
    public const string Arrows = "arrows";
    public const string Checker = "checker";
    public const string Stripes = "stripes";
    public const string Gift = "gift";

    // Icons: clamped to their edges.
    public const string Coin = "coin";
    public const string Lock = "lock";
    public const string Gas = "gas";
    public const string Left = "left";
    public const string Right = "right";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Star = "star";
    public const string Snowflake = "snowflake";
    public const string Present = "present";
    public const string Logo = "logo";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string Next = "next";
    public const string Settings = "settings";
    public const string Close = "close";
    public const string Check = "check";
    public const string Music = "music";
    public const string Sound = "sound";
    public const string Circle = "circle";
}
