using System.Globalization;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.State;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Testing.Running;
using Xunit.Abstractions;

namespace GiftRoad.Desktop.Tests.Hosting;

/// <summary>
/// SIGKILL at random moments of save-heavy runs (the autoplay driver delivering a random level with a
/// random vehicle, and a garage script buying vehicles), one after another on one data folder: after
/// every run the saved file must read cleanly, nothing may have been moved aside as damaged, and
/// progress never goes back: PlayedLevels never falls, a best time never gets slower (nor vanishes) and
/// best stars never fewer, the coins plus the prices of the vehicles owned stay the same through a buying
/// run (a purchase is never half saved) and only grow by whole rewards through a driving one, and every
/// line of analytics.log is a whole event. Each kill falls at a uniformly random moment of the run, from process
/// start to just before it would have ended by itself (learnt from the runs that did). CI makes a
/// dozen kills; <c>tests/kill-test.sh</c> makes 200 (GIFTROAD_KILLS sets the number).
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    /// <summary>
    /// Into the garage, then back and forth between the first two vehicles (buying the second once the
    /// coins allow), selecting each: every selection stores "Player", so the run saves all the time.
    /// </summary>
    private static string GarageScript()
    {
        var lines = new List<string> { "6 click playGame" };
        for (var i = 0; i < 400; i++)
        {
            var t = 7 + (i * 0.2);
            lines.Add(FormattableString.Invariant($"{t:0.00} click {(i % 2 == 0 ? "nextCar" : "previousCar")}"));
            lines.Add(FormattableString.Invariant($"{t + 0.04:0.00} click purchaseCar"));
            lines.Add(FormattableString.Invariant($"{t + 0.08:0.00} click selectCar"));
            lines.Add(FormattableString.Invariant($"{t + 0.12:0.00} click closeLevelPanel"));
        }

        lines.Add("90 quit");
        return string.Join('\n', lines) + "\n";
    }

    private const int Reward = 500;

    /// <summary>The coins plus what the vehicles owned cost: a purchase moves value from one to the other.</summary>
    private static long Worth(JsonPreferenceStore store) =>
        store.GetInt("Coins") + Enumerable.Range(0, VehicleCatalog.Count).Where(v => store.GetInt(Keys.Owned(v)) == 1).Sum(v => (long)VehicleCatalog.Get(v).Price);

    private static bool IsWholeEvent(string line)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            return doc.RootElement.TryGetProperty("name", out var name) && name.GetString() is { Length: > 0 }
                && doc.RootElement.TryGetProperty("time", out _);
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    [LongRunning(8)]
    [SkippableFact]
    public void Killed_at_any_moment_the_saves_stay_whole()
    {
        Skip.If(!OperatingSystem.IsLinux(), "SIGKILL, and the readiness check reads /proc/locks");

        var kills = int.TryParse(Environment.GetEnvironmentVariable("GIFTROAD_KILLS"), CultureInfo.InvariantCulture, out var n) ? n : 12;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("GIFTROAD_KILL_SEED"), CultureInfo.InvariantCulture, out var s) ? s : Environment.TickCount;
        var random = new Random(seed);
        using var temp = new TempFolder();
        var data = temp.File("data");
        var script = temp.File("garage.txt");
        File.WriteAllText(script, GarageScript());
        var prefs = Path.Combine(data, JsonPreferenceStore.FileName);
        Directory.CreateDirectory(data);
        File.WriteAllText(prefs, """{"ints": {"Coins": 100000}, "floats": {}}"""); // enough to buy the second vehicle at once
        var played = 0;
        var killed = 0;
        var changed = 0;
        var midSave = 0;
        var before = Array.Empty<byte>();
        var worth = 100000L;
        var events = 0;
        var bestTimes = Enumerable.Repeat(float.PositiveInfinity, CourseCatalog.Count + 1).ToArray();
        var bestStars = new int[CourseCatalog.Count + 1];

        var runs = 0;
        double[] lasts = [2000, 2000]; // how long each kind of run takes when left alone, in ms
        while (killed < kills)
        {
            Assert.True(runs < 4 * kills, $"only {killed} of {runs} runs could be killed");
            runs++;
            var garage = runs % 2 == 0;
            string[] args = garage
                ? ["--headless", "--offline", "--data-dir", data, "--script", script]
                : ["--headless", "--offline", "--data-dir", data, "--autoplay",
                    "--level", random.Next(1, 11).ToString(CultureInfo.InvariantCulture), "--vehicle", random.Next(0, 6).ToString(CultureInfo.InvariantCulture)];
            using (var game = GameProcess.Start(args))
            {
                // The moment is random within the game's own run: from taking its data folder to its end.
                DataFolderLockTests.WaitUntilLockedBy(game, data);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                game.Pause(TimeSpan.FromMilliseconds(random.NextDouble() * 0.95 * lasts[garage ? 1 : 0]));
                if (!game.HasExited)
                {
                    game.Signal(GameProcess.SigKill);
                    killed++;
                }
                else
                {
                    lasts[garage ? 1 : 0] = clock.Elapsed.TotalMilliseconds;
                }

                game.WaitForExit(TimeSpan.FromSeconds(30));
            }

            var where = $"after run {runs}, kill {killed} of {kills} (seed {seed})";
            midSave += Directory.GetFiles(data, JsonPreferenceStore.FileName + ".tmp-*").Length > 0 ? 1 : 0; // cut short while writing
            Assert.Empty(Directory.GetFiles(data, "prefs.json.corrupt-*"));
            if (File.Exists(prefs))
            {
                // Opened as the next start would open it: a damaged file would be reported (and moved aside).
                var problems = new List<string>();
                using (var store = JsonPreferenceStore.Open(data, problems.Add))
                {
                    Assert.True(problems.Count == 0, $"prefs.json is damaged {where}: {string.Join("; ", problems)}");
                    var now = store.GetInt("PlayedLevels");
                    Assert.True(now >= played, $"PlayedLevels went back from {played} to {now} {where}");
                    played = now;

                    var nowWorth = Worth(store);
                    Assert.True(
                        garage ? nowWorth == worth : nowWorth >= worth && (nowWorth - worth) % Reward == 0,
                        $"coins plus owned vehicles went from {worth} to {nowWorth} in a {(garage ? "buying" : "driving")} run {where}");
                    worth = nowWorth;

                    for (var level = 1; level <= CourseCatalog.Count; level++)
                    {
                        var time = store.HasKey(LevelRecords.BestTimeKey(level)) ? store.GetFloat(LevelRecords.BestTimeKey(level)) : float.PositiveInfinity;
                        var stars = store.GetInt(LevelRecords.BestStarsKey(level));
                        Assert.True(time <= bestTimes[level], $"level {level}'s best time went from {bestTimes[level]} to {time} {where}");
                        Assert.True(stars >= bestStars[level], $"level {level}'s best stars went from {bestStars[level]} to {stars} {where}");
                        bestTimes[level] = time;
                        bestStars[level] = stars;
                    }
                }

                var analytics = Path.Combine(data, LocalAnalyticsLog.FileName);
                if (File.Exists(analytics))
                {
                    var lines = File.ReadAllLines(analytics);
                    Assert.All(lines, line => Assert.True(IsWholeEvent(line), $"analytics.log holds a broken line {where}: {line}"));
                    events = lines.Length;
                }

                var bytes = File.ReadAllBytes(prefs);
                changed += bytes.AsSpan().SequenceEqual(before) ? 0 : 1;
                before = bytes;
            }
        }

        output.WriteLine($"{runs} runs, {killed} of them killed (seed {seed}); {midSave} cut a save short; prefs.json changed by {changed} runs; PlayedLevels {played}; coins and vehicles worth {worth}; {events} analytics events; 0 damaged, 0 torn, 0 moved aside");

        // A last, ordinary start finds nothing to repair and sweeps what the kills left half-made.
        using var last = GameProcess.Start("--headless", "--offline", "--seconds", "1", "--data-dir", data);
        Assert.True(last.WaitForExit(TimeSpan.FromSeconds(30)) == 0, last.Err);
        Assert.DoesNotContain("damaged", last.Err, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "prefs.json.corrupt-*"));
        Assert.Empty(Directory.GetFiles(data, "prefs.json.tmp-*"));
    }
}
