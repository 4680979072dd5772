/*
 * Opens SettingsStore on a temporary folder and checks what it loads, reports and writes. The
 * constructor puts a prefs.json beside the settings, so that tests can compare its text
 * afterwards, and Dispose deletes the folder. Open hands the store the test's log list and a fixed
 * clock, which makes complaints countable and the name of a file moved aside predictable. Where a
 * restart matters, the first store is disposed before Open is called again on the same folder.
 */
using System.Text;
using GiftRoad.Game.Options;
using GiftRoad.Platform.Settings;

namespace GiftRoad.Game.Tests.Options;

/// <summary>settings.json: options survive a restart, and no file of any shape stops the game or touches prefs.json.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private const string Prefs = """{"ints": {"Coins": 500}, "floats": {"Volume": 0.3}}""";
    private static readonly DateTime FixedNow = new(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);
    /// <summary>
    /// The suffix is FixedNow in UTC down to the millisecond, 03:04:05.678 giving T030405678Z, so
    /// the two must change together.
    /// </summary>
    private const string AsideName = "settings.json.corrupt-20260102T030405678Z";

    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case a folder of its
    /// own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "giftroad-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = [];

    public SettingsFileTests()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(PathOf("prefs.json"), Prefs);
    }

    /// <summary>Contents, and the options that must still be read from them (name=value, the others at their defaults).</summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "truncated", """{"autoGas": true, "frameCap": 1""", "" },
        { "not JSON at all", "\u0000\u00ff garbage", "" },
        { "top-level array", """[{"autoGas": true}]""", "" },
        { "wrong types", """{"autoGas": "yes", "frameCap": "60", "steering": 1.2, "vsync": true}""", "vsync=True steering=1.2" },
        { "unknown values", """{"windowMode": "maximised", "frameCap": 75, "textScale": 2, "steering": 3, "language": "", "holdGas": false}""", "holdGas=False" },
        { "unknown entry", """{"autogas": true, "reduceMotion": true}""", "reduceMotion=True" },
        { "a window too small", """{"window": {"x": 0, "y": 0, "width": 20, "height": 10}, "autoGas": true}""", "autoGas=True" },
        { "repeated entry", """{"autoGas": true, "autoGas": false}""", "autoGas=True" },
    };

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void EveryOptionComesBackAfterARestartAndTheProgressFileIsNeverWritten()
    {
        using (var store = Open())
        {
            store.Set(OptionKeys.WindowMode, OptionKeys.Borderless);
            store.Set(OptionKeys.FrameCap, 0);
            store.Set(OptionKeys.Vsync, true);
            store.Set(OptionKeys.TextScale, 1.5f);
            store.Set(OptionKeys.AutoGas, true);
            store.Set(OptionKeys.HoldGas, false);
            store.Set(OptionKeys.Steering, 0.75f);
            store.Set(OptionKeys.ReduceMotion, true);
            store.Set(OptionKeys.Language, "de");
            // A negative X is a valid position and must come back unchanged.
            store.Set(OptionKeys.Window, new WindowPlacement(-40, 30, 1024, 576));
            store.EndFrame();
        }

        using var again = Open();
        // The ghost and bindings options were not set above, so their defaults are expected. The
        // order is that of OptionKeys.All, so adding or moving an option changes this text.
        Assert.Equal(
            "windowMode=borderless frameCap=0 vsync=True textScale=1.5 autoGas=True holdGas=False steering=0.75 reduceMotion=True language=de ghost=True bindings=" + BindingOptions.Key.Default + " window=WindowPlacement { X = -40, Y = 30, Width = 1024, Height = 576, Known = True }",
            Describe(again, all: true));
        Assert.Empty(log);
        Assert.Equal(Prefs, File.ReadAllText(PathOf("prefs.json")));
        Assert.Equal(["prefs.json", "settings.json"], Names());
    }

    [Fact]
    public void NothingIsWrittenUntilAnOptionChanges()
    {
        using (var store = Open())
        {
            // False is already the default of autoGas, so this is no change, and neither EndFrame
            // nor disposing may create the file.
            store.Set(OptionKeys.AutoGas, false);
            store.EndFrame();
        }

        Assert.Equal(["prefs.json"], Names());
    }

    /// <summary>
    /// Where the file parses as an object, entries are judged one by one: with wrong types, the
    /// strings for autoGas and frameCap fall back to defaults while vsync and steering 1.2 are
    /// kept. A truncated file or a top-level array keeps nothing, so the expected text is empty. Of
    /// a repeated entry the first value counts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsReportedMovedAsideAndItsBadEntriesAreDefaults(string label, string contents, string kept)
    {
        _ = label;
        File.WriteAllText(PathOf("settings.json"), contents);
        using (var store = Open())
        {
            Assert.Equal(kept, Describe(store, all: false));
            // One report covers the whole file, even when several of its entries are bad.
            var line = Assert.Single(log);
            Assert.Contains("is damaged", line, StringComparison.Ordinal);
            Assert.Contains(AsideName, line, StringComparison.Ordinal);
            Assert.Equal(contents, File.ReadAllText(PathOf(AsideName)));
            // No EndFrame follows, so leaving the using block must be enough for the change to
            // reach the file.
            store.Set(OptionKeys.Steering, 0.5f);
        }

        // The next save is a sound file; the progress file is as it was.
        using var again = Open();
        // Both stores share the log, so a single line still means that the second open had nothing
        // to report.
        Assert.Single(log);
        Assert.Equal(0.5f, again.Get(OptionKeys.Steering));
        Assert.Equal(Prefs, File.ReadAllText(PathOf("prefs.json")));
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileLeavesTheDefaultsAndIsNeverReplaced()
    {
        Directory.CreateDirectory(PathOf("settings.json"));
        using (var store = Open())
        {
            Assert.Contains("is a folder", Assert.Single(log), StringComparison.Ordinal);
            // The option must still work in memory, and EndFrame must not throw, although there is
            // no file to save to.
            store.Set(OptionKeys.AutoGas, true);
            Assert.True(store.Get(OptionKeys.AutoGas));
            store.EndFrame();
        }

        Assert.True(Directory.Exists(PathOf("settings.json")));
        Assert.Equal(Prefs, File.ReadAllText(PathOf("prefs.json")));
    }

    [Fact]
    public void HandEditsThatAreStillSoundAreReadWithoutComplaint()
    {
        // A byte order mark, a comment, a trailing comma and a null window must all be accepted,
        // with the file left in place.
        File.WriteAllText(PathOf("settings.json"), "\uFEFF{ // mine\n \"autoGas\": true,\n \"window\": null,\n}");
        using var store = Open();
        Assert.Empty(log);
        Assert.True(store.Get(OptionKeys.AutoGas));
        Assert.Equal(["prefs.json", "settings.json"], Names());
    }

    [Fact]
    public void AValueTheOptionDoesNotOfferIsRefusedAndAChangeIsAnnouncedOnce()
    {
        var store = SettingsStore.InMemory(OptionKeys.All);
        var changed = new List<string>();
        store.Changed += key => changed.Add(key.Name);
        // The same 75 read from a file only falls back to the default; set from code, it throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.Set(OptionKeys.FrameCap, 75));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.Set(OptionKeys.Steering, 1.6f));
        store.Set(OptionKeys.FrameCap, 144);
        store.Set(OptionKeys.FrameCap, 144);
        store.ResetAll();
        // Two announcements: 60 to 144, and back to 60 by ResetAll. The refused values and the
        // repeated 144 announce nothing.
        Assert.Equal(["frameCap", "frameCap"], changed);
        Assert.Equal(60, store.Get(OptionKeys.FrameCap));
    }

    /// <summary>
    /// Without all, only options that differ from their defaults are listed, so an empty text means
    /// that everything is at its default. The invariant culture keeps 1.5 from reading 1,5 on some
    /// machines.
    /// </summary>
    private static string Describe(SettingsStore store, bool all) => string.Join(
        " ",
        OptionKeys.All
            .Where(k => all || !Equals(store.GetBoxed(k), Default(k)))
            .Select(k => k.Name + "=" + Convert.ToString(store.GetBoxed(k), System.Globalization.CultureInfo.InvariantCulture)));

    private static object Default(SettingKey key) => SettingsStore.InMemory().GetBoxed(key);

    private SettingsStore Open() => SettingsStore.Open(dir, OptionKeys.All, log.Add, () => FixedNow);

    private string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>
    /// Folders are listed too, and the ordinal sort removes any dependence on the file system's
    /// order, so a leftover file of any name fails the comparison.
    /// </summary>
    private string[] Names() => [.. Directory.EnumerateFileSystemEntries(dir).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal)];
}
