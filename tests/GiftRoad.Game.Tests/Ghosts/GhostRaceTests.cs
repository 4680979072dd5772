/*
 * Runs whole deliveries with the autoplay driver to check how a ghost is recorded, kept, replaced,
 * shown and compared. A test usually calls Attempt and Deliver once to leave a ghost on disk, then
 * starts a second attempt on the same data folder, which loads that ghost and races it. GhostStore
 * and GhostRace are reached through static instances, so whatever is needed from one attempt is
 * read before the next one starts. Deliver flushes the store before the files are looked at.
 */
using System.Numerics;
using System.Text.Json;
using GiftRoad.Game.Ghosts;
using GiftRoad.Game.Options;
using GiftRoad.Game.Records;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Testing.Running;

namespace GiftRoad.Game.Tests.Ghosts;

/// <summary>The real level scene driven by the autoplay driver, with the ghosts kept in a data folder between attempts.</summary>
public sealed class GhostRaceTests : IDisposable
{
    private const int Course = 1;
    /// <summary>
    /// Vehicle indexes. The tests rely on their pace, Comet faster than Cruiser and Cruiser faster
    /// than Sleigh, so retuning the vehicles can upset the expected signs and which ghost is kept.
    /// </summary>
    private const int Sleigh = 0;
    private const int Cruiser = 3;
    private const int Comet = 5;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case begins with an
    /// empty folder and no ghost.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("giftroad-race-");
    private readonly List<GhostStore> stores = [];

    public void Dispose()
    {
        // Every attempt's writes end before the folder goes.
        foreach (var store in stores)
        {
            store.Flush();
        }

        data.Delete(recursive: true);
    }

    private string GhostFile(int level) => Path.Combine(data.FullName, "ghosts", GhostStore.FileName(level));

    private LevelRun Attempt(int vehicle, int level = Course)
    {
        var run = new LevelRun(level, vehicle, autoplay: true, dataDirectory: data.FullName);
        // Building the run sets the static store. It is noted here so that Dispose can flush it
        // whatever the static instance is by then.
        stores.Add(GhostStore.instance!);
        return run;
    }

    /// <summary>
    /// Answers with the current static race, not one looked up from the run, so call it while that
    /// run is the latest attempt.
    /// </summary>
    private static GhostRace Race(LevelRun run) => GhostRace.instance ?? throw new InvalidOperationException("no race");

    private static RunRecorder Recorder(LevelRun run) => run.Game.completePanel!.Parent!.GetComponent<RunRecorder>()!;

    /// <summary>Drives to the completion screen and lets the ghost's write finish; returns the run's time.</summary>
    private static float Deliver(LevelRun run)
    {
        Assert.True(run.RunUntil(() => run.CompleteShown, 100), "the delivery should complete");
        // Writing goes on apart from the drive, so without this wait a test could read the ghost
        // file too early.
        GhostStore.instance!.Flush();
        return Recorder(run).Seconds;
    }

    [Fact]
    public void TheFirstDeliveryWritesTheGhostASlowerOneKeepsItAFasterOneReplacesIt()
    {
        var first = Deliver(Attempt(Cruiser));
        var written = File.ReadAllBytes(GhostFile(Course));
        Assert.True(GhostRace.instance!.Kept);

        var slower = Attempt(Sleigh);
        var slowerTime = Deliver(slower);
        Assert.True(slowerTime > first);
        // Comparing the bytes shows that the file was left alone, not merely rewritten with the
        // same vehicle and time.
        Assert.Equal(written, File.ReadAllBytes(GhostFile(Course)));
        Assert.Equal((Cruiser, first), (Race(slower).Ghost!.Vehicle, Race(slower).Ghost!.Time));

        var faster = Attempt(Comet);
        var fasterTime = Deliver(faster);
        Assert.True(fasterTime < first);
        // A new store reads the ghost back from disk, so the check does not rest on anything the
        // running game still holds in memory.
        var kept = new GhostStore(data.FullName, new()).Load(Course, CourseOf(faster));
        Assert.Equal((Comet, fasterTime), (kept!.Vehicle, kept.Time));
    }

