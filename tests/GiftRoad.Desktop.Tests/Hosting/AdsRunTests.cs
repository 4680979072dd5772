/*
 * Drives the whole program in-process through Cli.Run and judges it by what it leaves behind: the
 * exit code, the printed text and the JSON state dump. One test autoplays twice at once and
 * compares the dumps; the others set --ads-fill to 0 or 1 and check how coins, levels and ads come
 * out. Each test owns a TempFolder for data and dumps, which is deleted when the test ends.
 */
using System.Text.Json;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Testing;
using GiftRoad.Testing.Running;

namespace GiftRoad.Desktop.Tests.Hosting;

/// <summary>
/// Whole headless runs of the game with our ad network serving ads. Each in-process run has its own
/// engine and its own registrations, so these run side by side with the other tests.
/// </summary>
public sealed class AdsRunTests
{
    [LongRunning(3.5)]
    [Fact]
    public async Task TheWholeGameAutoplaysThroughTheInterstitialsAndTheSameRunGivesTheSameDump()
    {
        using var temp = new TempFolder();
        string Run(string name)
        {
            var dump = temp.File(name + ".json");
            // Data folder and dump are both named after the run (a and a.json, b and b.json), so
            // the parallel runs never write to the same place.
            var (code, stdout, stderr) = Cli.Run(null, "--headless", "--autoplay", "--data-dir", temp.File(name), "--dump-state", dump);
            // Checked before the dump is read, with stderr as the message, so a failed run reports
            // its own error and not a missing file.
            Assert.True(code == 0, stderr);
            Assert.Contains("autoplay: closed an interstitial", stdout, StringComparison.Ordinal);
            return File.ReadAllText(dump);
        }

        // Everything but how the background saves went (their count depends on the machine's timing).
        static string WithoutSaves(string dump)
        {
            var node = System.Text.Json.Nodes.JsonNode.Parse(dump)!.AsObject();
            node.Remove("saves");
            return node.ToJsonString();
        }

        // The two runs go side by side: each has its own engine and data folder.
        var runs = await Task.WhenAll(Task.Run(() => Run("a")), Task.Run(() => Run("b")));
        var first = runs[0];
        // Paths of run b in its dump are rewritten to run a's first, since the folder name is the
        // one difference the runs are given.
        Assert.Equal(WithoutSaves(first), WithoutSaves(runs[1].Replace(temp.File("b"), temp.File("a"), StringComparison.Ordinal)));

        using var doc = JsonDocument.Parse(first);
        var root = doc.RootElement;
        var ints = root.GetProperty("prefs").GetProperty("ints");
        // With 3 courses this would be 1500 coins, PlayedLevels 2 and OpenedLevel 3: OpenedLevel
        // ends on the last course, not past it.
        Assert.Equal((500 * CourseCatalog.Count, CourseCatalog.Count - 1, CourseCatalog.Count), (ints.GetProperty("Coins").GetInt32(), ints.GetProperty("PlayedLevels").GetInt32(), ints.GetProperty("OpenedLevel").GetInt32()));
        // Gives LevelStart1, LevelComplete1, LevelStart2 and so on; order and length must match,
        // so a repeated or extra event fails.
        Assert.Equal(
            Enumerable.Range(1, CourseCatalog.Count).SelectMany(n => new[] { "LevelStart" + n, "LevelComplete" + n }),
            root.GetProperty("analytics").EnumerateArray().Select(e => e.GetString()));
        var ads = root.GetProperty("ads");
        Assert.True(ads.GetProperty("initialized").GetBoolean());
        Assert.Equal("shown", ads.GetProperty("banners").GetProperty("smallbannerView").GetString());
        // Both counts are of entries, whatever their values, so adding or removing one means
        // changing the number here.
        Assert.Equal(10, ads.GetProperty("banners").EnumerateObject().Count());
        Assert.Equal(9, ads.GetProperty("loaded").EnumerateObject().Count());
    }

    [Theory]
    [InlineData("1")]
    [InlineData("0")]
    public void TheExampleScriptBuysAndPlaysWithOrWithoutAds(string fill)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"ints": {"Coins": 1500}, "floats": {}}""");
        var dump = temp.File("state.json");
        var script = ExampleScripts.PathOf("buy-and-play.txt");

        var (code, _, stderr) = Cli.Run(null, "--headless", "--ads-fill", fill, "--script", script, "--data-dir", data, "--dump-state", dump);

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var root = doc.RootElement;
        var ints = root.GetProperty("prefs").GetProperty("ints");
        // From 1500 coins to 1200: the script costs 300 on balance, with ads or without.
        Assert.Equal((1, 1, 1200), (ints.GetProperty("Player").GetInt32(), ints.GetProperty("Player1").GetInt32(), ints.GetProperty("Coins").GetInt32()));
        Assert.Equal(["LevelStart1", "LevelComplete1"], root.GetProperty("analytics").EnumerateArray().Select(e => e.GetString()));

        // Without ads only the two "ad close" lines find nothing to close.
        var warnings = root.GetProperty("warnings").EnumerateArray().Select(e => e.GetString()).ToList();
        // The whole list is compared, so with ads a single warning of any kind fails the test.
        Assert.Equal(fill == "0" ? ["ad close: no interstitial is on screen", "ad close: no interstitial is on screen"] : [], warnings);
    }

    [Fact]
    public void WithNoFillNoAdEverShows()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");

        var (code, stdout, stderr) = Cli.Run(null, "--headless", "--ads-fill", "0", "--seconds", "12", "--data-dir", temp.File("data"), "--dump-state", dump);

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var ads = doc.RootElement.GetProperty("ads");
        Assert.All(ads.GetProperty("loaded").EnumerateObject(), f => Assert.False(f.Value.GetBoolean()));
        // Without fill the interstitial ends as unfilled while the banner still reads loading, so
        // each is checked for its own word.
        Assert.Equal("unfilled", ads.GetProperty("interstitials").GetProperty("interstitial").GetString());
        Assert.Equal("loading", ads.GetProperty("banners").GetProperty("smallbannerView").GetString());
        Assert.DoesNotContain("closed an interstitial", stdout, StringComparison.Ordinal);
    }
}
