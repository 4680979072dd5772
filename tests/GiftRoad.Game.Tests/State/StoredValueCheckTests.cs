/*
 * Checks that StoredValueCheck reports stored numbers outside their range without changing them.
 * Each case fills a fresh in-memory store, runs the check and compares the returned problems with
 * the log.
 */
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.State;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Game.Tests.State;

public sealed class StoredValueCheckTests
{
    /// <summary>
    /// Each row holds a key, a value and whether it must be reported. Limits come from the
    /// catalogues, so the rows keep their meaning as content grows: OpenedLevel runs from 1 to the
    /// course count, while Player and PlayedLevels run from 0 to one below their count. The fixed
    /// values 17 and 999 must stay above those limits.
    /// </summary>
    public static TheoryData<string, int, bool> Integers => new()
    {
        { "OpenedLevel", CourseCatalog.Count, false },
        { "OpenedLevel", CourseCatalog.Count + 1, true },
        { "OpenedLevel", 0, true },
        { "Player", VehicleCatalog.Count - 1, false },
        { "Player", 17, true },
        { "Coins", -1, true },
        { "PlayedLevels", CourseCatalog.Count - 1, false },
        { "PlayedLevels", 999, true },
        { "PlayedLevels", -1, true },
        { "Player1", 2, true },
        { "Player0", 0, false },
        { "Player" + VehicleCatalog.Count, 7, false }, // no such vehicle: a key the game never reads
        { "BestStars1", 4, true },
        { "BestStars" + CourseCatalog.Count, 3, false },
    };

    [Theory]
    [MemberData(nameof(Integers))]
    public void OutOfRangeIntegersAreReportedAndKept(string key, int value, bool reported)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(key, value);
        var log = new DebugLog();

        var problems = StoredValueCheck.Report(prefs, log);

        Assert.Equal(reported ? 1 : 0, problems.Count);
        Assert.Equal(reported ? 1 : 0, log.Diagnostics.Count);
        // The check only reports: a bad value stays in the store as it was.
        Assert.Equal(value, prefs.GetInt(key));
        if (reported)
        {
            // The message quotes the key and gives the value, as in "Coins" is -1.
            Assert.Contains("\"" + key + "\" is " + value, log.Diagnostics[0], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AnEmptyStoreAndVolumesInRangeAreFine()
    {
        var prefs = new MemoryPreferenceStore();
        // Keys that were never stored are not a problem.
        Assert.Empty(StoredValueCheck.Report(prefs, new DebugLog()));
        // Both ends of the range 0 to 1 are allowed; 1.5 is the one value reported.
        prefs.SetFloat("Volume", 0f);
        prefs.SetFloat("SFX", 1f);
        Assert.Empty(StoredValueCheck.Report(prefs, new DebugLog()));
        prefs.SetFloat("SFX", 1.5f);
        Assert.Single(StoredValueCheck.Report(prefs, new DebugLog()));
    }
}
