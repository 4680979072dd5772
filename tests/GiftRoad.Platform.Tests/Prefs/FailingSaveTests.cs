/*
 * Makes saves of JsonPreferenceStore fail in several ways and checks its status, its log, the
 * pauses between tries and the file left on disk. Open loads the store and then hands it a manual
 * clock, so a pause ends only when the test moves the time. RunFrames starts a save and waits for
 * it, so its outcome is settled before anything is asserted. Other tests save through a symbolic
 * link, which must stay a link.
 */
using GiftRoad.Platform.Prefs;
using GiftRoad.Testing;

namespace GiftRoad.Platform.Tests.Prefs;

/// <summary>Saves that cannot reach the disk: retried with pauses, reported in plain words, never silent.</summary>
public sealed class FailingSaveTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly List<string> log = [];
    private readonly ManualClock clock = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_folder_in_place_of_the_file_fails_every_save_with_pauses_until_it_is_gone()
    {
        using var store = Open();
        // Made after the store has opened, so that the fault meets the save and not the load.
        Directory.CreateDirectory(dir.File("prefs.json"));

        store.SetInt("Coins", 500);
        RunFrames(store, 1);
        // Failed tries count here too, so later checks compare against this number.
        var afterFirst = store.SaveCount;
        Assert.Equal(new SaveStatus(0, 1, "prefs.json has been replaced by a folder", Pending: true), store.Saves);

        // Within the pause no new save starts, however many frames and writes go by.
        for (int frame = 0; frame < 100; frame++)
        {
            store.SetInt("Coins", 500 + frame);
            clock.Advance(TimeSpan.FromMilliseconds(4));
            RunFrames(store, 1);
        }

        Assert.Equal(afterFirst, store.SaveCount);

        // The pauses grow: the second failure waits longer than the first.
        clock.Advance(TimeSpan.FromSeconds(0.2));
        RunFrames(store, 1);
        Assert.Equal(afterFirst + 1, store.SaveCount);
        // 0.6 s would have ended the first pause but not this one. Another 0.5 s, 1.1 s in all,
        // does.
        clock.Advance(TimeSpan.FromSeconds(0.6));
        RunFrames(store, 1);
        Assert.Equal(afterFirst + 1, store.SaveCount);
        clock.Advance(TimeSpan.FromSeconds(0.5));
        RunFrames(store, 1);
        Assert.Equal(afterFirst + 2, store.SaveCount);
        Assert.Equal(3, store.Saves.Failed);
        Assert.Single(log); // the same fault is reported once

        Directory.Delete(dir.File("prefs.json"));
        // Long enough to outlast the third pause as well.
        clock.Advance(TimeSpan.FromSeconds(10));
        RunFrames(store, 1);

        // Success clears the error and the pending mark, but the three failures stay counted.
        Assert.Equal(new SaveStatus(1, 3, null, Pending: false), store.Saves);
        using var reopened = JsonPreferenceStore.Open(dir.Path, log.Add);
        // 500 + 99: one successful save carries the newest value, and the values written during
        // the pauses need no saves of their own.
        Assert.Equal(599, reopened.GetInt("Coins"));
    }

    [Fact]
    public void A_save_through_a_symbolic_link_updates_its_target_and_keeps_the_link()
    {
        var (data, elsewhere, target) = LinkedElsewhere();

        // There is no EndFrame in this block, so the new value has to be on disk by the time the
        // store is disposed.
        using (var store = JsonPreferenceStore.Open(data, log.Add))
        {
            Assert.Equal(100, store.GetInt("Coins"));
            store.SetInt("Coins", 600);
        }

        // If the save had put a new file in the link's place, LinkTarget would be null.
        Assert.Equal(target, new FileInfo(Path.Combine(data, "prefs.json")).LinkTarget);
        Assert.Contains("\"Coins\": 600", File.ReadAllText(target), StringComparison.Ordinal);
        // Nothing else may be left beside the target, such as a temporary file from the save.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        Assert.Empty(log);
    }

    [Fact]
    public void A_save_cut_short_beside_a_linked_target_is_swept_at_the_next_start()
    {
        var (data, elsewhere, _) = LinkedElsewhere();
        // Named and cut off like a save that was interrupted. The notes next to it belong to the
        // player and must survive the sweep.
        File.WriteAllText(Path.Combine(elsewhere, "prefs.json.tmp-0123abcd"), """{"ints": {"Coi""");
        File.WriteAllText(Path.Combine(elsewhere, "notes.txt"), "mine");

        using var store = JsonPreferenceStore.Open(data, log.Add);

        Assert.Equal(100, store.GetInt("Coins"));
        // Sorted because the order in which a folder lists its entries is not guaranteed.
        Assert.Equal(["notes.txt", "prefs.json"], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(log);
    }

    [Fact]
    public void A_save_through_a_link_into_a_folder_that_is_gone_says_so()
    {
        var (data, elsewhere, _) = LinkedElsewhere();
        using var store = JsonPreferenceStore.Open(data, log.Add);
        store.Time = clock;
        // The link was still good when the store opened. Now it points into a folder that does not
        // exist, and the save has to say so.
        Directory.Delete(elsewhere, recursive: true);

        store.SetInt("Coins", 600);
        RunFrames(store, 1);

        Assert.Equal("the folder prefs.json links into is gone", store.Saves.LastError);
    }

    /// <summary>A data folder whose prefs.json links to a file of 100 coins in another folder.</summary>
    private (string Data, string Elsewhere, string Target) LinkedElsewhere()
    {
        var elsewhere = dir.File("synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "prefs.json");
        File.WriteAllText(target, """{"ints": {"Coins": 100}}""");
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, "prefs.json"), target);
        return (data, elsewhere, target);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // the skip below guards it; the analyser cannot see through Skip.If
    public void A_read_only_file_is_loaded_and_played_with_but_never_replaced()
    {
        Skip.If(OperatingSystem.IsWindows(), "read-only here is the Unix mode a player sets with chmod");

        var path = dir.File("prefs.json");
        File.WriteAllText(path, """{"ints": {"Coins": 1500}}""");
        // Read permission for all and write permission for no one.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var before = File.ReadAllBytes(path);

        using (var store = Open())
        {
            Assert.Equal(1500, store.GetInt("Coins"));
            store.SetInt("Coins", 2000);
            RunFrames(store, 1);

            Assert.Equal("prefs.json is read-only", store.Saves.LastError);
            // The failed save does not undo the change: play goes on with the new value in memory.
            Assert.Equal(2000, store.GetInt("Coins"));
            // An explicit flush cannot get through either. It must return without throwing and
            // leave the change pending.
            store.Flush();
            Assert.True(store.Saves.Pending);
        }

        // Checked after the store is disposed, so a last try on closing would show up here too.
        Assert.Equal(before, File.ReadAllBytes(path));
        // The store must not make the file writable to get its way.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(path));
    }

    [SkippableTheory]
    [InlineData("full", "the disk is full")]
    [InlineData("read-only", "the disk has become read-only")]
    public void A_disk_that_fails_during_play_is_named_in_plain_words(string fault, string reason)
    {
        using var disk = TinyDisk.TryMount(dir.File("disk"));
        Skip.If(disk is null, "this machine does not let the test mount a small tmpfs (it needs root)");

        // Opened on the mounted disk, so the Open helper does not fit. Declared after the disk,
        // the store is disposed before it, while the mount is still there.
        using var store = JsonPreferenceStore.Open(disk.Path, log.Add);
        store.Time = clock;
        store.SetInt("Coins", 1500);
        // This save succeeds and leaves a good file with 1500 coins for the failing one to
        // threaten.
        RunFrames(store, 1);
        if (fault == "full")
        {
            disk.Fill();
        }
        else
        {
            disk.MakeReadOnly();
        }

        store.SetInt("Coins", 6500);
        RunFrames(store, 1);

        Assert.Equal(reason, store.Saves.LastError);
        Assert.Contains(reason, Assert.Single(log), StringComparison.Ordinal);
        // The failed save must leave the earlier file whole, with neither the new value nor a
        // cut-off text in it.
        Assert.Contains("\"Coins\": 1500", File.ReadAllText(Path.Combine(disk.Path, "prefs.json")), StringComparison.Ordinal);
    }

    private JsonPreferenceStore Open()
    {
        var store = JsonPreferenceStore.Open(dir.Path, log.Add);
        // Set only after opening, so pauses are measured on the manual clock from the first save
        // on.
        store.Time = clock;
        return store;
    }

    /// <summary>A frame's save chance, then the end of the save it started (saves run on a background task).</summary>
    private static void RunFrames(JsonPreferenceStore store, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            store.EndFrame();
            store.CompleteInFlight();
        }
    }
}
