using System.Globalization;

namespace GiftRoad.Game.State;

/// <summary>
/// The preference keys the game stores its progress and settings under. Integers: level to play,
/// levels opened, coin balance, selected vehicle and per-vehicle ownership; floats: the two volumes.
/// An absent key reads as 0.
/// </summary>
public static class Keys
{
    /// <summary>1-based number of the level the level scene plays next.</summary>
    public const string OpenedLevel = "OpenedLevel";

    /// <summary>Levels opened beyond level 1; levels 1 to value + 1 are open.</summary>
    public const string PlayedLevels = "PlayedLevels";

    public const string Coins = "Coins";

    /// <summary>Index of the vehicle selected for play.</summary>
    public const string Player = "Player";

    /// <summary>Music volume, 0 to 1.</summary>
    public const string Volume = "Volume";

    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public const string Sfx = "SFX";

    /// <summary>Ownership of a vehicle (1 = owned): "Player" followed by the index in plain decimal, e.g. "Player12".</summary>
    public static string Owned(int vehicle) => Player + vehicle.ToString(CultureInfo.InvariantCulture);
}
