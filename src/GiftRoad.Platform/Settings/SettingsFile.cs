/*
 * Turns the options into the bytes of the settings file and back, without touching the disk or
 * keeping state between calls. SettingsStore passes its schema to both directions: Serialize asks
 * a callback for each key's value, and Parse gives back the accepted values by name along with a
 * text for each problem. The keys themselves read, check and write the values. The store logs the
 * first problem and the number of others, and moves the file aside if there are any.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace GiftRoad.Platform.Settings;

/// <summary>
/// The format of <c>settings.json</c>: one object, an entry per option in the schema's order, indented
/// and meant to be read and edited by people (comments and trailing commas are forgiven on reading).
/// </summary>
internal static class SettingsFile
{
    /// <summary>A real file is well under a kilobyte; anything far past that is not one.</summary>
    public const int MaxBytes = 256 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static byte[] Serialize(IReadOnlyList<SettingKey> schema, Func<SettingKey, object> valueOf)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        // Disposing the writer flushes it into the buffer, so this block must end before the final
        // newline is appended.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            foreach (var key in schema)
            {
                json.WritePropertyName(key.Name);
                key.WriteValue(json, valueOf(key));
            }

            json.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Every good entry, and what was wrong with the others; never throws on bad content.</summary>
    public static (Dictionary<string, object> Values, List<string> Problems) Parse(ReadOnlyMemory<byte> bytes, IReadOnlyList<SettingKey> schema)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var problems = new List<string>();
        // The store reads at most MaxBytes + 1 bytes, so an oversized file arrives cut short but
        // still trips this check.
        if (bytes.Length > MaxBytes)
        {
            problems.Add($"it is larger than {MaxBytes / 1024} KB, far larger than a settings file can be");
            return (values, problems);
        }

        // JsonDocument rejects a UTF-8 byte order mark, which some editors add, so its three bytes
        // are skipped.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException ex)
        {
            problems.Add($"it is not valid JSON ({ex.Message})");
            return (values, problems);
        }

        // A value that a key returns must not hold on to its JsonElement, which is unusable once
        // the document is disposed.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("the top level is not an object");
                return (values, problems);
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                string name = entry.Name;
                var key = schema.FirstOrDefault(k => k.Name == name);
                if (key is null)
                {
                    problems.Add($"unknown entry \"{name}\"");
                }
                else if (!seen.Add(name))
                {
                    // The first occurrence claims the name even if its value was bad; a later good
                    // one is not used.
                    problems.Add($"\"{name}\" appears more than once (kept the first)");
                }
                else if (key.TryRead(entry.Value, out var value) is { } expected)
                {
                    problems.Add($"\"{name}\" is {Shown(entry.Value)}, not {expected}");
                }
                else
                {
                    values[name] = value;
                }
            }
        }

        return (values, problems);
    }

    private static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length > 40 ? string.Concat(raw.AsSpan(0, 40), "...") : raw;
    }
}
