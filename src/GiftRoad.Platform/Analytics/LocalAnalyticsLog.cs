using System.Globalization;
using System.Text;
using System.Text.Json;

namespace GiftRoad.Platform.Analytics;

/// <summary>
/// Our analytics sink: each event is appended as one JSON line (name and UTC time) to
/// <c>analytics.log</c> in the data directory. Events are rare (a few per level), so each
/// append is written through at once; a failing disk is reported and the event is kept in memory.
/// The log stays bounded on disk: an append that would take it past <see cref="MaxFileBytes"/> first
/// renames it to <c>analytics.log.1</c> (replacing the older one), so the two files hold the newest
/// events, at most twice the limit. A line cut short by a crash is ended before the next one is added,
/// so it never swallows that one. If the rename fails the line still goes into the current file.
/// </summary>
public sealed class LocalAnalyticsLog : IAnalyticsSdk
{
    // Plain UTF-8: a byte-order mark at the top of the file breaks strict JSON-lines readers.
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    public const string FileName = "analytics.log";

    /// <summary>The suffix of the one older file a full log is renamed to.</summary>
    public const string OlderSuffix = ".1";

    private readonly Diagnostics.BoundedList<string> events = new();
    private readonly string path;
    private readonly Action<string> report;
    private bool reported;

    private static int serializerPrepared;

    public LocalAnalyticsLog(string directory, Action<string> report)
    {
        path = Path.Combine(directory, FileName);
        this.report = report;

        // The serializer works out its metadata at its first use: over 10 ms of the frame that logs the first
        // event (a level start). It is worked out on the side instead, once, as the first log opens.
        if (Interlocked.Exchange(ref serializerPrepared, 1) == 0)
        {
            _ = Task.Run(static () => JsonSerializer.Serialize(new AnalyticsLine("", ""), AnalyticsJson.Default.AnalyticsLine));
        }
    }

    public string FilePath => path;

    /// <summary>How large the current file may grow before it is rotated (1 MB: about 8,000 deliveries).</summary>
    public long MaxFileBytes { get; init; } = 1024 * 1024;

    public IReadOnlyList<string> Events => events;

    /// <summary>
    /// The event names in an <c>analytics.log</c>, oldest first. Files written by earlier versions
    /// start with a byte-order mark; it is skipped. Lines that are not events are left out.
    /// </summary>
    public static IReadOnlyList<string> ReadNames(string path)
    {
        var names = new List<string>();
        foreach (var line in File.ReadLines(path, Utf8NoMark))
        {
            var text = line.TrimStart('\uFEFF');
            if (text.Length == 0)
            {
                continue;
            }

            try
            {
                if (JsonSerializer.Deserialize(text, AnalyticsJson.Default.AnalyticsLine) is { Name: { Length: > 0 } name })
                {
                    names.Add(name);
                }
            }
            catch (JsonException)
            {
                // A line cut short by a crash, or not ours.
            }
        }

        return names;
    }

    public void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        events.Add(name);
        var line = JsonSerializer.Serialize(new AnalyticsLine(name, DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)), AnalyticsJson.Default.AnalyticsLine);
        try
        {
            Append(Utf8NoMark.GetBytes(line + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!reported)
            {
                reported = true;
                report("analytics log " + path + " cannot be written: " + ex.Message);
            }
        }
    }

    private void Append(byte[] line)
    {
        var current = new FileInfo(path);
        if (current.Exists && current.Length > 0 && current.Length + line.Length > MaxFileBytes)
        {
            // The full file takes the older name; the line then opens a fresh file under this one.
            TryRotate();
        }

        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        long length = stream.Length;
        if (length > 0)
        {
            stream.Position = length - 1;
            if (stream.ReadByte() != '\n')
            {
                // The last line was cut short (a kill mid-write): end it, so this one stays a line of its own.
                stream.WriteByte((byte)'\n');
            }
        }

        stream.Write(line);
    }

    private void TryRotate()
    {
        try
        {
            File.Move(path, path + OlderSuffix, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The line goes into the current file all the same.
            if (!reported)
            {
                reported = true;
                report("analytics log " + path + " cannot be rotated: " + ex.Message + "; it goes on growing");
            }
        }
    }
}

internal sealed record AnalyticsLine(string Name, string Time);

[System.Text.Json.Serialization.JsonSerializable(typeof(AnalyticsLine))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class AnalyticsJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
