using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Menu;

/// <summary>The menu scene's controller.</summary>
public sealed partial class MainMenu : Behaviour
{
    public static MainMenu? instance;

    /// <summary>Number of levels, set by every menu start; the level scene reads it.</summary>
    public static int totalLevels;
}
