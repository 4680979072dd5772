/*
 * Opens JsonPreferenceStore on damaged, hand-edited and oversized prefs.json files and checks
 * which entries survive, what is logged and what is left on disk. A test writes the file into a
 * temporary folder, opens the store with a fixed clock so that the name of the set-aside copy is
 * known, and compares the snapshot as one line of text from Describe. The random-damage test skips
 * the disk and calls PreferenceFile.Parse directly.
 */
using System.Globalization;
using System.Text;
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Platform.Tests.Prefs;

public sealed class DamagedPreferenceFileTests : IDisposable
{
    /// <summary>
    /// FixedAsideName spells out this same moment down to the millisecond, so the two must change
    /// together: 03:04:05.678 becomes T030405678Z.
    /// </summary>
    private static readonly DateTime FixedNow = new(2025, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);
    private const string FixedAsideName = "prefs.json.corrupt-20250102T030405678Z";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and the log
    /// start empty every time.
    /// </summary>
    private readonly TempDir dir = new();
    private readonly List<string> log = [];

    public void Dispose() => dir.Dispose();

    /// <summary>File contents, and what must be salvaged from them.</summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "junk bytes", [0x00, 0xFF, 0x13, 0x37, 0xC3], "" },
        { "empty", [], "" },
        { "truncated", Utf8("""{"ints": {"Coins": 500, "Level": 3}, "floats": {"Vol"""), "Coins=500 | Level=3" },
        { "junk after good entries", Utf8("""{"floats": {"Volume": 0.25}, "ints": {"Coins": 700, "Player": x, "Level": 2}}"""), "Coins=700 | Level=2 | Volume=0.25f" },
        { "top-level array", Utf8("""[{"ints": {"Coins": 500}}]"""), "" },
        {
            "wrong types",
            Utf8("""
                {"ints": {"Coins": "abc", "Level": 3, "Big": 3000000000, "Half": 1.5, "Null": null, "Flag": true},
                 "floats": {"Volume": 0.5, "Name": "x", "Whole": 2, "Obj": {}, "Huge": 1e39}}
                """),
            "Level=3 | Volume=0.5f | Whole=2f"
        },
        { "section not an object", Utf8("""{"ints": [1, 2], "floats": {"Volume": 0.25}}"""), "Volume=0.25f" },
        { "unknown entry", Utf8("""{"ints": {"Coins": 9}, "version": 2}"""), "Coins=9" },
        { "whole numbers written by hand before the damage", Utf8("""{"ints": {"Coins": 1e3, "Level": 3.0, "Half": 1.5}, "floats": {"Volume": x}}"""), "Coins=1000 | Level=3" },
        { "a bare NaN amid a saved file", Utf8(SavedFile.Replace("1500", "NaN", StringComparison.Ordinal)), "PlayedLevels=4 | Player0=1 | Player1=1 | SFX=0.5f | Volume=0.75f" },
        { "Infinity and a missing comma", Utf8(SavedFile.Replace("0.75", "-Infinity", StringComparison.Ordinal).Replace("1500,", "1500", StringComparison.Ordinal)), "Coins=1500 | PlayedLevels=4 | Player0=1 | Player1=1 | SFX=0.5f" },
        { "a stray character", Utf8(SavedFile.Replace("\"Player0\"", "@\"Player0\"", StringComparison.Ordinal)), "Coins=1500 | PlayedLevels=4 | Player0=1 | Player1=1 | SFX=0.5f | Volume=0.75f" },
        { "a lost quote costs its own line only", Utf8(SavedFile.Replace("\"Player0\"", "\"Player0", StringComparison.Ordinal)), "Coins=1500 | PlayedLevels=4 | Player1=1 | SFX=0.5f | Volume=0.75f" },
        { "a lost closing brace", Utf8("""{"ints": {"Coins": 5, "floats": {"Volume": 0.5}}"""), "Coins=5 | Volume=0.5f" },
        { "a brace too many", Utf8("""{"ints": {"Coins": 5}}}, "floats": {"Volume": 0.5}}"""), "Coins=5 | Volume=0.5f" },
        { "invalid UTF-8 in a wrong-typed int", WithBytes("""{"ints": {"Coins": "x\xFF", "Level": 2}}"""), "Level=2" },
        { "invalid UTF-8 in a wrong-typed float", WithBytes("""{"floats": {"Volume": "\xFF", "SFX": 0.5}}"""), "SFX=0.5f" },
        { "key in both sections", Utf8("""{"ints": {"Coins": 9}, "floats": {"Coins": 1.5, "Volume": 1}}"""), "Coins=9 | Volume=1f" },
    };

    /// <summary>A file as the game writes it, for hand edits to damage.</summary>
    private const string SavedFile = """
        {
          "ints": {
            "Coins": 1500,
            "PlayedLevels": 4,
            "Player0": 1,
            "Player1": 1
          },
          "floats": {
            "SFX": 0.5,
            "Volume": 0.75
          }
        }
        """;

    /// <summary>Hand edits that are still perfectly readable.</summary>
    public static TheoryData<string, string> Accepted => new()
    {
        { "{}", "" },
        { """{"ints": {"Coins": 500.0, "Gems": 1e3, "Low": -2147483648}, "floats": {"Volume": 1, "Pitch": -0.5e1}}""", "Coins=500 | Gems=1000 | Low=-2147483648 | Pitch=-5f | Volume=1f" },
        { "\uFEFF{ // edited by hand\n  \"ints\": {\"Coins\": 5,},\n}", "Coins=5" },
        { """{"floats": {"Wind": 0.1}}""", "Wind=0.1f" },
    };

    /// <summary>
    /// Damage costs as little as possible. A value of the wrong kind loses only its own key:
    /// 3000000000 does not fit an int, 1.5 is not whole, and 1e39 is too large for a float, while a
    /// whole 2 is a fine float. A key found in both sections keeps its int, so Coins stays 9 and
    /// the 1.5 is dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_moved_aside_reported_once_and_its_good_keys_kept(string label, byte[] contents, string salvaged)
    {
        // The label only tells the cases apart in the test results.
        _ = label;
        File.WriteAllBytes(dir.File("prefs.json"), contents);

        using (var store = OpenAt(FixedNow))
        {
            Assert.Equal(salvaged, Describe(store.Snapshot()));

            // The damaged bytes are kept intact, and nothing has replaced them yet.
            Assert.Equal([FixedAsideName], dir.Names());
            // Compared byte for byte, because some cases are not valid UTF-8 and would change if
            // read as text.
            Assert.Equal(contents, File.ReadAllBytes(dir.File(FixedAsideName)));
            // Assert.Single also proves that one damaged file gives one report, however many
            // entries in it are bad.
            Assert.Contains(dir.File(FixedAsideName), Assert.Single(log), StringComparison.Ordinal);

            // Gives the store its chance to save the salvaged values. The block then disposes it,
            // so the file is settled before it is opened again.
            store.EndFrame();
        }

        // The next save rewrites the file from what was salvaged, and it reads back cleanly.
        using var reopened = OpenAt(FixedNow);
        Assert.Equal(salvaged, Describe(reopened.Snapshot()));
        // Still the one line from the first opening: the rewritten file raises no new report.
        Assert.Single(log);
        Assert.Equal(contents, File.ReadAllBytes(dir.File(FixedAsideName)));
    }

    /// <summary>
    /// Comments, trailing commas, a leading byte order mark and whole numbers written as 500.0 or
    /// 1e3 all count as readable, so none of them may lead to a report or a set-aside copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_readable_hand_edited_file_is_used_as_is(string contents, string expected)
    {
        File.WriteAllText(dir.File("prefs.json"), contents);

        using var store = OpenAt(FixedNow);
        // Offers a save although nothing was set. SaveCount staying at 0 shows that loading alone
        // does not mark the store as changed, even where 1e3 was read as 1000.
        store.EndFrame();

        Assert.Equal(expected, Describe(store.Snapshot()));
        Assert.Empty(log);
        Assert.Equal(0, store.SaveCount);
        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void No_damage_to_a_saved_file_stops_the_start()
    {
        // Random cuts, stray bytes and overwritten bytes (any byte value, so invalid UTF-8 too) in a real save.
        var random = new Random(18);
        var original = Utf8(SavedFile);
        for (var i = 0; i < 3000; i++)
        {
            // A fresh copy each round, so damage does not pile up from one round to the next.
            var bytes = original.ToList();
            // The upper bound of Next is exclusive, so this makes one to three edits. The check on
            // Count ends the round early if removals have emptied the list, which would leave no
            // index to edit.
            for (var edits = random.Next(1, 4); edits > 0 && bytes.Count > 0; edits--)
            {
                var at = random.Next(bytes.Count);
                switch (random.Next(3))
                {
                    case 0: bytes.RemoveAt(at); break;
                    case 1: bytes.Insert(at, (byte)random.Next(256)); break;
                    default: bytes[at] = (byte)random.Next(256); break;
                }
            }

            // Never throws; whatever it keeps is a value the game can use.
            var content = PreferenceFile.Parse(bytes.ToArray());
            // Text such as 1e39 could turn into infinity as a float, so finiteness is checked on
            // whatever was kept.
            Assert.All(content.Floats.Values, v => Assert.True(float.IsFinite(v)));
            // A key may live in one section only, even when the damage makes two keys alike.
            Assert.Empty(content.Ints.Keys.Intersect(content.Floats.Keys));
        }
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_copy()
    {
        File.WriteAllText(dir.File("prefs.json"), "first junk");
        OpenAt(FixedNow).Dispose();
        File.WriteAllText(dir.File("prefs.json"), "second junk");
        // The clock has not moved, so this copy would get the same name as the first. The store
        // adds "-1" instead of overwriting it.
        OpenAt(FixedNow).Dispose();

        Assert.Equal("first junk", File.ReadAllText(dir.File(FixedAsideName)));
        Assert.Equal("second junk", File.ReadAllText(dir.File(FixedAsideName + "-1")));
        // The second file is a new fault and gets its own report.
        Assert.Equal(2, log.Count);
        Assert.Contains(dir.File(FixedAsideName + "-1"), log[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_larger_than_any_real_one_is_moved_aside_keeping_only_the_hosts_own_keys()
    {
        // Well-formed JSON, but a few megabytes of junk keys around the two that matter.
        var text = new StringBuilder("{\"ints\": {\"Coins\": 1500, ");
        // The entries come to about 4 MB: from 100000 on, each takes 22 characters. The real keys
        // stand before and after them, so reading only the start of the file would lose
        // PlayedLevels.
        for (int i = 0; i < 200_000; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"\"junk{i}\": {i}, ");
        }

        text.Append("\"PlayedLevels\": 4}, \"floats\": {\"Volume\": 0.5}}");
        File.WriteAllText(dir.File("prefs.json"), text.ToString());
        Assert.True(new FileInfo(dir.File("prefs.json")).Length > JsonPreferenceStore.MaxFileBytes);

        // The last argument tells which keys belong to the host. It matters here because an
        // oversized file is salvaged by that test, although its JSON is sound.
        using (var store = JsonPreferenceStore.Open(dir.Path, log.Add, () => FixedNow, key => !key.StartsWith("junk", StringComparison.Ordinal)))
        {
            Assert.Equal("Coins=1500 | PlayedLevels=4 | Volume=0.5f", Describe(store.Snapshot()));
            Assert.Contains("larger than a preferences file can be", Assert.Single(log), StringComparison.Ordinal);
        }

        // No EndFrame is called in this test, yet the new file is there once the store has been
        // disposed.
        Assert.Equal(["prefs.json", FixedAsideName], dir.Names());
        // Under 200 bytes, the file cannot have taken the junk keys back in.
        Assert.True(new FileInfo(dir.File("prefs.json")).Length < 200);
    }

    /// <summary>
    /// A message names the key, what was found and what was wanted. The last case holds a byte that
    /// is not valid UTF-8, so the value is described instead of quoted.
    /// </summary>
    [Theory]
    [InlineData("""{"ints": {"Coins": null}}""", "\"Coins\" is null, not a 32-bit integer")]
    [InlineData("""{"floats": {"Volume": "loud"}}""", "\"Volume\" is a string \"loud\", not a finite 32-bit number")]
    [InlineData("""{"ints": {"Coins": "\xFF"}}""", "\"Coins\" is a string that is not valid text, not a 32-bit integer")]
    public void A_damaged_entry_is_named_plainly(string contents, string message)
    {
        // The raw string holds the four characters \xFF, which WithBytes turns into the single
        // byte.
        File.WriteAllBytes(dir.File("prefs.json"), WithBytes(contents));

        // Opening is enough to log the damage; no save is needed.
        OpenAt(FixedNow).Dispose();

        Assert.Contains(message, Assert.Single(log), StringComparison.Ordinal);
    }

    private JsonPreferenceStore OpenAt(DateTime now) => JsonPreferenceStore.Open(dir.Path, log.Add, () => now);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>ASCII text in which \xFF stands for that byte itself, which no valid UTF-8 holds.</summary>
    private static byte[] WithBytes(string text) => Encoding.Latin1.GetBytes(text.Replace("\\xFF", "\u00FF", StringComparison.Ordinal));

    /// <summary>
    /// Sorting by ordinal makes the line independent of the order in which the store holds its
    /// keys. The "f" tells a float 2 from an int 2, "R" keeps digits enough to read the same float
    /// back, and the invariant culture keeps the decimal point on any machine.
    /// </summary>
    private static string Describe(PreferenceSnapshot snapshot) => string.Join(
        " | ",
        snapshot.Ints.Select(p => p.Key + "=" + p.Value.ToString(CultureInfo.InvariantCulture))
            .Concat(snapshot.Floats.Select(p => p.Key + "=" + p.Value.ToString("R", CultureInfo.InvariantCulture) + "f"))
            .Order(StringComparer.Ordinal));
}
