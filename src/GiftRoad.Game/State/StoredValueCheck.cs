using System.Globalization;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Game.State;

/// <summary>
/// Looks over the stored progress at launch and says clearly in the log when a value is outside what
/// the game can use (a hand-edited save, say). It changes nothing: the values stay as stored, and the
/// game plays on with them the way it always does (an unknown vehicle is simply not placed).
/// </summary>
public static class StoredValueCheck
{
    public static IReadOnlyList<string> Report(IPreferenceStore prefs, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        var problems = new List<string>();
        CheckInt(prefs, Keys.OpenedLevel, 1, CourseCatalog.Count, problems);
        // Play and the skip reward open levels up to the last one: PlayedLevels is at most one below the count.
        CheckInt(prefs, Keys.PlayedLevels, 0, CourseCatalog.Count - 1, problems);
        CheckInt(prefs, Keys.Coins, 0, int.MaxValue, problems);
        CheckInt(prefs, Keys.Player, 0, VehicleCatalog.Count - 1, problems);
        for (var vehicle = 0; vehicle < VehicleCatalog.Count; vehicle++)
        {
            // Only ever written as 1; 0 (or absent) is not owned.
            CheckInt(prefs, Keys.Owned(vehicle), 0, 1, problems);
        }

        for (var level = 1; level <= CourseCatalog.Count; level++)
        {
            CheckInt(prefs, LevelRecords.BestStarsKey(level), 0, LevelRecords.MaxStars, problems);
        }

        CheckFloat(prefs, Keys.Volume, problems);
        CheckFloat(prefs, Keys.Sfx, problems);
        foreach (var problem in problems)
        {
            log.Diagnostic("saved progress: " + problem);
        }

        return problems;
    }

    private static void CheckInt(IPreferenceStore prefs, string key, int min, int max, List<string> problems)
    {
        if (!prefs.HasKey(key))
        {
            return;
        }

        var value = prefs.GetInt(key);
        if (value < min || value > max)
        {
            var range = max == int.MaxValue ? min.ToString(CultureInfo.InvariantCulture) + " or more"
                : max == min + 1 ? min.ToString(CultureInfo.InvariantCulture) + " or " + max.ToString(CultureInfo.InvariantCulture)
                : min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture);
            problems.Add("\"" + key + "\" is " + value.ToString(CultureInfo.InvariantCulture) + ", expected " + range + "; kept as stored");
        }
    }

    private static void CheckFloat(IPreferenceStore prefs, string key, List<string> problems)
    {
        if (!prefs.HasKey(key))
        {
            return;
        }

        var value = prefs.GetFloat(key);
        if (value is < 0f or > 1f)
        {
            problems.Add("\"" + key + "\" is " + value.ToString("R", CultureInfo.InvariantCulture) + ", expected 0 to 1 (played clamped); kept as stored");
        }
    }
}
