using System.Globalization;
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Desktop.Tests.Hosting;

/// <summary>
/// SIGKILL at random moments of save-heavy runs (the autoplay driver through all ten levels, and a
/// garage script buying vehicles), on one data folder: after every kill the saved file must read
/// cleanly, nothing may have been moved aside as damaged, and progress never goes back. CI makes a
/// few kills; <c>tests/kill-test.sh</c> makes 200 (GIFTROAD_KILLS sets the number).
/// </summary>
public sealed class KillTests
{
    private const string GarageScript = """
        6 click playGame
        6.5 click nextCar
        7 click purchaseCar
        7.5 click nextCar
        8 click purchaseCar
        8.5 click nextCar
        9 click purchaseCar
        9.5 click selectCar
        10 click selectLevel:1
        19 press gasbtn
        40 quit
        """;

    [Fact]
    public void Killed_at_any_moment_the_saves_stay_whole()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("GIFTROAD_KILLS"), CultureInfo.InvariantCulture, out var n) ? n : 12;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("GIFTROAD_KILL_SEED"), CultureInfo.InvariantCulture, out var s) ? s : Environment.TickCount;
        var random = new Random(seed);
        using var temp = new TempFolder();
        var data = temp.File("data");
        var script = temp.File("garage.txt");
        File.WriteAllText(script, GarageScript);
        var prefs = Path.Combine(data, JsonPreferenceStore.FileName);
        var played = 0;

        for (var kill = 1; kill <= kills; kill++)
        {
            string[] args = kill % 2 == 0
                ? ["--headless", "--offline", "--data-dir", data, "--script", script]
                : ["--headless", "--offline", "--data-dir", data, "--autoplay"];
            using (var game = GameProcess.Start(args))
            {
                game.Pause(TimeSpan.FromMilliseconds(random.Next(150, 2500)));
                if (!game.HasExited)
                {
                    game.Signal(GameProcess.SigKill);
                }

                game.WaitForExit(TimeSpan.FromSeconds(30));
            }

            var where = $"after kill {kill} of {kills} (seed {seed})";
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
            }
        }

        // A last, ordinary start finds nothing to repair and sweeps what the kills left half-made.
        using var last = GameProcess.Start("--headless", "--offline", "--seconds", "1", "--data-dir", data);
        Assert.True(last.WaitForExit(TimeSpan.FromSeconds(30)) == 0, last.Err);
        Assert.DoesNotContain("damaged", last.Err, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "prefs.json.corrupt-*"));
        Assert.Empty(Directory.GetFiles(data, "prefs.json.tmp-*"));
    }
}
