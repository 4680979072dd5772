/*
 * Runs the game on a full disk to check that unsaved progress is reported on standard error, in
 * the dumped state and on screen, and ends in exit code 3. It needs a small mounted disk and is
 * skipped without one.
 */
using System.Text.Json;
using GiftRoad.Testing;

namespace GiftRoad.Desktop.Tests.Hosting;

public sealed class FailedSaveExitTests
{
    [SkippableFact]
    public void A_run_whose_progress_cannot_be_saved_says_where_and_why_and_exits_with_3()
    {
        using var temp = new TempFolder();
        using var disk = TinyDisk.TryMount(temp.File("disk"));
        Skip.If(disk is null, "mounting a small tmpfs needs root on Linux; without one there is no full disk to test");

        // Written before the disk is filled, as there would be no room afterwards. The dump goes
        // outside the disk for the same reason.
        File.WriteAllText(Path.Combine(disk.Path, "prefs.json"), """{"ints": {"Coins": 1500, "OpenedLevel": 1, "Player0": 1}, "floats": {"Volume": 1, "SFX": 1}}""");
        disk.Fill();
        var dump = temp.File("state.json");

        using var game = GameProcess.Start("--headless", "--level", "1", "--autoplay", "--seconds", "30", "--data-dir", disk.Path, "--dump-state", dump);
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(code == 3, $"exit {code}\n{game.Err}");
        Assert.Contains("your progress could not be saved in the folder " + disk.Path + ": the disk is full", game.Err, StringComparison.Ordinal);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var saves = doc.RootElement.GetProperty("saves");
        Assert.Equal(0, saves.GetProperty("ok").GetInt32());
        Assert.True(saves.GetProperty("failed").GetInt32() >= 1);
        Assert.Equal("the disk is full", saves.GetProperty("lastError").GetString());
        Assert.True(saves.GetProperty("pending").GetBoolean());
        // The delivery's reward counts in memory, 1500 + 500 = 2000, while the file below still
        // holds 1500: a failed save leaves the old one whole.
        Assert.Equal(2000, doc.RootElement.GetProperty("prefs").GetProperty("ints").GetProperty("Coins").GetInt32());
        Assert.Equal("Progress can't be saved: the disk is full", doc.RootElement.GetProperty("labels").GetProperty("saveNoticeTxt").GetString());
        Assert.Contains("\"Coins\": 1500", File.ReadAllText(Path.Combine(disk.Path, "prefs.json")), StringComparison.Ordinal);
    }
}