    [Fact]
    public void TheSameDriveAgainPutsTheGhostWhereThePlayerIsAtEveryPhysicsStep()
    {
        // The frozen lake: arcs both ways, a bridge and snowmen to steer round.
        var recorded = Attempt(Cruiser, level: 3);
        Deliver(recorded);
        // Copied into an array now, because after the next attempt starts the static race is no
        // longer this one.
        var path = Enumerable.Range(0, Race(recorded).Recorded).Select(Race(recorded).RecordedPosition).ToArray();

        var again = Attempt(Cruiser, level: 3);
        var race = Race(again);
        var checkedSteps = 0;
        Assert.True(again.RunUntil(
            () =>
            {
                if (race.Steps == 0)
                {
                    return false; // not started yet
                }

                if (race.Steps >= path.Length)
                {
                    return true; // the recorded run ends where it reached the finish
                }

                var ghost = race.GhostVehicle!.Transform;
                var player = again.Game.Player!.Transform;
                // Both drives take the same inputs through the same physics, so the ghost must sit
                // on the player to within 0.001 throughout, not just follow the same line.
                Assert.True(Vector3.Distance(ghost.Position, player.Position) < 0.001f, $"step {race.Steps}: ghost {ghost.Position}, player {player.Position}");
                Assert.True(Vector3.Distance(ghost.Position, path[race.Steps]) < 0.001f);
                // A dot product above 0.99999 allows the two headings to differ by about a quarter
                // of a degree.
                Assert.True(Vector3.Dot(ghost.Forward, player.Forward) > 0.99999f, $"step {race.Steps}: heading");
                checkedSteps++;
                return false;
            },
            100));
        // Steps 1 to path.Length - 1 are compared, since step 0 counts as not started. For 1000
        // recorded positions that is 999 checks, with one missing allowed.
        Assert.InRange(checkedSteps, path.Length - 2, path.Length - 1);
        Assert.Equal(race.Recorded, path.Length);
    }

