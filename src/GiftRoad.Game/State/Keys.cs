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

    /// <summary>Keys stored once per vehicle or per level: the prefix followed by a plain decimal number.</summary>
    private static readonly string[] NumberedPrefixes = [Player, LevelRecords.BestTimePrefix, LevelRecords.BestStarsPrefix];

    private static readonly HashSet<string> Named = new(StringComparer.Ordinal) { OpenedLevel, PlayedLevels, Coins, Player, Volume, Sfx };

    /// <summary>Whether <paramref name="key"/> is one the game itself stores (what is kept from a junk-filled save).</summary>
    public static bool IsGameKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Named.Contains(key))
        {
            return true;
        }

        foreach (var prefix in NumberedPrefixes)
        {
            if (key.Length > prefix.Length && key.Length <= prefix.Length + 9 && key.StartsWith(prefix, StringComparison.Ordinal)
                && key.AsSpan(prefix.Length).IndexOfAnyExceptInRange('0', '9') < 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ownership of a vehicle (1 = owned): "Player" followed by the index in plain decimal, e.g. "Player12".</summary>
    public static string Owned(int vehicle) => Player + vehicle.ToString(CultureInfo.InvariantCulture);
}
