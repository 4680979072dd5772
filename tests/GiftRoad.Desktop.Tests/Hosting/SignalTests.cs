/*
 * Starts the game as a separate process, waits until it has locked its data folder and saved once,
 * then sends it a signal. The exit code tells which signal ended the run. The state dump, the save
 * file and the input record show that the work done on closing still took place.
 */
using System.Diagnostics;
using System.Text.Json;

namespace GiftRoad.Desktop.Tests.Hosting;

public sealed class SignalTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The exit codes follow the shell convention of 128 plus the signal number: 2 gives 130, 15
    /// gives 143 and 1 gives 129.
    /// </summary>
    [SkippableTheory]
    [InlineData(GameProcess.SigInt, 130)]
    [InlineData(GameProcess.SigTerm, 143)]
    [InlineData(GameProcess.SigHup, 129)]
    public void A_signal_ends_the_run_like_closing_the_window(int signal, int exitCode)
    {
        Skip.If(!OperatingSystem.IsLinux(), "the readiness check reads /proc/locks");

        using var temp = new TempFolder();
        var data = temp.File("data");
        var dump = temp.File("state.json");
        var record = temp.File("input.txt");
        // The run is given far more seconds than the test waits, so that the signal ends it and
        // not its own time limit.
        using var game = GameProcess.Start("--headless", "--seconds", "100000000", "--data-dir", data, "--dump-state", dump, "--record", record);
        DataFolderLockTests.WaitUntilLockedBy(game, data);

        // Wait for the menu's first save, so there is a game well under way to end.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(data, "prefs.json")))
        {
            Assert.True(clock.Elapsed < Patience, "the menu never saved");
            game.Pause(TimeSpan.FromMilliseconds(10));
        }

        game.Signal(signal);

        Assert.Equal(exitCode, game.WaitForExit(Patience));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(1, doc.RootElement.GetProperty("scene").GetInt32());
        Assert.False(doc.RootElement.GetProperty("saves").GetProperty("pending").GetBoolean());
        Assert.Equal(1, doc.RootElement.GetProperty("prefs").GetProperty("ints").GetProperty("OpenedLevel").GetInt32());
        Assert.Contains("\"OpenedLevel\": 1", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
        Assert.True(File.Exists(record), game.Err);
    }
}
