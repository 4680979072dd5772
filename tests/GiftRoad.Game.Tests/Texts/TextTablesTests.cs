/*
 * Holds the text tables to the code and to each other. English is the reference: its ids must
 * match those the code names, and each other shipped language must match its ids, holes and plural
 * kinds. Further tests look for unused id constants in the source tree, compare English names with
 * the course and vehicle catalogues, and check the pseudo language. TextsOf and Holes do the
 * shared reading of tables.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Localization;

namespace GiftRoad.Game.Tests.Texts;

public sealed partial class TextTablesTests
{
    /// <summary>
    /// GameTexts.Tables follows the order of GameLanguages.Shipped, with English first in both;
    /// Languages skips that first entry.
    /// </summary>
    private static readonly TextTable English = GameTexts.Tables[0];

    public static TheoryData<string> Languages => [.. GameLanguages.Shipped.Skip(1).Select(l => l.Code)];

    /// <summary>The ids the code names: every constant of <see cref="TextIds"/>, and one per course and vehicle.</summary>
    private static IEnumerable<string> CodeIds() =>
        typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Concat(CourseCatalog.All.Select(c => TextIds.Course(c.Number)))
            .Concat(Enumerable.Range(0, VehicleCatalog.Count).Select(TextIds.Vehicle));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_every_text_with_the_same_holes_and_the_plural_forms_it_needs(string code)
    {
        var language = GameLanguages.Shipped.Single(l => l.Code == code);
        // The table is found by the language's position, so reordering just one of the two lists
        // would check the wrong table.
        var table = GameTexts.Tables[GameLanguages.Shipped.ToList().IndexOf(language)];
        Assert.Equal(English.Ids.Order(StringComparer.Ordinal), table.Ids.Order(StringComparer.Ordinal));
        // Polish and East Slavic plurals need four forms; for the other rules only the Other form
        // is demanded.
        var needed = language.Plural switch
        {
            PluralRule.Polish or PluralRule.EastSlavic => new[] { PluralForms.One, PluralForms.Few, PluralForms.Many, PluralForms.Other },
            _ => [PluralForms.Other],
        };

        foreach (var id in English.Ids)
        {
            Assert.Equal(English.IsPlural(id), table.IsPlural(id));
            // One English text stands for the id, and every form of the translation must use the
            // same set of holes as it does.
            var englishHoles = Holes(TextsOf(English, id).First());
            foreach (var text in TextsOf(table, id))
            {
                Assert.True(englishHoles.SetEquals(Holes(text)), $"{code} '{id}': \"{text}\" fills other holes than English");
                Assert.False(string.IsNullOrWhiteSpace(text), $"{code} '{id}' is empty");
            }

            if (table.TryGetPlural(id, out var forms))
            {
                Assert.All(needed, form => Assert.True(forms.ContainsKey(form), $"{code} '{id}' lacks its \"{form}\" form"));
            }
        }
    }

    [Fact]
    public void The_tables_hold_exactly_the_ids_the_code_names()
    {
        // Sorting removes only the order, so an id found on one side alone fails, whether it lacks
        // a text or a text lacks its id.
        Assert.Equal(CodeIds().Order(StringComparer.Ordinal), English.Ids.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_id_constant_is_used_somewhere_in_the_game()
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the test output folder until the solution file is found; GetDirectoryName
        // gives null above the drive's root, which ends the search with an error.
        while (!File.Exists(Path.Combine(root, "GiftRoad.slnx")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("the repository root is not above the tests");
        }

        // Build output under obj and the file declaring the constants are left out, so a mention
        // there does not count as a use. A use has to be written as TextIds followed by the
        // constant's name.
        var source = string.Join('\n', Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) && Path.GetFileName(f) != "TextIds.cs")
            .Select(File.ReadAllText));
        var unused = typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral)
            .Select(f => f.Name).Where(name => !source.Contains("TextIds." + name, StringComparison.Ordinal));
        Assert.Empty(unused);
    }

    [Fact]
    public void English_names_the_courses_and_vehicles_as_their_catalogues_do()
    {
        var texts = GameTexts.English;
        Assert.All(CourseCatalog.All, c => Assert.Equal(c.Title, texts.Get(TextIds.Course(c.Number))));
        Assert.All(Enumerable.Range(0, VehicleCatalog.Count), i => Assert.Equal(VehicleCatalog.Get(i).Name, texts.Get(TextIds.Vehicle(i))));
    }

    [Fact]
    public void The_pseudo_language_is_longer_accented_English_with_the_holes_kept()
    {
        // Each word grows by repeating its last letter: PLAY goes from four letters to six, and
        // the single "s" becomes two. The hole, format included, is left alone.
        Assert.Equal("PĻÅÝÝÝ", PseudoText.From("PLAY"));
        Assert.Equal("Béšţţţ {0:0.0} šš", PseudoText.From("Best {0:0.0} s"));
        var texts = GameTexts.Create();
        Assert.True(texts.Use(GameLanguages.Pseudo.Code));
        // The decimal comma shows that numbers are formatted by the pseudo language's own rules,
        // not the English ones.
        Assert.Equal("Béšţţţ 21,5 šš", texts.Format(TextIds.LevelsBest, 21.5));
        foreach (var id in English.Ids)
        {
            foreach (var english in TextsOf(English, id))
            {
                var pseudo = PseudoText.From(english);
                Assert.True(Holes(english).SetEquals(Holes(pseudo)), id);
                var letters = english.Count(char.IsLetter);
                // For PLAY this asks for at least 5.6 letters, so six pass. Letters are counted
                // rather than characters, so spaces and digits do not help.
                Assert.True(pseudo.Count(char.IsLetter) >= letters * 1.4, $"'{id}': \"{pseudo}\" is not 40 % longer");
            }
        }
    }

    /// <summary>
    /// Gives the single text, or each plural form sorted by key so the first is the same on every
    /// run; an unknown id gives nothing.
    /// </summary>
    private static IEnumerable<string> TextsOf(TextTable table, string id) =>
        table.TryGet(id, out var text) ? [text] : table.TryGetPlural(id, out var forms) ? forms.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => f.Value) : [];

    /// <summary>
    /// Keeps just the hole numbers, so "{0:0.0}" and "{0}" count as the same hole, and order and
    /// repeats do not matter.
    /// </summary>
    private static HashSet<string> Holes(string text) => [.. HoleRegex().Matches(text).Select(m => m.Groups[1].Value)];

    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex HoleRegex();
}
