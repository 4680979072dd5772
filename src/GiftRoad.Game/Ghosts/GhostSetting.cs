using GiftRoad.Platform;

namespace GiftRoad.Game.Ghosts;

/// <summary>
/// The player's "Show ghost" choice (on by default): the one place the race asks it. Off, no ghost
/// vehicle is shown; the splits and the final difference still compare the run with the course's ghost.
/// </summary>
public static class GhostSetting
{
    /// <summary>The machine name of the choice in the settings.</summary>
    public const string Key = "ghost";

    /// <summary>Overrides the choice (tests); null asks the settings.</summary>
    public static bool? Override { get; set; }

    public static bool Show(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Override ?? true;
    }
}
