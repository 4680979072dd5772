using System.Globalization;
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Game.State;

/// <summary>
/// The player's records per level: the fastest delivery ("BestTime" followed by the level number, float
/// seconds) and the most stars earned ("BestStars" followed by the level number, 0 to 3). Written only
/// when a level is completed, and a record only ever improves: a slower time or fewer stars leave the
/// stored value as it is. A stored time that is not a positive number counts as no record.
/// </summary>
public static class LevelRecords
{
    public const string BestTimePrefix = "BestTime";
    public const string BestStarsPrefix = "BestStars";

    public const int MaxStars = 3;

    public static string BestTimeKey(int level) => BestTimePrefix + level.ToString(CultureInfo.InvariantCulture);

    public static string BestStarsKey(int level) => BestStarsPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Stars for the seconds left on the clock at the finish: three with a sixth of the limit or more
    /// left, two with a twelfth or more, one for any other delivery. With the slowest vehicle a careful
    /// drive (an eighth slower than the autoplay driver's line) still earns three on every course.
    /// </summary>
    public static int StarsFor(float secondsLeft, float timeLimit) =>
        secondsLeft >= timeLimit / 6f ? 3 : secondsLeft >= timeLimit / 12f ? 2 : 1;

    /// <summary>The stored best time of a level, or null when there is none (or it is unusable).</summary>
    public static float? BestTime(IPreferenceStore prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var key = BestTimeKey(level);
        if (!prefs.HasKey(key))
        {
            return null;
        }

        var time = prefs.GetFloat(key);
        return float.IsFinite(time) && time > 0 ? time : null;
    }

    /// <summary>The stored best stars of a level, 0 (never completed) to 3.</summary>
    public static int BestStars(IPreferenceStore prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return Math.Clamp(prefs.GetInt(BestStarsKey(level)), 0, MaxStars);
    }

    /// <summary>
    /// Records a completed delivery of <paramref name="level"/> in <paramref name="seconds"/> with
    /// <paramref name="stars"/>; returns what the level's records were before and whether the time beat
    /// an earlier record.
    /// </summary>
    public static Completion Complete(IPreferenceStore prefs, int level, float seconds, int stars)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var previous = BestTime(prefs, level);
        if (float.IsFinite(seconds) && seconds > 0 && (previous is null || seconds < previous))
        {
            prefs.SetFloat(BestTimeKey(level), seconds);
        }

        stars = Math.Clamp(stars, 1, MaxStars);
        if (stars > prefs.GetInt(BestStarsKey(level)))
        {
            prefs.SetInt(BestStarsKey(level), stars);
        }

        return new Completion(previous, previous is { } best && seconds < best);
    }

    /// <summary>Seconds as the game shows them: one decimal, e.g. "41.3 s".</summary>
    public static string FormatSeconds(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    public readonly record struct Completion(float? PreviousBest, bool NewRecord);
}
