/*
 * Checks how GhostStore keeps a level's ghost on disk: what a save leaves in the "ghosts" folder,
 * which files are set aside, and what happens when the path can be neither read nor written. Open
 * builds a new store over the same temporary folder and log, so a second store sees only what an
 * earlier one flushed. The clock is fixed, which makes the time stamp in a moved file's name
 * predictable.
 */
using GiftRoad.Game.Ghosts;
using GiftRoad.Platform.Diagnostics;

namespace GiftRoad.Game.Tests.Ghosts;

public sealed class GhostStoreTests : IDisposable
{
    /// <summary>
    /// Runs driven without an explicit course load back under this value, so it has to equal the
    /// default course of GhostFileTests.Drive.
    /// </summary>
    private const ulong Course = 0xC0FFEE;
    private static readonly DateTime Now = new(2026, 12, 30, 20, 15, 1, 123, DateTimeKind.Utc);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("giftroad-ghosts-");
    private readonly DebugLog log = new();

    public void Dispose() => data.Delete(recursive: true);

    private GhostStore Open() => new(data.FullName, log, utcNow: () => Now);

    private string FileOf(int level) => Path.Combine(data.FullName, "ghosts", GhostStore.FileName(level));

    [Fact]
    public void ASavedGhostIsWrittenInOneStepAndReadByTheNextRun()
    {
        var store = Open();
        var run = GhostFileTests.Drive(level: 3, steps: 1200);
        store.Save(run);
        // Before any flush the store answers with the very object it was given, so a load need not
        // wait for the disk.
        Assert.Same(run, store.Load(3, Course));
        store.Flush();

        // A single entry in the folder also shows that the write left no temporary file behind.
        Assert.Equal(["level-03.ghost"], Directory.GetFiles(Path.Combine(data.FullName, "ghosts")).Select(Path.GetFileName));
        var back = Open().Load(3, Course);
        Assert.NotNull(back);
        Assert.Equal((run.Vehicle, run.Time, run.Count), (back.Vehicle, back.Time, back.Count));
        Assert.Empty(log.Diagnostics);
        Assert.Null(Open().Load(4, Course));
    }

    /// <summary>
    /// Pairs a kind of damage with the suffix of the moved file: ".old-" for a ghost of another
    /// version or course shape, ".corrupt-" for the rest.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "cut inside the samples", ".corrupt-" },
        { "a flipped bit", ".corrupt-" },
        { "hundreds of KB", ".corrupt-" },
        { "a picture", ".corrupt-" },
        { "a ghost of level 4", ".corrupt-" },
        { "a newer version", ".old-" },
        { "another course shape", ".old-" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AnUnusableFileIsMovedAsideWithADiagnosticAndTheCourseHasNoGhost(string damage, string aside)
    {
        var good = GhostFile.Encode(GhostFileTests.Drive(level: 3, steps: 600));
        // A ghost of another course is a well-formed file, so it is encoded afresh with a
        // different course value instead of being spoiled from the good bytes.
        var bytes = damage == "another course shape" ? GhostFile.Encode(GhostFileTests.Drive(level: 3, steps: 600, course: 0xBAD)) : GhostFileTests.Spoil(good, damage);
        Directory.CreateDirectory(Path.GetDirectoryName(FileOf(3))!);
        File.WriteAllBytes(FileOf(3), bytes);

        Assert.Null(Open().Load(3, Course));

        Assert.False(File.Exists(FileOf(3)));
        var moved = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FileOf(3))!));
        // The suffix is followed by the fixed UTC clock down to the millisecond, so 20:15:01.123
        // ends the name with T201501123Z.
        Assert.Equal(FileOf(3) + aside + "20261230T201501123Z", moved);
        Assert.Equal(bytes, File.ReadAllBytes(moved));
        var line = Assert.Single(log.Diagnostics);
        Assert.Contains(FileOf(3), line, StringComparison.Ordinal);
        Assert.Contains("unusable", line, StringComparison.Ordinal);

        // The next delivery's ghost takes the file's place; the moved one stays.
        var store = Open();
        store.Save(GhostFileTests.Drive(level: 3, steps: 300));
        store.Flush();
        // The count tells the two ghosts apart: 300 steps is the new one, 600 the one moved aside.
        Assert.Equal(300, Open().Load(3, Course)!.Count);
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(FileOf(3))!).Length);
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsLeftAloneAndTheCourseHasNoGhost()
    {
        // A directory at the file's own path makes the read fail and, further down, the write as
        // well.
        Directory.CreateDirectory(FileOf(2));
        Assert.Null(Open().Load(2, Course));
        Assert.True(Directory.Exists(FileOf(2)));
        Assert.Contains("cannot be read", Assert.Single(log.Diagnostics), StringComparison.Ordinal);

        var store = Open();
        store.Save(GhostFileTests.Drive(level: 2, steps: 300));
        store.Flush();
        Assert.Equal(1, store.FailedWrites);
        Assert.Contains("Could not save the ghost of level 2", log.Diagnostics[^1], StringComparison.Ordinal);
        // The failed write costs only the file: the store that took the run still serves it from
        // memory.
        Assert.NotNull(store.Load(2, Course));
    }
}
