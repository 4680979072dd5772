using System.Globalization;

namespace GiftRoad.Platform.Prefs;

/// <summary>
/// Keeps the preferences in <c>prefs.json</c> inside the data directory.
/// Writes land in memory at once; <see cref="EndFrame"/> hands a snapshot of what changed to a
/// background save, with at most one save in flight and at most one started per frame, so a
/// slider dragged for a second costs at most one save per frame and the frame never waits on disk.
/// Every save replaces the file atomically (through a symbolic link: its target, keeping the link).
/// A damaged file is moved aside (never deleted) and whatever could still be read from it is kept.
/// A save that fails (a full disk, a folder turned read-only, a folder where the file was) is retried
/// with a growing pause, still one at a time, and <see cref="Saves"/> tells the game so it can say so;
/// a <c>prefs.json</c> made read-only by the player is never replaced.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";

    internal const string TempPrefix = FileName + ".tmp-";
    internal const string CorruptPrefix = FileName + ".corrupt-";

    /// <summary>
    /// A real file is a few hundred bytes; anything past this is junk that would cost memory on every
    /// load and a rewrite of it all on every save, so it counts as damaged.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How much of an oversized file is looked through for keys worth keeping.</summary>
    private const int MaxSalvageBytes = 64 * 1024 * 1024;

    /// <summary>The pause after the first failed save; it doubles with every further failure.</summary>
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(0.5);

    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(8);

    private readonly PreferenceTable table;
    private readonly Action<string> log;
    private long savedVersion;
    private SaveJob? inFlight;
    private string? lastFailureKey;
    private bool disposed;
    private int okCount;
    private int failedCount;
    private int failuresInARow;
    private string? lastError;
    private long retryAt;

    private JsonPreferenceStore(string directory, PreferenceTable table, Action<string> log, bool dirty)
    {
        DirectoryPath = directory;
        FilePath = Path.Combine(directory, FileName);
        this.table = table;
        this.log = log;
        savedVersion = dirty ? -1 : table.Version;
    }

    /// <summary>The clock the retry pauses are measured on.</summary>
    internal TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>How saving has gone so far; <see cref="SaveStatus.LastError"/> is set while the store cannot save.</summary>
    public SaveStatus Saves => new(okCount, failedCount, lastError, inFlight is not null || table.Version != savedVersion);

    /// <summary>The full path of the data directory.</summary>
    public string DirectoryPath { get; }

    /// <summary>The full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>How many saves have been started (background and synchronous).</summary>
    internal int SaveCount { get; private set; }

    /// <summary>Runs just before a save touches the disk, on whichever thread performs it.</summary>
    internal Action? BeforeSaveWrite { get; set; }

    /// <summary>
    /// Opens (creating if needed) the store in <paramref name="directory"/>. Problems with the file
    /// are reported through <paramref name="log"/>; a directory that cannot hold the file at all
    /// raises <see cref="PreferenceStoreException"/>.
    /// </summary>
    /// <param name="ownKey">
    /// Which keys are worth keeping from a file too large to be anything but junk (the host's own keys);
    /// null keeps every readable one.
    /// </param>
    public static JsonPreferenceStore Open(string directory, Action<string> log, Func<string, bool>? ownKey = null) =>
        Open(directory, log, static () => DateTime.UtcNow, ownKey);

    internal static JsonPreferenceStore Open(string directory, Action<string> log, Func<DateTime> utcNow, Func<string, bool>? ownKey = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);

        string fullDirectory;
        try
        {
            fullDirectory = Path.GetFullPath(directory);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Unusable(directory, "it is not a valid path", ex);
        }

        PrepareDirectory(fullDirectory);

        string path = Path.Combine(fullDirectory, FileName);
        byte[]? bytes = ReadIfPresent(path);
        if (bytes is null)
        {
            return new JsonPreferenceStore(fullDirectory, new PreferenceTable(), log, dirty: false);
        }

        var content = bytes.Length > MaxFileBytes
            ? PreferenceFile.SalvageOversized(bytes, ownKey ?? (static _ => true))
            : PreferenceFile.Parse(bytes);
        var table = new PreferenceTable(content.Ints, content.Floats);
        if (content.IsClean)
        {
            return new JsonPreferenceStore(fullDirectory, table, log, dirty: false);
        }

        // Keep the damaged file for the player (or us) to inspect; only then may a save replace it.
        string movedTo = MoveAside(path, utcNow());
        string more = content.Problems.Count > 1
            ? string.Create(CultureInfo.InvariantCulture, $" (and {content.Problems.Count - 1} more problem(s))")
            : string.Empty;
        log(string.Create(
            CultureInfo.InvariantCulture,
            $"Preferences file '{path}' is damaged: {content.Problems[0]}{more}. Moved it to '{movedTo}' and kept the {content.Count} setting(s) that could still be read."));

        return new JsonPreferenceStore(fullDirectory, table, log, dirty: true);
    }

    public int GetInt(string key) => table.GetInt(key);

    public float GetFloat(string key) => table.GetFloat(key);

    public bool HasKey(string key) => table.HasKey(key);

    public PreferenceSnapshot Snapshot() => table.Snapshot();

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        table.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        table.SetFloat(key, value);
    }

    public void EndFrame()
    {
        if (disposed)
        {
            return;
        }

        if (inFlight is { } running)
        {
            if (!running.Task.IsCompleted)
            {
                // Still writing; the changes ride along with a later save.
                return;
            }

            Complete(running);
        }

        if (table.Version == savedVersion)
        {
            return;
        }

        if (failuresInARow > 0 && Time.GetTimestamp() < retryAt)
        {
            // Backing off after a failure; the changes wait in memory for the next try.
            return;
        }

        StartSave();
    }

    public void Flush()
    {
        if (disposed)
        {
            return;
        }

        // Quitting: this is the one place the main thread waits for the disk.
        CompleteInFlight();
        if (table.Version != savedVersion)
        {
            long version = table.Version;
            SaveCount++;
            Record(version, TrySave(FilePath, table.Snapshot(), BeforeSaveWrite));
        }
    }

    /// <summary>Waits for the save in flight, if any, and takes in its result (quitting, and tests).</summary>
    internal void CompleteInFlight()
    {
        if (inFlight is { } running)
        {
            running.Task.GetAwaiter().GetResult();
            Complete(running);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Flush();
        disposed = true;
    }

    // Apart from EndFrame: the save's closure is then made only when a save starts, not on every frame.
    private void StartSave()
    {
        var job = new SaveJob(table.Version, table.Snapshot());
        string path = FilePath;
        Action? hook = BeforeSaveWrite;
        SaveCount++;
        job.Task = Task.Run(() => job.Error = TrySave(path, job.Contents, hook));
        inFlight = job;
    }

    private void Complete(SaveJob job)
    {
        inFlight = null;
        Record(job.Version, job.Error);
    }

    private void Record(long version, Exception? error)
    {
        if (error is null)
        {
            savedVersion = version;
            okCount++;
            failuresInARow = 0;
            lastError = null;
            lastFailureKey = null;
            return;
        }

        failedCount++;
        failuresInARow++;
        lastError = Reason(error);
        var pause = FirstRetryDelay * Math.Pow(2, Math.Min(failuresInARow - 1, 16));
        retryAt = Time.GetTimestamp() + (long)((pause < MaxRetryDelay ? pause : MaxRetryDelay).TotalSeconds * Time.TimestampFrequency);

        // Messages carry the temp file's unique name, so tell failures apart by kind instead.
        string key = string.Create(CultureInfo.InvariantCulture, $"{error.GetType().FullName}:{error.HResult}");
        if (key == lastFailureKey)
        {
            return;
        }

        lastFailureKey = key;
        log($"Could not save preferences to '{FilePath}': {lastError} ({error.Message}). The settings are kept in memory and saving will be retried.");
    }

    /// <summary>Why a save failed, in words; through a link, about the folder the link points into.</summary>
    private string Reason(Exception error)
    {
        string target;
        try
        {
            target = AtomicFile.FinalTarget(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            target = FilePath;
        }

        return target == FilePath
            ? SaveFailure.Reason(error, FilePath)
            : SaveFailure.Reason(error, target, "the folder " + FileName + " links into");
    }

    // Runs on the save task: touches nothing but its own snapshot and the file system.
    private static Exception? TrySave(string path, PreferenceSnapshot contents, Action? hook)
    {
        try
        {
            hook?.Invoke();
            string target = AtomicFile.FinalTarget(path);
            if (File.Exists(target) && File.GetAttributes(target).HasFlag(FileAttributes.ReadOnly))
            {
                // The player's choice: keep the file as it is rather than swap in a writable copy.
                throw new ReadOnlyPreferencesException(target);
            }

            AtomicFile.Write(target, TempPrefix, PreferenceFile.Serialize(contents));
            return null;
        }
#pragma warning disable CA1031 // A failed save is reported and retried; it must never take the game down.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            return ex;
        }
    }

    private static void PrepareDirectory(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            string reason = FileInTheWay(directory) is { } file
                ? $"it cannot be created because '{file}' is a file, not a folder"
                : "it cannot be created";
            throw Unusable(directory, reason, ex);
        }

        try
        {
            // Leftovers of a save that was cut short; the real file is always complete. A save through
            // a linked prefs.json writes its temporary file beside the link's target, so look there too.
            SweepStaleTempFiles(directory);
            SweepBesideLinkTarget(directory);

            // Prove now that saves can work, rather than discovering it when progress is lost.
            string probe = Path.Combine(directory, TempPrefix + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }

            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Unusable(directory, "a file cannot be created in it", ex);
        }
    }

    /// <summary>Best effort: a target folder that cannot be looked through is the save's problem to report, not the start's.</summary>
    private static void SweepBesideLinkTarget(string directory)
    {
        try
        {
            string target = AtomicFile.FinalTarget(Path.Combine(directory, FileName));
            if (Path.GetDirectoryName(target) is { } folder && folder != directory && Directory.Exists(folder))
            {
                SweepStaleTempFiles(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }

    private static void SweepStaleTempFiles(string folder)
    {
        foreach (string stale in Directory.EnumerateFiles(folder, TempPrefix + "*"))
        {
            AtomicFile.TryDelete(stale);
        }
    }

    /// <summary>The nearest existing part of <paramref name="directory"/> when that is a plain file.</summary>
    private static string? FileInTheWay(string directory)
    {
        for (string? part = directory; !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
        {
            if (File.Exists(part))
            {
                return part;
            }

            if (Directory.Exists(part))
            {
                return null;
            }
        }

        return null;
    }

    private static byte[]? ReadIfPresent(string path)
    {
        if (Directory.Exists(path))
        {
            throw new PreferenceStoreException($"The preferences file '{path}' is a folder, not a file; move the folder away so the game can keep its saves there.");
        }

        if (FileKind.NotAFile(path) is { } kind)
        {
            // Reading a named pipe would wait for a writer forever, and a device is nobody's save.
            throw new PreferenceStoreException($"The preferences file '{path}' {kind}; move it away so the game can keep its saves there.");
        }

        try
        {
            // Only the start of a huge file is looked at; whatever lies beyond counts as damage.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = new byte[stream.Length <= MaxFileBytes ? stream.Length : Math.Min(stream.Length, MaxSalvageBytes)];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException($"The preferences file '{path}' cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>Renames the damaged file to a name that is not taken yet and returns that name.</summary>
    private static string MoveAside(string path, DateTime utcNow)
    {
        string baseName = Path.Combine(Path.GetDirectoryName(path)!, CorruptPrefix + AtomicFile.AsideStamp(utcNow));
        try
        {
            return AtomicFile.MoveAside(path, baseName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException($"The damaged preferences file '{path}' cannot be moved aside: {ex.Message}", ex);
        }
    }

    private static PreferenceStoreException Unusable(string directory, string reason, Exception inner) =>
        new($"The preference directory '{directory}' cannot be used: {reason} ({inner.Message}).", inner);

    private sealed class SaveJob(long version, PreferenceSnapshot contents)
    {
        public long Version { get; } = version;

        public PreferenceSnapshot Contents { get; } = contents;

        public Task Task { get; set; } = Task.CompletedTask;

        // Written by the save task before it completes; read on the main thread after completion.
        public Exception? Error { get; set; }
    }
}
