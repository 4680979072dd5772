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
            Assert.Equal(["LevelStart3", "LevelComplete3"], log.Events);
            Assert.Empty(reports);
            Assert.Throws<ArgumentException>(() => log.LogEvent(""));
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
        var missing = Path.Combine(Path.GetTempPath(), "giftroad-missing-" + Guid.NewGuid().ToString("N"), "nested");
        var log = new LocalAnalyticsLog(missing, reports.Add);

        log.LogEvent("LevelStart1");
        log.LogEvent("LevelFail1");

        Assert.Equal(["LevelStart1", "LevelFail1"], log.Events);
        Assert.Single(reports);
    }
}