    [Theory]
    [InlineData(Sleigh, Comet, '\u2212')] // ahead at every checkpoint
    [InlineData(Comet, Sleigh, '+')] // behind at every checkpoint
    public void EachCheckpointShowsTheDifferenceToTheGhostForTwoSeconds(int ghostVehicle, int playerVehicle, char sign)
    {
        var ghostTime = Deliver(Attempt(ghostVehicle));
        var run = Attempt(playerVehicle);
        var race = Race(run);
        var label = race.splitTxt!;
        var splits = new List<(string Text, Vector4 Color, double At)>();
        var lastShown = 0;
        Assert.True(run.RunUntil(
            () =>
            {
                // The counter tells a new split from an old one even when two in a row have the
                // same text. It is tested before the time limit, so a split arriving early simply
                // restarts the two seconds.
                if (race.SplitsShown != lastShown)
                {
                    lastShown = race.SplitsShown;
                    Assert.NotEmpty(label.Text);
                    splits.Add((label.Text, label.Color, run.Engine.Clock.Time));
                }
                else if (splits.Count > 0 && run.Engine.Clock.Time - splits[^1].At > GhostRace.SplitSeconds + 0.02)
                {
                    Assert.True(label.Text.Length == 0, "a split shows for two seconds");
                }

                return run.CompleteShown;
            },
            100));

        Assert.Equal(GhostRace.Checkpoints, splits.Count);
        Assert.All(splits, s => Assert.Equal(sign, s.Text[0]));
        Assert.All(splits, s => Assert.Equal(sign == '+' ? GhostRace.Behind : GhostRace.Ahead, s.Color));

        // Further along, the gap only grows between such different vehicles; the last one is the final difference.
        var gaps = splits.Select(s => float.Parse(s.Text[1..^2], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The sign and the closing " s" are cut off before parsing, so the gaps are plain sizes:
        // "+3.4 s" gives 3.4. The same comparison then serves whether the player is ahead or
        // behind.
        Assert.True(gaps[^1] >= gaps[0]);
        // Player minus ghost, so a faster player gives a negative number and the minus sign that
        // the first case expects.
        var final = Recorder(run).Seconds - ghostTime;
        Assert.Equal(GhostRace.FormatDifference(final).Text + " s", splits[^1].Text);
        Assert.Equal("(" + GhostRace.FormatDifference(final).Text + " s)", race.diffTxt!.Text);
        Assert.Equal(GhostRace.FormatDifference(final).Text, race.LastSplit);
    }

    [LongRunning(1.5)]
    [Fact]
    public void AGhostNeverCollidesNorChangesTheOutcome()
    {
        // The reference run: its time, end position and coins are what the raced run must match.
        var alone = Attempt(Cruiser, level: 4);
        var aloneTime = Deliver(alone);
        var aloneEnd = alone.Game.Player!.Transform.Position;
        var coins = alone.Coins;

        // A slower ghost on the same line: the player drives through it from behind.
        File.Delete(GhostFile(4));
        // The Cruiser's own ghost had to be deleted first, as a slower delivery does not replace a
        // faster one.
        Deliver(Attempt(Sleigh, level: 4));
        var raced = Attempt(Cruiser, level: 4);
        // A few frames let the race build the ghost vehicle before its components are inspected.
        raced.Run(0.1);
        var race = Race(raced);
        Assert.NotNull(race.GhostVehicle);
        Assert.Empty(Components<Collider>(race.GhostVehicle));
        Assert.Empty(Components<Rigidbody>(race.GhostVehicle));
        Assert.All(Components<MeshRenderer>(race.GhostVehicle), r => Assert.False(r.CastsShadow));

        // Compared without tolerance: the simulation repeats exactly, so even a slight touch from
        // the ghost would show up in the time or the end position.
        Assert.Equal(aloneTime, Deliver(raced));
        Assert.Equal(aloneEnd, raced.Game.Player!.Transform.Position);
        Assert.Equal(coins, raced.Coins);
        Assert.Equal(aloneTime, raced.Prefs.GetFloat("BestTime4"));
        AdFailures.AssertOnlyAdCallsFailed(raced.Engine);
    }

    [Fact]
    public void ADamagedGhostIsMovedAsideAndTheAttemptRunsWithoutOne()
    {
        // Nothing has run in this data folder yet, so the ghosts folder must be made by hand.
        Directory.CreateDirectory(Path.GetDirectoryName(GhostFile(Course))!);
        File.WriteAllText(GhostFile(Course), "not a ghost at all");
        var run = Attempt(Cruiser);
        run.Run(1);

        Assert.Null(Race(run).Ghost);
        Assert.Null(Race(run).GhostVehicle);
        Assert.Contains(run.Engine.Log.Diagnostics, l => l.Contains("is unusable", StringComparison.Ordinal));
        // The bad file is renamed within the same folder, which frees the normal name for the
        // ghost this delivery writes.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(GhostFile(Course))!, "*.corrupt-*"));

        Deliver(run);
        Assert.Equal(0, Race(run).SplitsShown);
        Assert.Empty(Race(run).diffTxt!.Text);
        Assert.True(File.Exists(GhostFile(Course)), "the delivery writes a fresh ghost");
    }

    [Fact]
    public void ShowGhostOffHidesTheGhostAtOnceButTheSplitsStillCompare()
    {
        Deliver(Attempt(Comet));
        var run = Attempt(Sleigh);
        run.Engine.Settings.Set(OptionKeys.Ghost, false);
        run.Run(3);
        // While the option is off from the start the vehicle is not even built. Once built,
        // switching off only hides its renderers, which is why the later check looks at visibility
        // and not for null.
        Assert.Null(Race(run).GhostVehicle);

        // Switched on while driving, it shows at once; off again, it goes.
        run.Engine.Settings.Set(OptionKeys.Ghost, true);
        run.Run(0.5);
        Assert.True(Race(run).Shown);
        Assert.Contains(Components<MeshRenderer>(Race(run).GhostVehicle!), r => r.Visible);
        run.Engine.Settings.Set(OptionKeys.Ghost, false);
        run.Run(0.1);
        Assert.All(Components<MeshRenderer>(Race(run).GhostVehicle!), r => Assert.False(r.Visible));
        run.RunUntil(() => run.CompleteShown, 100);

        // Counts the checkpoints passed while the ghost was hidden, so the comparison cannot
        // depend on the vehicle being shown.
        Assert.Equal(GhostRace.Checkpoints, Race(run).SplitsShown);
        Assert.Equal("{\"level\":1,\"time\":" + Race(run).Ghost!.Time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)
            + ",\"shown\":false,\"vehicle\":5,\"lastSplit\":\"" + Race(run).LastSplit + "\"}", Dump(run));
    }

    private static string Dump(LevelRun run)
    {
        var section = run.Engine.DumpSections.Single(s => s.Name == "ghost");
        using var buffer = new MemoryStream();
        // The default encoder would write the plus sign of the last split as an escape, and the
        // plain text comparison would fail. The inner block disposes the writer, which flushes it
        // before the buffer is read.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            section.Write(json);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Fingerprint of level 1 from its path and the vehicle's start position and heading, passed to
    /// Load to ask for a ghost of this very course.
    /// </summary>
    private static ulong CourseOf(LevelRun run)
    {
        var level = run.Game.levels[Course - 1];
        var start = run.Game.levelPositions[Course - 1];
        return CourseShape.Of(level.GetComponent<GiftRoad.Game.Level.CoursePath>()!, start.Position, start.EulerAngles.Y);
    }

    /// <summary>
    /// Searches the object and all its descendants, parents before children. Derived types count
    /// too, so asking for Collider also finds a BoxCollider.
    /// </summary>
    private static List<T> Components<T>(GameObject root)
        where T : Component
    {
        var found = new List<T>();
        Walk(root);
        return found;

        void Walk(GameObject go)
        {
            found.AddRange(go.Components.OfType<T>());
            for (var i = 0; i < go.ChildCount; i++)
            {
                Walk(go.GetChild(i));
            }
        }
    }
}
