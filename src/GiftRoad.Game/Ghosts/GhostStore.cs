using System.Collections.Concurrent;
using System.Globalization;
using GiftRoad.Game.Content.Models;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Timing;

namespace GiftRoad.Game.Ghosts;

/// <summary>
/// Keeps one ghost per course: <c>ghosts/level-NN.ghost</c> in the data folder, or in memory only when
/// there is no folder (tests, tools). A saved ghost is kept in memory at once and written on a
/// background task, one write at a time, each replacing the file in one step (<see cref="AtomicFile"/>);
/// a file that cannot be used (damaged, truncated, oversized, of an unknown version, foreign, or of a
/// course whose shape has changed) is moved aside with a diagnostic and the course has no ghost. Nothing
/// here touches progress or records. Loads, saves and <see cref="Flush"/> are called on the main thread;
/// diagnostics of a background write reach the log through the main-thread queue.
/// </summary>
public sealed class GhostStore
{
    public const string FolderName = "ghosts";

    private readonly Dictionary<int, GhostRun> kept = [];
    private readonly DebugLog log;
    private readonly MainThreadQueue? mainThread;
    private readonly Func<DateTime> utcNow;
    private readonly Lock writeLock = new();
    private readonly ConcurrentQueue<string> writeProblems = new();
    private int failedWrites;
    private Task writes = Task.CompletedTask;

    public GhostStore(string? dataFolder, DebugLog log, MainThreadQueue? mainThread = null, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Folder = dataFolder is null ? null : Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        this.log = log;
        this.mainThread = mainThread;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    /// <summary>The registered store while the game runs (set by the game's installation); null leaves every course without a ghost.</summary>
    public static GhostStore? instance { get => State.GameStatics.Current.GhostStore; set => State.GameStatics.Current.GhostStore = value; }

    /// <summary>The folder the files live in, or null for a store in memory.</summary>
    public string? Folder { get; }

    /// <summary>Writes that failed so far.</summary>
    public int FailedWrites => Volatile.Read(ref failedWrites);

    public static string FileName(int level) => "level-" + level.ToString("00", CultureInfo.InvariantCulture) + ".ghost";

    /// <summary>The file of <paramref name="level"/>'s ghost, or null for a store in memory.</summary>
    public string? PathOf(int level) => Folder is null ? null : Path.Combine(Folder, FileName(level));

    /// <summary>
    /// The ghost of <paramref name="level"/> driven on a course of the shape <paramref name="course"/>, or
    /// null when there is none or it cannot be used (then the file has been moved aside).
    /// </summary>
    public GhostRun? Load(int level, ulong course)
    {
        ReportWriteProblems();
        if (kept.TryGetValue(level, out var run))
        {
            return run.Course == course ? run : null;
        }

        if (PathOf(level) is not { } path)
        {
            return null;
        }

        try
        {
            run = Read(path, level);
            if (run is null)
            {
                return null;
            }

            if (run.Course != course)
            {
                throw new GhostFileException(GhostProblem.ChangedCourse, "the course has changed shape since it was driven");
            }

            if (run.Vehicle >= VehicleCatalog.Count)
            {
                throw new GhostFileException(GhostProblem.Damaged, $"it names vehicle {run.Vehicle}, which the garage does not have");
            }

            kept[level] = run;
            return run;
        }
        catch (GhostFileException ex)
        {
            MoveAside(path, ex);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Diagnostic($"Ghost file '{path}' cannot be read: {ex.Message}. The course is played without a ghost.");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="run"/> as its course's ghost and writes it in the background.</summary>
    public void Save(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        ReportWriteProblems();
        kept[run.Level] = run;
        if (PathOf(run.Level) is not { } path)
        {
            return;
        }

        lock (writeLock)
        {
            writes = writes.ContinueWith(_ => Write(path, run), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for the writes in flight (quitting, and tests); their diagnostics go to the log here.</summary>
    public void Flush()
    {
        Task pending;
        lock (writeLock)
        {
            pending = writes;
        }

        pending.GetAwaiter().GetResult();
        ReportWriteProblems();
    }

    private void ReportWriteProblems()
    {
        while (writeProblems.TryDequeue(out var line))
        {
            log.Diagnostic(line);
        }
    }

    private static GhostRun? Read(string path, int level)
    {
        if (Directory.Exists(path) || FileKind.NotAFile(path) is not null)
        {
            throw new IOException("it is not a regular file");
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > GhostFile.MaxFileBytes)
            {
                throw new GhostFileException(GhostProblem.Oversized, $"it is {stream.Length} bytes, more than a ghost can be ({GhostFile.MaxFileBytes})");
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        return GhostFile.Decode(bytes, level);
    }

    private void MoveAside(string path, GhostFileException problem)
    {
        // A ghost of another course shape or format is not damage: it is set aside under a name that says so.
        var kind = problem.Problem is GhostProblem.ChangedCourse or GhostProblem.UnknownVersion ? ".old-" : ".corrupt-";
        try
        {
            var aside = AtomicFile.MoveAside(path, path + kind + AtomicFile.AsideStamp(utcNow()));
            log.Diagnostic($"Ghost file '{path}' is unusable: {problem.Message}. Moved it to '{aside}'; the course has no ghost until its next delivery.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Diagnostic($"Ghost file '{path}' is unusable: {problem.Message}, and it cannot be moved aside ({ex.Message}). The course is played without a ghost.");
        }
    }

    // Runs on the write task: touches only the file system and its own run.
    private void Write(string path, GhostRun run)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, FileName(run.Level) + ".tmp-", GhostFile.Encode(run));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Interlocked.Increment(ref failedWrites);
            writeProblems.Enqueue($"Could not save the ghost of level {run.Level} to '{path}': {ex.Message}. It is kept for this run only.");
            mainThread?.Enqueue(ReportWriteProblems);
        }
    }
}
