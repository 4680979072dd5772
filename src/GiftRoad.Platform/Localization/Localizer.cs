using System.Globalization;

namespace GiftRoad.Platform.Localization;

/// <summary>
/// The texts a player reads, in the language chosen. Holds one table per language; the first language
/// added is the fallback, and an id a table lacks is taken from it, with one diagnostic per language
/// and id. Switching language bumps <see cref="Version"/> and raises <see cref="Changed"/> so shown
/// texts can be put again. Texts a machine reads (event names, keys, dump fields) never pass through here.
/// Main thread only.
/// </summary>
public sealed class Localizer
{
    private readonly List<Language> languages = [];
    private readonly List<TextTable> tables = [];
    private readonly Dictionary<string, (Language Language, TextTable Table)> byCode = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<(string, string)> reported = [];
    private readonly Action<string> diagnostic;
    private TextTable fallbackTable = TextTable.Empty;
    private TextTable table = TextTable.Empty;

    public Localizer(Language fallback, TextTable texts, Action<string>? diagnostic = null)
    {
        this.diagnostic = diagnostic ?? (_ => { });
        Current = fallback;
        Add(fallback, texts);
    }

    /// <summary>The languages added, in their order; the first is the fallback.</summary>
    public IReadOnlyList<Language> Available => languages;

    public Language Current { get; private set; }

    /// <summary>Bumped at every switch of language.</summary>
    public int Version { get; private set; }

    public event Action? Changed;

    public void Add(Language language, TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(texts);
        if (!byCode.TryAdd(language.Code, (language, texts)))
        {
            throw new ArgumentException("the language " + language.Code + " is already added", nameof(language));
        }

        languages.Add(language);
        tables.Add(texts);
        if (languages.Count == 1)
        {
            fallbackTable = texts;
            table = texts;
        }
    }

    /// <summary>Every character any text of any language uses, and the languages' own names (what a font must cover).</summary>
    public IEnumerable<int> Codepoints()
    {
        var all = new SortedSet<int>();
        foreach (var text in tables.SelectMany(t => t.Texts).Concat(languages.Select(l => l.NativeName)))
        {
            foreach (var rune in text.EnumerateRunes())
            {
                all.Add(rune.Value);
            }
        }

        return all;
    }

    /// <summary>The language added under <paramref name="code"/> (any case), if any.</summary>
    public Language? Find(string code) => byCode.TryGetValue(code, out var e) ? e.Language : null;

    /// <summary>Shows texts in the language of <paramref name="code"/>; false (and nothing changes) when it is not added.</summary>
    public bool Use(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (!byCode.TryGetValue(code, out var entry))
        {
            return false;
        }

        if (ReferenceEquals(entry.Language, Current))
        {
            return true;
        }

        Current = entry.Language;
        table = entry.Table;
        Version++;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The text of <paramref name="id"/> in the current language.</summary>
    public string Get(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (table.TryGet(id, out var text))
        {
            return text;
        }

        return Fallback(id);
    }

    /// <summary>The text of <paramref name="id"/> with its holes filled in the current language's number format.</summary>
    public string Format(string id, params ReadOnlySpan<object?> args) =>
        string.Format(Current.Numbers, Get(id), args);

    /// <summary>The form of <paramref name="id"/> for <paramref name="count"/>; the count fills hole 0, <paramref name="args"/> the next.</summary>
    public string Plural(string id, long count, params ReadOnlySpan<object?> args)
    {
        ArgumentNullException.ThrowIfNull(id);
        var pattern = PluralPattern(table, Current, id, count) ?? PluralPattern(fallbackTable, languages[0], id, count, report: true);
        if (pattern is null)
        {
            return Get(id);
        }

        Span<object?> all = new object?[args.Length + 1];
        all[0] = count;
        args.CopyTo(all[1..]);
        return string.Format(Current.Numbers, pattern, (ReadOnlySpan<object?>)all);
    }

    /// <summary>A number in the current language's format (for example "0.0" gives "21,5" in German).</summary>
    public string Number(double value, string format) => value.ToString(format, Current.Numbers);

    public string Upper(string text) => Current.ToUpper(text);

    private string? PluralPattern(TextTable from, Language language, string id, long count, bool report = false)
    {
        if (!from.TryGetPlural(id, out var forms))
        {
            return null;
        }

        if (report && !ReferenceEquals(from, table))
        {
            Report(id);
        }

        return forms.TryGetValue(PluralForms.Category(language.Plural, count), out var p) ? p : forms[PluralForms.Other];
    }

    private string Fallback(string id)
    {
        Report(id);
        if (fallbackTable.TryGet(id, out var text))
        {
            return text;
        }

        if (fallbackTable.TryGetPlural(id, out var forms))
        {
            return forms[PluralForms.Other];
        }

        return id;
    }

    private void Report(string id)
    {
        if (reported.Add((Current.Code, id)))
        {
            var known = fallbackTable.TryGet(id, out _) || fallbackTable.IsPlural(id);
            diagnostic(known
                ? string.Create(CultureInfo.InvariantCulture, $"text '{id}' is missing in {Current.Code}; shown in {languages[0].Code}")
                : string.Create(CultureInfo.InvariantCulture, $"text '{id}' is in no table; its id is shown"));
        }
    }
}
