using System.Globalization;
using System.Text;
using System.Text.Json;

namespace GiftRoad.Platform.Analytics;

/// <summary>
/// Our analytics sink: each event is appended as one JSON line (name and UTC time) to
/// <c>analytics.log</c> in the data directory. Events are rare (a few per level), so each
/// append is written through at once; a failing disk is reported and the event is kept in memory.
/// </summary>
public sealed class LocalAnalyticsLog : IAnalyticsSdk
{
    // Plain UTF-8: a byte-order mark at the top of the file breaks strict JSON-lines readers.
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Diagnostics.BoundedList<string> events = new();
    private readonly string path;
    private readonly Action<string> report;
    private bool reported;

    private static int serializerPrepared;

    public LocalAnalyticsLog(string directory, Action<string> report)
    {
        path = Path.Combine(directory, "analytics.log");
        this.report = report;

        // The serializer works out its metadata at its first use: over 10 ms of the frame that logs the first
        // event (a level start). It is worked out on the side instead, once, as the first log opens.
        if (Interlocked.Exchange(ref serializerPrepared, 1) == 0)
        {
            _ = Task.Run(static () => JsonSerializer.Serialize(new AnalyticsLine("", ""), AnalyticsJson.Default.AnalyticsLine));
        }
    }

    public string FilePath => path;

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
            File.AppendAllText(path, line + "\n", Utf8NoMark);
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
}

internal sealed record AnalyticsLine(string Name, string Time);

[System.Text.Json.Serialization.JsonSerializable(typeof(AnalyticsLine))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class AnalyticsJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
