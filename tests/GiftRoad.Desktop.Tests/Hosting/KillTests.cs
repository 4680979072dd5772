using System.Globalization;
using GiftRoad.Platform.Prefs;
using Xunit.Abstractions;

namespace GiftRoad.Desktop.Tests.Hosting;

/// <summary>
/// SIGKILL at random moments of save-heavy runs (the autoplay driver delivering a random level with a
/// random vehicle, and a garage script buying vehicles), one after another on one data folder: after
/// every run the saved file must read cleanly, nothing may have been moved aside as damaged, and
/// progress never goes back. Each kill falls at a uniformly random moment of the run, from process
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
                }

                var bytes = File.ReadAllBytes(prefs);
                changed += bytes.AsSpan().SequenceEqual(before) ? 0 : 1;
                before = bytes;
            }
        }

        output.WriteLine($"{runs} runs, {killed} of them killed (seed {seed}); {midSave} cut a save short; prefs.json changed by {changed} runs; PlayedLevels {played}; 0 damaged, 0 torn, 0 moved aside");

        // A last, ordinary start finds nothing to repair and sweeps what the kills left half-made.
        using var last = GameProcess.Start("--headless", "--offline", "--seconds", "1", "--data-dir", data);
        Assert.True(last.WaitForExit(TimeSpan.FromSeconds(30)) == 0, last.Err);
        Assert.DoesNotContain("damaged", last.Err, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "prefs.json.corrupt-*"));
        Assert.Empty(Directory.GetFiles(data, "prefs.json.tmp-*"));
    }
}
