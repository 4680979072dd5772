/*
 * Checks that one data folder serves one running game at a time. The first two tests start a
 * long-running copy through GameProcess, wait in WaitUntilLockedBy until /proc/locks shows its
 * locks, and only then start rivals on the same folder, which must exit with 2. The last test goes
 * through Cli.Run and puts a folder where the lock file belongs. KillTests uses WaitUntilLockedBy
 * too, before it times a kill.
 */
using System.Diagnostics;
using System.Globalization;

namespace GiftRoad.Desktop.Tests.Hosting;

public sealed class DataFolderLockTests
{
    /// <summary>
    /// An upper limit, not a delay: the loops poll every 1 or 10 ms and go on as soon as their
    /// condition holds, so a large value costs time only when a test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_second_copy_on_the_same_data_folder_stops_untouched_and_a_killed_copy_blocks_nothing()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var damaged = Path.Combine(data, "prefs.json");
        File.WriteAllText(damaged, "{\"ints\": {\"Coins\": 700"); // the first copy to open it moves it aside

        // The huge number of seconds keeps this copy from ending by itself while the others start.
        using var first = GameProcess.Start("--headless", "--seconds", "100000000", "--data-dir", data);
        WaitUntilLockedBy(first, data);
        // Wait for the menu's first save (it stores "OpenedLevel"); after that the idle menu writes nothing.
        var clock = Stopwatch.StartNew();
        // The damaged text has no "OpenedLevel", so finding it proves that the first copy has
        // written a new prefs.json. The file can be missing for a moment between the move aside
        // and that save.
        while (!(File.Exists(damaged) && ReadOrEmpty(damaged).Contains("\"OpenedLevel\"", StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < Patience, "the first copy never saved from its menu");
            first.Pause(TimeSpan.FromMilliseconds(10));
        }

        // Freeze the first copy (it keeps its lock), so nothing it might still save can be taken for the
        // second copy's doing; then damage the file again: a second copy that went ahead would move it
        // aside, as the first did.
        first.Pause(TimeSpan.FromMilliseconds(200));
        first.Signal(GameProcess.SigStop);
        File.WriteAllText(damaged, "{\"ints\": {\"Coins\": 900");
        // Taken after the freeze and the new damage, so any later difference is the second copy's
        // doing. Sorted, because the file system promises no order.
        var before = Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal).ToArray();

        using (var second = GameProcess.Start("--headless", "--seconds", "1", "--data-dir", data))
        {
            Assert.Equal(2, second.WaitForExit(Patience));
            Assert.Contains("GiftRoad is already running with the data folder " + data, second.Err, StringComparison.Ordinal);
        }

        Assert.Equal(before, Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal));
        // The listing compares names only; this catches a prefs.json rewritten in place.
        Assert.Equal("{\"ints\": {\"Coins\": 900", File.ReadAllText(damaged));

        // SIGKILL ends even a stopped process and gives it no chance to clean up, so the lock has
        // to go with the process. The exit code is then 128 + 9 = 137.
        first.Signal(GameProcess.SigKill);
        Assert.Equal(128 + GameProcess.SigKill, first.WaitForExit(Patience));

        using var third = GameProcess.Start("--headless", "--seconds", "1", "--data-dir", data);
        Assert.True(third.WaitForExit(Patience) == 0, third.Err);
    }

    [Fact]
    public void A_lock_file_deleted_or_replaced_while_a_copy_runs_still_keeps_a_second_copy_out()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var lockFile = Path.Combine(data, "giftroad.lock");
        using var first = GameProcess.Start("--headless", "--seconds", "100000000", "--data-dir", data);
        // The test does not create the data folder, so the delete below needs the game to have
        // made it and its lock file first.
        WaitUntilLockedBy(first, data);

        // Deleting the name leaves the first copy's lock on the unlinked file, where a newcomer
        // opening that path no longer meets it. The lock on the folder itself still stands in the
        // way.
        File.Delete(lockFile);
        using (var second = GameProcess.Start("--headless", "--seconds", "1", "--data-dir", data))
        {
            Assert.Equal(2, second.WaitForExit(Patience));
            Assert.Contains("GiftRoad is already running with the data folder " + data, second.Err, StringComparison.Ordinal);
        }

        File.WriteAllText(lockFile, "someone else's\n");
        using (var third = GameProcess.Start("--headless", "--seconds", "1", "--data-dir", data))
        {
            Assert.Equal(2, third.WaitForExit(Patience));
        }

        first.Signal(GameProcess.SigKill);
        first.WaitForExit(Patience);
    }

    [Fact]
    public void A_folder_where_the_lock_file_goes_stops_the_start_naming_it()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(Path.Combine(data, "giftroad.lock"));

        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--seconds", "1", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Contains("The lock file " + Path.Combine(data, "giftroad.lock") + " is a folder, not a file", stderr, StringComparison.Ordinal);
        // The exact listing shows that the start stopped before it wrote anything, such as
        // prefs.json, into the folder.
        Assert.Equal([Path.Combine(data, "giftroad.lock")], Directory.GetFileSystemEntries(data));
    }

    private static string ReadOrEmpty(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            // A missing or busy file counts as not saved yet: the empty text lacks what the caller
            // looks for, so it polls again.
            return string.Empty;
        }
    }

    /// <summary>
    /// Waits until the game holds its lock: the folder's and giftroad.lock's, taken in that order (Linux lists
    /// every held lock with its owner in /proc/locks).
    /// </summary>
    internal static void WaitUntilLockedBy(GameProcess game, string data)
    {
        _ = data;
        // The spaces make the id match as a whole field, so 123 is not found in 1234. It holds for
        // a start through env too, which becomes the game without changing the process id.
        var owner = " " + game.Id.ToString(CultureInfo.InvariantCulture) + " ";
        var clock = Stopwatch.StartNew();
        // One match means that only the folder is locked so far, so the wait goes on until both
        // are.
        while (File.ReadLines("/proc/locks").Count(l => l.Contains("FLOCK", StringComparison.Ordinal) && l.Contains(owner, StringComparison.Ordinal)) < 2)
        {
            Assert.True(clock.Elapsed < Patience && !game.HasExited, $"GiftRoad never took the lock.\n{game.Err}");
            game.Pause(TimeSpan.FromMilliseconds(1));
        }
    }
}
