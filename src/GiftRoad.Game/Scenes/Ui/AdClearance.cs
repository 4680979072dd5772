namespace GiftRoad.Game.Scenes.Ui;

/// <summary>
/// How far the controls a player needs keep from the screen edges where banners stand: the two top
/// banners stay up all through the menu and the levels, the bottom-left banner in the garage and the
/// level selection. Banners are 50 reference units high; the controls keep a little more.
/// </summary>
public static class AdClearance
{
    /// <summary>Top edge of anything placed in a top corner (coin pill, level card, pause button).</summary>
    public const float Top = 64;

    /// <summary>Distance from the bottom edge of a button placed in the bottom-left corner.</summary>
    public const float Bottom = 66;
}
