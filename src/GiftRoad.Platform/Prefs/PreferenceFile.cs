using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace GiftRoad.Platform.Prefs;

/// <summary>What could be read from a preferences file, plus everything that was wrong with it.</summary>
internal sealed record PreferenceFileContent(
    Dictionary<string, int> Ints,
    Dictionary<string, float> Floats,
    IReadOnlyList<string> Problems)
{
    public bool IsClean => Problems.Count == 0;

    public int Count => Ints.Count + Floats.Count;
}

/// <summary>
/// The on-disk format: <c>{"ints": {...}, "floats": {...}}</c>, indented, keys sorted ordinally
/// so that diffs between two saves only show what really changed.
/// </summary>
internal static class PreferenceFile
{
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";

    private const int MaxQuotedValueLength = 40;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // The file is meant to be read and edited by people; keep accented key names legible.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Players do edit this file by hand; forgive the usual slips instead of throwing everything away.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static byte[] Serialize(PreferenceSnapshot snapshot)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();

            writer.WriteStartObject(IntsSection);
            foreach (var (key, value) in snapshot.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();

            // Utf8JsonWriter writes floats in their shortest round-trip form, independent of culture.
            writer.WriteStartObject(FloatsSection);
            foreach (var (key, value) in snapshot.Floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads whatever is readable; never throws on bad content.</summary>
    public static PreferenceFileContent Parse(ReadOnlyMemory<byte> bytes)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var problems = new List<string>();
        var content = new PreferenceFileContent(ints, floats, problems);

        bytes = WithoutByteOrderMark(bytes);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException ex)
        {
            problems.Add($"it is not valid JSON ({ex.Message})");
            PreferenceSalvage.Read(bytes.Span, content, static _ => true);
            return content;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the top level is {Describe(root)}, not an object");
                return content;
            }

            var sectionsSeen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                bool isInts = section.NameEquals(IntsSection);
                if (!isInts && !section.NameEquals(FloatsSection))
                {
                    problems.Add($"unknown entry \"{SafeName(section)}\"");
                    continue;
                }

                if (!sectionsSeen.Add(section.Name))
                {
                    problems.Add($"\"{section.Name}\" appears more than once");
                }

                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"\"{section.Name}\" is {Describe(section.Value)}, not an object");
                    continue;
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    ReadEntry(entry, isInts, content, problems);
                }
            }
        }

        return content;
    }

    /// <summary>
    /// A file far larger than any real one: treated as damaged, and only the entries
    /// <paramref name="keep"/> accepts are read from it (token by token, never as one document).
    /// </summary>
    public static PreferenceFileContent SalvageOversized(ReadOnlyMemory<byte> bytes, Func<string, bool> keep)
    {
        var content = new PreferenceFileContent(
            new Dictionary<string, int>(StringComparer.Ordinal),
            new Dictionary<string, float>(StringComparer.Ordinal),
            [string.Create(CultureInfo.InvariantCulture, $"it is {bytes.Length / (1024 * 1024)} MB or more, far larger than a preferences file can be")]);
        PreferenceSalvage.Read(WithoutByteOrderMark(bytes).Span, content, keep);
        return content;
    }

    // Editors on some systems save with a byte order mark.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    private static void ReadEntry(JsonProperty entry, bool isInts, PreferenceFileContent content, List<string> problems)
    {
        string key;
        try
        {
            key = entry.Name;
        }
        catch (InvalidOperationException)
        {
            problems.Add("a key is not valid text");
            return;
        }

        string where = "\"" + key + "\"";
        if (content.Ints.ContainsKey(key) || content.Floats.ContainsKey(key))
        {
            problems.Add($"{where} appears more than once (kept the first)");
            return;
        }

        if (isInts)
        {
            if (TryReadInt(entry.Value, out int value))
            {
                content.Ints.Add(key, value);
            }
            else
            {
                problems.Add($"{where} is {Describe(entry.Value)}, not a 32-bit integer");
            }
        }
        else
        {
            if (TryReadFloat(entry.Value, out float value))
            {
                content.Floats.Add(key, value);
            }
            else
            {
                problems.Add($"{where} is {Describe(entry.Value)}, not a finite 32-bit number");
            }
        }
    }

    /// <summary>An integer, or an integral number such as 500.0 or 1e3 that fits in 32 bits.</summary>
    private static bool TryReadInt(JsonElement element, out int value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (element.TryGetInt32(out value))
        {
            return true;
        }

        return element.TryGetDouble(out double d) && TryWhole(d, out value);
    }

    /// <summary>Whether <paramref name="d"/> is a whole number that fits in 32 bits (the rule for a damaged file's entries too).</summary>
    internal static bool TryWhole(double d, out int value)
    {
        bool whole = double.IsFinite(d) && Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue;
        value = whole ? (int)d : 0;
        return whole;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        // Parse straight to float (not via double) so the text we wrote comes back bit for bit.
        return element.ValueKind == JsonValueKind.Number
            && element.TryGetSingle(out value)
            && float.IsFinite(value);
    }

    private static string SafeName(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    private static string Describe(JsonElement element)
    {
        string kind = element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "the number",
            JsonValueKind.True or JsonValueKind.False => "a boolean",
            JsonValueKind.Null => "null",
            _ => "something unreadable",
        };

        if (element.ValueKind is JsonValueKind.Object or JsonValueKind.Array or JsonValueKind.Null)
        {
            return kind;
        }

        string raw;
        try
        {
            raw = element.GetRawText();
        }
        catch (InvalidOperationException)
        {
            // A value that is not even valid text (bytes no editor writes): say so, rather than quote it.
            return kind + " that is not valid text";
        }

        if (raw.Length > MaxQuotedValueLength)
        {
            raw = string.Concat(raw.AsSpan(0, MaxQuotedValueLength), "...");
        }

        return string.Create(CultureInfo.InvariantCulture, $"{kind} {raw}");
    }
}
