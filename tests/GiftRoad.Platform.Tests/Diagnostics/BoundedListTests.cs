/*
 * Tests the list that keeps only its newest entries, first alone and then as the store behind an
 * engine's diagnostics, analytics and swallowed failures. Once it is full, each Add displaces the
 * oldest entry and raises Dropped, while Total goes on counting everything added. The last test
 * reads these counts from the JSON state dump.
 */
using System.Text.Json;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Tests.Tooling;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Platform.Tests.Diagnostics;

public sealed class BoundedListTests
{
    [Theory]
    [InlineData(3, 2, "1 2", 0)]
    [InlineData(3, 3, "1 2 3", 0)]
    [InlineData(3, 4, "2 3 4", 1)]
    [InlineData(3, 10, "8 9 10", 7)]
    [InlineData(40, 100, "61", 60)] // grows past its first block before it wraps
    public void It_keeps_the_newest_entries_in_order_and_counts_the_rest(int capacity, int added, string expectedStart, long dropped)
    {
        var list = new BoundedList<int>(capacity);
        for (int i = 1; i <= added; i++)
        {
            list.Add(i);
        }

        // Only the start of the text is compared; with the count and the last entry it fixes the
        // range. For capacity 40 and 100 added, 61 to 100 remain and 60 were dropped.
        Assert.StartsWith(expectedStart, string.Join(' ', list), StringComparison.Ordinal);
        Assert.Equal(Math.Min(capacity, added), list.Count);
        Assert.Equal(added, list[list.Count - 1]);
        Assert.Equal(dropped, list.Dropped);
        Assert.Equal(added, list.Total);
        // The bound is Count, not capacity: with two entries in a list of three, index 2 is
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[list.Count]);
    }

    [Fact]
    public void A_full_list_takes_more_entries_without_garbage()
    {
        var list = new BoundedList<string>(64);
        // Fills all 64 places and wraps, so growth is over before the measuring starts.
        for (int i = 0; i < 100; i++)
        {
            list.Add("x");
        }

        // Counts this thread's allocations only, so tests running in parallel cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            list.Add("y");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_long_run_keeps_the_last_few_thousand_lines_and_the_dump_says_how_many_went()
    {
        var engine = ControlsScene.Create();
        int many = BoundedList<string>.DefaultCapacity + 500;
        for (int i = 0; i < many; i++)
        {
            engine.Log.Diagnostic("line " + i);
            engine.Analytics.LogEvent("LevelStart1");
            engine.Guard.Run(() => throw new InvalidOperationException("boom"));
        }

        using var doc = JsonDocument.Parse(StateDump.ToUtf8(engine));
        var root = doc.RootElement;
        var dropped = root.GetProperty("dropped");

        // Each failure the guard drops also writes a diagnostic line, so that list lost twice as many.
        Assert.Equal((2 * many) - BoundedList<string>.DefaultCapacity, dropped.GetProperty("diagnostics").GetInt64());
        Assert.Equal(500, dropped.GetProperty("analytics").GetInt64());
        Assert.Equal(500, dropped.GetProperty("swallowed").GetInt64());
        Assert.Equal(0, dropped.GetProperty("log").GetInt64());
        // The top-level number is the total of failures, including the 500 whose entries are gone.
        Assert.Equal(many, root.GetProperty("swallowed").GetInt64());
        Assert.Equal(BoundedList<string>.DefaultCapacity, root.GetProperty("analytics").GetArrayLength());
        Assert.Equal(BoundedList<string>.DefaultCapacity, root.GetProperty("diagnostics").GetArrayLength());
    }
}
