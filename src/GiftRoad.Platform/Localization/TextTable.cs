using System.Text.Json;

namespace GiftRoad.Platform.Localization;

/// <summary>
/// One language's texts by stable id, read from a JSON object: an id maps to a text, or to its plural
/// forms (<c>{"one": "{0} second", "other": "{0} seconds"}</c>). Texts use composite-format holes
/// (<c>{0}</c>, <c>{0:0.0}</c>).
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> single;
    private readonly Dictionary<string, Dictionary<string, string>> plural;

    private TextTable(Dictionary<string, string> single, Dictionary<string, Dictionary<string, string>> plural)
    {
        this.single = single;
        this.plural = plural;
    }

    public static TextTable Empty { get; } = new([], []);

    /// <summary>Every id the table has, plain and plural.</summary>
    public IEnumerable<string> Ids => single.Keys.Concat(plural.Keys);

    public int Count => single.Count + plural.Count;

    /// <summary>Reads a table; a malformed one throws <see cref="InvalidDataException"/> naming <paramref name="source"/>.</summary>
    public static TextTable Parse(ReadOnlySpan<byte> json, string source)
    {
        var single = new Dictionary<string, string>(StringComparer.Ordinal);
        var plural = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException(source + ": the texts must be one JSON object");
            }

            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                switch (entry.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        single[entry.Name] = entry.Value.GetString()!;
                        break;
                    case JsonValueKind.Object:
                        var forms = new Dictionary<string, string>(StringComparer.Ordinal);
                        foreach (var form in entry.Value.EnumerateObject())
                        {
                            if (form.Value.ValueKind != JsonValueKind.String)
                            {
                                throw new InvalidDataException(source + ": the plural form '" + form.Name + "' of '" + entry.Name + "' is not a text");
                            }

                            forms[form.Name] = form.Value.GetString()!;
                        }

                        if (!forms.ContainsKey(PluralForms.Other))
                        {
                            throw new InvalidDataException(source + ": '" + entry.Name + "' has no \"other\" form");
                        }

                        plural[entry.Name] = forms;
                        break;
                    default:
                        throw new InvalidDataException(source + ": '" + entry.Name + "' is neither a text nor plural forms");
                }
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(source + ": " + e.Message, e);
        }

        return new TextTable(single, plural);
    }

    public bool TryGet(string id, out string text) => single.TryGetValue(id, out text!);

    /// <summary>The plural forms of <paramref name="id"/>, when it has them.</summary>
    public bool TryGetPlural(string id, out IReadOnlyDictionary<string, string> forms)
    {
        var found = plural.TryGetValue(id, out var f);
        forms = f!;
        return found;
    }

    public bool IsPlural(string id) => plural.ContainsKey(id);

    /// <summary>Every text of the table, plural forms included (for glyph and fit checks).</summary>
    public IEnumerable<string> Texts => single.Values.Concat(plural.Values.SelectMany(f => f.Values));

    /// <summary>A table whose every text is <paramref name="map"/> of this one's.</summary>
    public TextTable Map(Func<string, string> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        return new TextTable(
            single.ToDictionary(p => p.Key, p => map(p.Value), StringComparer.Ordinal),
            plural.ToDictionary(p => p.Key, p => p.Value.ToDictionary(f => f.Key, f => map(f.Value), StringComparer.Ordinal), StringComparer.Ordinal));
    }
}
