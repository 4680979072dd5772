/*
 * Checks the analytics log against real files: its line format, appending across instances,
 * rotation at a size limit, and what happens when writing fails. Each test that needs a folder
 * makes its own temporary one and deletes it in a finally block, so a failed assertion leaves
 * nothing behind. Problems come back through the report callback given to the constructor, which
 * the tests collect in a list and count.
 */
using System.Text.Json;
using GiftRoad.Platform.Analytics;

namespace GiftRoad.Platform.Tests.Analytics;

public sealed class LocalAnalyticsLogTests
{
    [Fact]
    public void Each_event_is_appended_as_one_json_line()
    {
        var dir = Directory.CreateTempSubdirectory("giftroad-analytics-");
        try
        {
            var reports = new List<string>();
            var log = new LocalAnalyticsLog(dir.FullName, reports.Add);

            log.LogEvent("LevelStart3");
            log.LogEvent("LevelComplete3");
            new LocalAnalyticsLog(dir.FullName, reports.Add).LogEvent("LevelFail4"); // a later run appends

            var lines = File.ReadAllLines(log.FilePath);
            Assert.Equal(["LevelStart3", "LevelComplete3", "LevelFail4"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
            Assert.All(lines, l => Assert.True(DateTime.TryParse(JsonDocument.Parse(l).RootElement.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _)));
            // The file holds the events of both instances, but Events holds only those logged
            // through this one.
            Assert.Equal(["LevelStart3", "LevelComplete3"], log.Events);
            Assert.Empty(reports);
            // An empty name is a caller's mistake and throws, unlike a failed write, which is only
            // reported.
            Assert.Throws<ArgumentException>(() => log.LogEvent(""));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_log_is_plain_utf8_and_an_old_file_with_a_byte_order_mark_still_reads()
    {
        var dir = Directory.CreateTempSubdirectory("giftroad-analytics-");
        try
        {
            var log = new LocalAnalyticsLog(dir.FullName, _ => { });
            log.LogEvent("LevelStart1");
            var bytes = File.ReadAllBytes(log.FilePath);
            // A byte order mark would put 0xEF here and break readers that expect JSON from the
            // first byte.
            Assert.Equal((byte)'{', bytes[0]);

            // An earlier version's file: a mark in front of the first line, a torn last line.
            var old = Path.Combine(dir.FullName, "old.log");
            File.WriteAllBytes(old, [0xEF, 0xBB, 0xBF, .. "{\"name\":\"LevelStart2\",\"time\":\"t\"}\n{\"name\":\"Lev"u8]);
            // Created before the old file is moved into place, so its constructor cannot have seen
            // the torn ending; starting on a fresh line has to work at the time of writing. The
            // move also replaces the file that held LevelStart1, which is why that name is missing
            // below.
            var appended = new LocalAnalyticsLog(dir.FullName, _ => { });
            File.Move(old, appended.FilePath, overwrite: true);
            appended.LogEvent("LevelComplete2"); // after the torn line, not glued to it

            // ReadNames has to skip the mark and drop the torn line without losing the whole lines
            // around it.
            Assert.Equal(["LevelStart2", "LevelComplete2"], LocalAnalyticsLog.ReadNames(appended.FilePath));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Forty events far exceed the 400 byte limit. Normally the full file is renamed and replaced
    /// by a new one; when the rename is blocked, the log must grow past its limit and not drop
    /// events.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_is_bounded_by_one_rotation_and_no_line_is_lost_or_torn(bool rotationFails)
    {
        var dir = Directory.CreateTempSubdirectory("giftroad-analytics-");
        try
        {
            var reports = new List<string>();
            var log = new LocalAnalyticsLog(dir.FullName, reports.Add) { MaxFileBytes = 400 };
            var older = log.FilePath + LocalAnalyticsLog.OlderSuffix;
            if (rotationFails)
            {
                Directory.CreateDirectory(older); // in the way of the rename
            }

            var all = Enumerable.Range(1, 40).Select(i => "LevelComplete" + i).ToList();
            foreach (var name in all)
            {
                log.LogEvent(name);
            }

            // The older file is read first, so the names come out in the order they were logged.
            var kept = (rotationFails ? [] : LocalAnalyticsLog.ReadNames(older)).Concat(LocalAnalyticsLog.ReadNames(log.FilePath)).ToList();
            var lines = File.ReadAllLines(log.FilePath).Concat(rotationFails ? [] : File.ReadAllLines(older)).ToList();
            // Parsing is the check itself: a torn line would throw.
            Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
            // Whatever remains must be the newest events without a gap, since rotation may discard
            // only from the old end.
            Assert.Equal(all.TakeLast(kept.Count), kept);
            if (rotationFails)
            {
                Assert.Equal(all, kept);
                // Later events meet the same blocked rename, yet the problem is reported only
                // once.
                Assert.Contains("cannot be rotated", Assert.Single(reports), StringComparison.Ordinal);
            }
            else
            {
                Assert.True(new FileInfo(log.FilePath).Length <= 400 && new FileInfo(older).Length <= 400);
                // The division gives 5, so at least 6 events must survive. This catches a rotation
                // that throws away far too much.
                Assert.True(kept.Count > 400 / 70, $"only {kept.Count} kept");
                Assert.Empty(reports);
                Assert.Equal(2, dir.GetFileSystemInfos().Length);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_keeps_the_events()
    {
        var reports = new List<string>();
        // The parent folder does not exist either, so opening a file there fails, and the random
        // name keeps runs from meeting each other's folders.
        var missing = Path.Combine(Path.GetTempPath(), "giftroad-missing-" + Guid.NewGuid().ToString("N"), "nested");
        var log = new LocalAnalyticsLog(missing, reports.Add);

        log.LogEvent("LevelStart1");
        log.LogEvent("LevelFail1");

        Assert.Equal(["LevelStart1", "LevelFail1"], log.Events);
        Assert.Single(reports);
    }
}
