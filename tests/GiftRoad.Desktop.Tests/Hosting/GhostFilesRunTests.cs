/*
 * Follows one ghost file through three identical autoplay runs on the same data folder: the first
 * finds none and leaves one, the second races it, and the third meets a truncated copy. Drive does
 * each run and hands back the "ghost" part of its state dump.
 */
using System.Text.Json;

namespace GiftRoad.Desktop.Tests.Hosting;

/// <summary>The ghosts through the command line: kept in the data folder by one run, raced by the next.</summary>
public sealed class GhostFilesRunTests
{
    /// <summary>
    /// Each run needs its own name for the dump, while the data folder stays the same, which is
    /// what carries the ghost over.
    /// </summary>
    private static JsonElement Drive(TempFolder temp, string name, out string stderr)
    {
        var dump = temp.File(name + ".json");
        var (code, _, err) = Cli.Run(
            null, "--headless", "--ads-fill", "0", "--data-dir", temp.File("data"), "--level", "1", "--vehicle", "3", "--autoplay", "--seconds", "30", "--dump-state", dump);
        Assert.True(code == 0, err);
        stderr = err;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        // The clone outlives the document, which is disposed on return.
        return doc.RootElement.GetProperty("ghost").Clone();
    }

    [Fact]
    public void A_delivery_leaves_its_ghost_in_the_data_folder_for_the_next_run_and_a_damaged_one_is_set_aside()
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.File("data"), "ghosts", "level-01.ghost");

        var first = Drive(temp, "first", out _);
        // Null means that there was no ghost to race: the folder was empty when this run started.
        Assert.Equal(JsonValueKind.Null, first.GetProperty("time").ValueKind);
        Assert.True(File.Exists(file), "the run's end waits for the ghost's write");

        var second = Drive(temp, "second", out _);
        Assert.Equal(3, second.GetProperty("vehicle").GetInt32());
        Assert.True(second.GetProperty("shown").GetBoolean());
        Assert.Equal("0.0", second.GetProperty("lastSplit").GetString()); // the same drive again

        // Only the first 40 bytes stay, so the file exists but cannot be read as a whole ghost.
        File.WriteAllBytes(file, [.. File.ReadAllBytes(file)[..40]]);
        var third = Drive(temp, "third", out var stderr);
        Assert.Equal(JsonValueKind.Null, third.GetProperty("time").ValueKind);
        Assert.Contains("level-01.ghost' is unusable", stderr, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "level-01.ghost.corrupt-*"));
        Assert.True(File.Exists(file), "the third delivery keeps a fresh ghost");
    }
}
