using System.Text;
using GiftRoad.Platform;
using GiftRoad.Platform.Localization;

namespace GiftRoad.Game.Texts;

/// <summary>
/// Builds the game's <see cref="Localizer"/> from the tables shipped inside the game, one per language
/// (<c>Content/Texts/&lt;code&gt;.json</c>), plus the pseudo-language made from English.
/// </summary>
public static class GameTexts
{
    // The shipped tables never change: read once per process, on first use.
    private static readonly Lazy<TextTable[]> ShippedTables = new(() => [.. GameLanguages.Shipped.Select(l => Read(l.Code))]);
    private static readonly Lazy<Localizer> EnglishOnly = new(() => new Localizer(GameLanguages.English, ShippedTables.Value[0]));

    /// <summary>Every language's table, in <see cref="GameLanguages.Shipped"/> order (read once per process).</summary>
    public static IReadOnlyList<TextTable> Tables => ShippedTables.Value;

    /// <summary>The texts in English only, for what is named in English whatever the player's language (logs, tests).</summary>
    public static Localizer English => EnglishOnly.Value;

    /// <summary>
    /// Gives <paramref name="engine"/> the game's texts unless it has them already: every engine that
    /// builds the game's scenes shows its words, whether or not its host chose a language.
    /// </summary>
    public static void Install(Engine engine, Action<string>? diagnostic = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Texts.Find(GameLanguages.Pseudo.Code) is null)
        {
            engine.UseTexts(Create(diagnostic ?? engine.Log.Diagnostic));
        }
    }

    public static Localizer Create(Action<string>? diagnostic = null)
    {
        var shipped = GameLanguages.Shipped;
        var texts = new Localizer(shipped[0], Tables[0], diagnostic);
        for (var i = 1; i < shipped.Count; i++)
        {
            texts.Add(shipped[i], Tables[i]);
        }

        texts.Add(GameLanguages.Pseudo, Tables[0].Map(PseudoText.From));
        return texts;
    }

    private static TextTable Read(string code)
    {
        var name = "GiftRoad.Texts." + code + ".json";
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidDataException("the game was built without its texts for " + code + " (" + name + ")");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return TextTable.Parse(copy.GetBuffer().AsSpan(0, (int)copy.Length), name);
    }
}

/// <summary>
/// The pseudo-language: every letter swapped for an accented look-alike and every word about 40 %
/// longer, holes (<c>{0}</c>) kept, so a box too small for a longer language shows in English builds.
/// </summary>
public static class PseudoText
{
    private const string Plain = "AaCcDdEeGgHhIiJjKkLlNnOoRrSsTtUuWwYyZz";
    private const string Accented = "ÅåÇçĐđÉéĜĝĤĥÎîĴĵĶķĻļÑñÖöŔŕŠšŢţÛûŴŵÝýŽž";

    public static string From(string english)
    {
        ArgumentNullException.ThrowIfNull(english);
        var text = new StringBuilder(english.Length * 2);
        var word = 0;
        for (var i = 0; i < english.Length; i++)
        {
            var c = english[i];
            if (c == '{')
            {
                var close = english.IndexOf('}', i);
                if (close > i)
                {
                    text.Append(english, i, close - i + 1);
                    i = close;
                    continue;
                }
            }

            if (char.IsLetter(c))
            {
                var at = Plain.IndexOf(c, StringComparison.Ordinal);
                text.Append(at >= 0 ? Accented[at] : c);
                word++;
                var next = i + 1 < english.Length ? english[i + 1] : ' ';
                if (!char.IsLetter(next))
                {
                    // Lengthen the word by repeating its last letters: 40 % more, at least one.
                    var extra = (int)MathF.Ceiling(word * 0.4f);
                    var last = text[^1];
                    text.Append(last, extra);
                    word = 0;
                }
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }
}
