using System.Globalization;
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Platform.Settings;

/// <summary>
/// The options of this machine (window, frame cap, controls, accessibility), kept in <c>settings.json</c>
/// beside <c>prefs.json</c>, apart from the player's progress: nothing here ever reads or writes
/// <c>prefs.json</c>. A change lands in memory at once and raises <see cref="Changed"/>;
/// <see cref="EndFrame"/> then writes the whole file in the background, one save at a time, replacing it
/// atomically. A damaged or hand-edited file (not JSON, a wrong type, an unknown value or entry) is
/// reported once, moved aside as <c>settings.json.corrupt-&lt;time&gt;</c>, and every entry that was bad
/// is at its default; one that cannot be read or replaced at all (a folder in its place) leaves the
/// defaults in use and saves nothing. Nothing about the file ever stops the game.
/// Main thread only, apart from the save task, which touches nothing but its own bytes and the file.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";

    internal const string TempPrefix = FileName + ".tmp-";
    internal const string CorruptPrefix = FileName + ".corrupt-";

    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly List<SettingKey> schema;
    private readonly Action<string> log;
    private long version;
    private long savedVersion;
    private Task<Exception?>? inFlight;
    private long inFlightVersion;
    private long retryAt;
    private string? lastFailureKind;

    private SettingsStore(IEnumerable<SettingKey> schema, string? filePath, Action<string>? log)
    {
        this.schema = [.. schema];
        FilePath = filePath;
        this.log = log ?? (static _ => { });
    }

    /// <summary>Raised on the main thread after a setting changed (not when it was set to the value it had).</summary>
    public event Action<SettingKey>? Changed;

    /// <summary>The file the options are saved to; null when they are kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The entries the file may hold, in the order they are written.</summary>
    public IReadOnlyList<SettingKey> Schema => schema;

    /// <summary>How many saves have worked in this run.</summary>
    public int SavesDone { get; private set; }

    /// <summary>Options kept in memory only (tests, the demo).</summary>
    public static SettingsStore InMemory(IEnumerable<SettingKey>? schema = null) => new(schema ?? [], null, null);

    /// <summary>
    /// Reads <c>settings.json</c> in <paramref name="directory"/> (absent: every option at its default).
    /// Never throws over the file's contents; problems go to <paramref name="log"/>.
    /// </summary>
    public static SettingsStore Open(string directory, IEnumerable<SettingKey> schema, Action<string> log) =>
        Open(directory, schema, log, static () => DateTime.UtcNow);

    internal static SettingsStore Open(string directory, IEnumerable<SettingKey> schema, Action<string> log, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(Path.GetFullPath(directory), FileName);
        if (Unusable(path) is { } why)
        {
            log($"Settings file '{path}' {why}; the options are at their defaults and will not be saved until it is moved away.");
            return new SettingsStore(schema, null, log);
        }

        var store = new SettingsStore(schema, path, log);
        byte[]? bytes;
        try
        {
            bytes = File.Exists(path) ? ReadCapped(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Settings file '{path}' cannot be read ({ex.Message}); the options are at their defaults and will not be saved over it.");
            return new SettingsStore(schema, null, log);
        }

        if (bytes is null)
        {
            return store;
        }

        var content = SettingsFile.Parse(bytes, store.schema);
        foreach (var (name, value) in content.Values)
        {
            store.values[name] = value;
        }

        if (content.Problems.Count == 0)
        {
            return store;
        }

        string more = content.Problems.Count > 1
            ? string.Create(CultureInfo.InvariantCulture, $" (and {content.Problems.Count - 1} more problem(s))")
            : string.Empty;
        string? movedTo = MoveAside(path, utcNow(), out string? moveError);
        string where = movedTo is null
            ? $" It could not be moved aside ({moveError}); the next save replaces it."
            : $" Moved it to '{movedTo}'.";
        log(string.Create(
            CultureInfo.InvariantCulture,
            $"Settings file '{path}' is damaged: {content.Problems[0]}{more}.{where} Kept {content.Values.Count} option(s) that could be read; the others are at their defaults."));

        // What was kept goes back into a sound file at the first save.
        store.version = content.Values.Count > 0 ? 1 : 0;
        return store;
    }

    /// <summary>Adds entries to the schema (a store made before the game knew its options); values stay as they are.</summary>
    public void Declare(IEnumerable<SettingKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            if (!schema.Contains(key))
            {
                schema.Add(key);
            }
        }
    }

    /// <summary>Whether the setting has a value of its own (read from the file or set), rather than its default.</summary>
    public bool Has(SettingKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key.Name);
    }

    public T Get<T>(SettingKey<T> key)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key.Name, out var value) ? (T)value : key.Default;
    }

    /// <summary>Changes a setting (a value the key does not accept throws); saved at a later frame's end.</summary>
    public void Set<T>(SettingKey<T> key, T value)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!key.Accepts(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "not a value of the setting " + key.Name);
        }

        if (EqualityComparer<T>.Default.Equals(Get(key), value))
        {
            return;
        }

        if (!schema.Contains(key))
        {
            schema.Add(key);
        }

        values[key.Name] = value;
        version++;
        Changed?.Invoke(key);
    }

    /// <summary>Puts every option back to its default.</summary>
    public void ResetAll()
    {
        foreach (var key in schema.ToArray())
        {
            if (values.Remove(key.Name))
            {
                version++;
                Changed?.Invoke(key);
            }
        }
    }

    /// <summary>The value of any entry, boxed, for the dump.</summary>
    public object GetBoxed(SettingKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key.Name, out var value) ? value : key.BoxedDefault;
    }

    /// <summary>Once a frame: starts a save of what changed, unless one is still running or a failure is being waited out.</summary>
    public void EndFrame()
    {
        if (inFlight is not null || version != savedVersion)
        {
            SaveIfDue();
        }
    }

    // Apart from EndFrame: the save's closure is then made only when a save starts, not on every frame.
    private void SaveIfDue()
    {
        if (inFlight is { } running)
        {
            if (!running.IsCompleted)
            {
                return;
            }

            Complete();
        }

        if (version == savedVersion || FilePath is null || (retryAt != 0 && TimeProvider.System.GetTimestamp() < retryAt))
        {
            return;
        }

        var bytes = SettingsFile.Serialize(schema, GetBoxed);
        string path = FilePath;
        inFlightVersion = version;
        inFlight = Task.Run(() => TryWrite(path, bytes));
    }

    /// <summary>Writes what is still unsaved before the game ends; the only wait for the disk.</summary>
    public void Flush()
    {
        if (inFlight is not null)
        {
            inFlight.GetAwaiter().GetResult();
            Complete();
        }

        if (version != savedVersion && FilePath is { } path)
        {
            inFlightVersion = version;
            Record(TryWrite(path, SettingsFile.Serialize(schema, GetBoxed)));
        }
    }

    public void Dispose() => Flush();

    /// <summary>The file, or its first bytes past the largest a settings file can be (enough to tell it is not one).</summary>
    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[Math.Min(stream.Length, SettingsFile.MaxBytes + 1)];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static string? Unusable(string path)
    {
        if (Directory.Exists(path))
        {
            return "is a folder, not a file";
        }

        return FileKind.NotAFile(path);
    }

    private static Exception? TryWrite(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.Write(path, TempPrefix, bytes);
            return null;
        }
