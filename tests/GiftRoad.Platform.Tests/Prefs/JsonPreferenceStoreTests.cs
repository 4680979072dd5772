/*
 * Runs JsonPreferenceStore against real files in a temporary folder: values across a reopen, the
 * saved JSON, when saves happen, and how failures surface. xUnit builds a new instance of the
 * class for each test, so the folder and the log start empty and Dispose clears the folder
 * afterwards. Stores get log.Add as their reporter, so an empty log at the end of a test means the
 * store reported nothing. EndFrame starts a save without waiting for it, so tests call Flush, or
 * dispose the store, before they look at the result on disk.
 */
using System.Globalization;
using System.Text.Json;
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Platform.Tests.Prefs;

public sealed class JsonPreferenceStoreTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly List<string> log = [];

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Values_survive_a_reopen_bit_for_bit_under_a_comma_culture()
    {
        // The edges of the type: smallest subnormal, both extremes, negative zero, the smallest
        // normal value, and 2^24, above which not every whole number fits a float.
        float[] floats = [0.1f, float.Epsilon, float.MaxValue, float.MinValue, -0.0f, 1f / 3f, 1.17549435e-38f, 123456.79f, -2.5f, 16777216f];
        int[] ints = [int.MinValue, int.MaxValue, 0, -1];

        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        try
        {
            // No EndFrame or Flush is called in this block, so disposing the store has to write
            // the values by itself.
            using (var store = Open())
            {
                for (int i = 0; i < floats.Length; i++)
                {
                    store.SetFloat("F" + i.ToString(CultureInfo.InvariantCulture), floats[i]);
                }

                for (int i = 0; i < ints.Length; i++)
                {
                    store.SetInt("I" + i.ToString(CultureInfo.InvariantCulture), ints[i]);
                }
            }

            using var reopened = Open();
            for (int i = 0; i < floats.Length; i++)
            {
                float read = reopened.GetFloat("F" + i.ToString(CultureInfo.InvariantCulture));
                // Bits are compared because 0.0f equals -0.0f as a number, so a lost sign on zero
                // would otherwise pass.
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(read));
            }

            for (int i = 0; i < ints.Length; i++)
            {
                Assert.Equal(ints[i], reopened.GetInt("I" + i.ToString(CultureInfo.InvariantCulture)));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Empty(log);
    }

    [Fact]
    public void Save_replaces_the_file_with_sorted_readable_json_and_leaves_no_temp_files()
    {
        using var store = Open();
        store.SetInt("b", 2);
        store.SetInt("C", 3);
        store.SetInt("a", 1);
        store.SetFloat("Volume", 1f);
        store.Flush();
        // The file exists by now, so this second save has to go over an older one rather than
        // create it.
        store.SetInt("a", 10);
        store.EndFrame();
        store.Flush();

        Assert.Equal([JsonPreferenceStore.FileName], dir.Names());
        using var json = JsonDocument.Parse(File.ReadAllBytes(dir.File(JsonPreferenceStore.FileName)));
        var root = json.RootElement;
        Assert.Equal(["ints", "floats"], root.EnumerateObject().Select(p => p.Name));
        // The order is ordinal, with upper case before lower case, and differs from the order b,
        // C, a in which the keys were set.
        Assert.Equal(["C", "a", "b"], root.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        Assert.Equal(10, root.GetProperty("ints").GetProperty("a").GetInt32());
        Assert.Equal(1f, root.GetProperty("floats").GetProperty("Volume").GetSingle());
    }

    [Fact]
    public void Open_removes_stale_temp_files_and_keeps_everything_else()
    {
        File.WriteAllText(dir.File("prefs.json"), """{"ints": {"Coins": 7}, "floats": {}}""");
        // JSON cut off halfway, as an interrupted save would leave it. The name with nothing after
        // the dash, below, must be cleaned up too.
        File.WriteAllText(dir.File("prefs.json.tmp-0123abcd"), """{"ints": {"Coi""");
        File.WriteAllText(dir.File("prefs.json.tmp-"), "");
        File.WriteAllText(dir.File("notes.txt"), "mine");

        using var store = Open();

        Assert.Equal(["notes.txt", "prefs.json"], dir.Names());
        Assert.Equal(7, store.GetInt("Coins"));
        Assert.Empty(log);
    }

    [Fact]
    public void EndFrame_saves_only_when_something_changed()
    {
        // The file has no "floats" section, and the store must open it all the same.
        File.WriteAllText(dir.File("prefs.json"), """{"ints": {"Coins": 7}}""");
        using var store = Open();

        store.EndFrame();
        // Writing the value already held does not count as a change, so SaveCount stays at 0 even
        // after a Flush.
        store.SetInt("Coins", 7);
        store.EndFrame();
        store.Flush();
        Assert.Equal(0, store.SaveCount);

        store.SetInt("Coins", 8);
        store.EndFrame();
        store.Flush();
        store.EndFrame();
        Assert.Equal(1, store.SaveCount);

        // The check runs every frame of the game, so with nothing to save it makes no garbage.
        store.EndFrame();
        // The counter covers this thread only, and the calls above have already taken care of any
        // first-call cost.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            store.EndFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Saves_coalesce_to_one_in_flight_and_one_per_frame()
    {
        // Declared before the store so that it is disposed after it: a save may still be using the
        // gate while the store closes.
        using var gate = new ManualResetEventSlim(false);
        using var store = Open();
        // The hook blocks the save, not the frames below. The time limit keeps a broken test from
        // hanging for good.
        store.BeforeSaveWrite = () => gate.Wait(TimeSpan.FromSeconds(30));
        try
        {
            // The first save is held at the gate: a second of slider dragging must not pile up saves behind it.
            for (int frame = 1; frame <= 60; frame++)
            {
                store.SetFloat("Volume", frame / 100f);
                store.EndFrame();
            }

            Assert.Equal(1, store.SaveCount);
        }
        finally
        {
            // Opened even when the assertion fails, so the held save does not sit out its full 30
            // seconds.
            gate.Set();
        }

        for (int frame = 61; frame <= 100; frame++)
        {
            store.SetFloat("Volume", frame / 100f);
            store.EndFrame();
        }

        store.Flush();

        // At least two saves: the held one, and a later one carrying the final value. At most 42:
        // the held one, one for each of the 40 frames after it, and one from Flush.
        Assert.InRange(store.SaveCount, 2, 1 + 40 + 1);
        using var reopened = Open();
        Assert.Equal(1f, reopened.GetFloat("Volume"));
        Assert.Empty(log);
    }

    [Fact]
    public void A_failing_save_is_reported_once_keeps_the_values_and_is_retried()
    {
        using var store = Open();

        // Pull the folder out from under the store, as a full or vanished disk would.
        Directory.Delete(dir.Path, recursive: true);
        // A plain file under the folder's name means the store cannot simply create the folder
        // again.
        File.WriteAllText(dir.Path, "in the way");

        store.SetInt("Coins", 5);
        store.EndFrame();
        store.Flush();
        store.EndFrame();
        store.Flush();

        // Two rounds of EndFrame and Flush have failed by now, yet there is a single message, and
        // it names the folder.
        Assert.Contains(dir.Path, Assert.Single(log), StringComparison.Ordinal);
        Assert.Equal(5, store.GetInt("Coins"));

        File.Delete(dir.Path);
        Directory.CreateDirectory(dir.Path);
        // Nothing was set since the failure, so this save happens only if the failed value still
        // counts as unsaved.
        store.EndFrame();
        store.Flush();

        Assert.Single(log);
        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("Coins"));
    }

    [Theory]
    [InlineData("parent is a file")]
    [InlineData("directory is a file")]
    [InlineData("prefs.json is a folder")]
    public void An_unusable_directory_fails_at_open_naming_the_place(string situation)
    {
        string folder = dir.File("data");
        // The path the message must contain. It is the folder itself except in the last case,
        // where the blocked file inside it is named.
        string named = folder;
        switch (situation)
        {
            case "parent is a file":
                File.WriteAllText(folder, "a file");
                folder = named = Path.Combine(folder, "GiftRoad");
                break;
            case "directory is a file":
                File.WriteAllText(folder, "a file");
                break;
            default:
                named = Path.Combine(folder, "prefs.json");
                // Creates "data" as well, so the folder is usable and only the file's own place is
                // taken.
                Directory.CreateDirectory(named);
                break;
        }

        var error = Assert.Throws<PreferenceStoreException>(() => JsonPreferenceStore.Open(folder, log.Add));

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        // Opening a folder as a file makes .NET say that access is denied, which would send the
        // reader looking at permissions instead of at the folder in the way.
        Assert.DoesNotContain("denied", error.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(log);
    }

    [SkippableFact]
    public async Task A_named_pipe_in_place_of_the_file_fails_at_open_instead_of_waiting_for_a_writer()
    {
        Skip.If(!OperatingSystem.IsLinux(), "named pipes with mkfifo are a Linux matter here");

        var path = dir.File("prefs.json");
        using (var make = System.Diagnostics.Process.Start("mkfifo", path))
        {
            make.WaitForExit();
        }

        // A watchdog, not a timing: reading a pipe with no writer would otherwise hang the run.
        var open = Task.Run(Open);
        if (await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(30))) != open)
        {
            // Opening the writing end lets the blocked reader go, so its thread does not outlive
            // the failed test.
            await using (new FileStream(path, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail("Opening the store waited on the named pipe.");
        }

        var error = await Assert.ThrowsAsync<PreferenceStoreException>(() => open);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains("named pipe", error.Message, StringComparison.Ordinal);
        Assert.Empty(log);
    }

    private JsonPreferenceStore Open() => JsonPreferenceStore.Open(dir.Path, log.Add);

    // Invariant-globalization builds have no real de-DE data, so build one with the same number rules
    // (decimal comma, dot grouping) plus a non-ASCII minus sign for good measure.
    private static CultureInfo CommaCulture()
    {
        // InvariantCulture is read-only and its separators cannot be set, whereas a clone can be
        // changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "\u2212";
        return culture;
    }
}
