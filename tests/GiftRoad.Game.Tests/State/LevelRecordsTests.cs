/*
 * Checks the star rating and the stored best results of LevelRecords against an in-memory
 * preference store. StarsFor is tested on its own, while Complete is tested by seeding the store,
 * finishing a run and reading the keys back.
 */
using GiftRoad.Game.State;
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Game.Tests.State;

public sealed class LevelRecordsTests
{
    /// <summary>
    /// The cut-offs are a sixth and a twelfth of the limit, and both count as reached: 10 and 5 for
    /// 60 s, 15 and 7.5 for 90 s.
    /// </summary>
    [Theory]
    [InlineData(60f, 59f, 3)]
    [InlineData(60f, 10f, 3)]
    [InlineData(60f, 9.99f, 2)]
    [InlineData(60f, 5f, 2)]
    [InlineData(60f, 4.99f, 1)]
    [InlineData(60f, 0f, 1)]
    [InlineData(90f, 15f, 3)]
    [InlineData(90f, 14.99f, 2)]
    [InlineData(90f, 7.5f, 2)]
    [InlineData(90f, 7.49f, 1)]
    public void StarsFollowTheTimeLeftAtTheFinish(float limit, float left, int stars) =>
        Assert.Equal(stars, LevelRecords.StarsFor(left, limit));

    /// <summary>
    /// Time and stars improve separately: 39 s with 1 star after 40 s with 3 keeps 39 s and 3
    /// stars. A first run or an equal time is no new record.
    /// </summary>
    [Theory]
    // stored time, stored stars, this run, its stars → time kept, stars kept, new record
    [InlineData(null, 0, 40f, 2, 40f, 2, false)]
    [InlineData(40f, 2, 35f, 3, 35f, 3, true)]
    [InlineData(40f, 3, 45f, 2, 40f, 3, false)]
    [InlineData(40f, 1, 45f, 2, 40f, 2, false)]
    [InlineData(40f, 3, 39f, 1, 39f, 3, true)]
    [InlineData(40f, 2, 40f, 2, 40f, 2, false)]
    public void RecordsOnlyEverImprove(float? storedTime, int storedStars, float time, int stars, float keptTime, int keptStars, bool newRecord)
    {
        var prefs = new MemoryPreferenceStore();
        if (storedTime is { } t)
        {
            prefs.SetFloat("BestTime4", t);
            prefs.SetInt("BestStars4", storedStars);
        }

        var result = LevelRecords.Complete(prefs, 4, time, stars);

        Assert.Equal(keptTime, prefs.GetFloat("BestTime4"));
        Assert.Equal(keptStars, prefs.GetInt("BestStars4"));
        Assert.Equal(newRecord, result.NewRecord);
        Assert.Equal(storedTime, result.PreviousBest);
        // Level 4 writes under suffix 4, so a key for level 3 would reveal an index off by one.
        Assert.False(prefs.HasKey("BestTime3"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void AStoredTimeThatIsNoTimeCountsAsNoRecord(float stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat("BestTime2", stored);

        Assert.Null(LevelRecords.BestTime(prefs, 2));
        // With no valid time to beat, the run is not a new record, yet its 30 s replaces the
        // stored value.
        Assert.False(LevelRecords.Complete(prefs, 2, 30f, 3).NewRecord);
        Assert.Equal(30f, prefs.GetFloat("BestTime2"));
    }
}