#pragma warning disable CA1031 // A failed save of the options is reported and retried; it never takes the game down.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            return ex;
        }
    }

    private void Complete()
    {
        var error = inFlight!.GetAwaiter().GetResult();
        inFlight = null;
        Record(error);
    }

    private void Record(Exception? error)
    {
        if (error is null)
        {
            savedVersion = inFlightVersion;
            SavesDone++;
            retryAt = 0;
            lastFailureKind = null;
            return;
        }

        retryAt = TimeProvider.System.GetTimestamp() + (long)(RetryDelay.TotalSeconds * TimeProvider.System.TimestampFrequency);
        string kind = error.GetType().FullName + ":" + error.HResult.ToString(CultureInfo.InvariantCulture);
        if (kind != lastFailureKind)
        {
            lastFailureKind = kind;
            log($"Could not save the options to '{FilePath}': {SaveFailure.Reason(error, FilePath!)} ({error.Message}). They stay as chosen for this run; saving is retried.");
        }
    }

    /// <summary>Renames the damaged file to a free name; null (with the reason) when it cannot be moved.</summary>
    private static string? MoveAside(string path, DateTime utcNow, out string? error)
    {
        error = null;
        try
        {
            return AtomicFile.MoveAside(path, Path.Combine(Path.GetDirectoryName(path)!, CorruptPrefix + AtomicFile.AsideStamp(utcNow)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }
}
