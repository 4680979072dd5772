/*
 * Checks plural forms, text lookup with fallback, upper casing, table parsing and the choice of
 * system language. A Localizer starts with English, which is also its fallback, and gains other
 * tables through Add; Use switches language, and Get, Format and Plural then read the current
 * table. Its diagnostics go to a list, so a test can check both their wording and how often they
 * are said.
 */
using System.Text;
using GiftRoad.Platform.Localization;

namespace GiftRoad.Platform.Tests.Localization;

public sealed class LocalizerTests
{
    /// <summary>
    /// The first mark is the decimal one: German turns 21.46 into "21,5" below. The second
    /// separates groups of digits.
    /// </summary>
    private static readonly Language English = new("en", "English", ".", ",", PluralRule.OneOther);
    private static readonly Language German = new("de", "Deutsch", ",", ".", PluralRule.OneOther);
    private static readonly Language Russian = new("ru", "Русский", ",", "\u00A0", PluralRule.EastSlavic);
    private static readonly Language Turkish = new("tr", "Türkçe", ",", ".", PluralRule.OneOther, turkishCasing: true);

    /// <summary>
    /// The name "test" is how the table is identified in error messages, which the malformed cases
    /// rely on.
    /// </summary>
    private static TextTable Table(string json) => TextTable.Parse(Encoding.UTF8.GetBytes(json), "test");

    /// <summary>
    /// The numbers sit where the rules part ways. 21 is "one" in East Slavic but "many" in Polish,
    /// and 12 and 14 are "many" in both although 2, 4 and 22 are "few". An empty column checks
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(PluralRule.OneOther, new long[] { 1 }, new long[] { 0, 2, 11, 21 }, new long[] { })]
    [InlineData(PluralRule.ZeroOneOther, new long[] { 0, 1 }, new long[] { 2, 21 }, new long[] { })]
    [InlineData(PluralRule.Polish, new long[] { 1 }, new long[] { 2, 3, 4, 22, 104 }, new long[] { 0, 5, 11, 12, 14, 21, 112, 1000 })]
    [InlineData(PluralRule.EastSlavic, new long[] { 1, 21, 101 }, new long[] { 2, 4, 22, 34 }, new long[] { 0, 5, 11, 12, 14, 111, 1000 })]
    public void Counts_take_their_language_s_plural_form(PluralRule rule, long[] one, long[] fewOrOther, long[] many)
    {
        // The middle column means "few" for the two Slavic rules and "other" for the rest, which
        // have no "few".
        var second = rule is PluralRule.Polish or PluralRule.EastSlavic ? PluralForms.Few : PluralForms.Other;
        Assert.All(one, n => Assert.Equal(PluralForms.One, PluralForms.Category(rule, n)));
        Assert.All(fewOrOther, n => Assert.Equal(second, PluralForms.Category(rule, n)));
        Assert.All(many, n => Assert.Equal(PluralForms.Many, PluralForms.Category(rule, n)));
    }

    [Fact]
    public void A_missing_text_falls_back_to_English_with_one_diagnostic_and_labels_hear_the_switch()
    {
        var said = new List<string>();
        var texts = new Localizer(English, Table("""{"hello": "Hello", "best": "Best {0:0.0} s", "coins": {"one": "{0} coin", "other": "{0} coins"}}"""), said.Add);
        // German lacks "hello" and "coins" on purpose, to force the fallback for a plain text and
        // for a plural one.
        texts.Add(German, Table("""{"best": "Bestzeit {0:0.0} s"}"""));
        texts.Add(Russian, Table("""{"coins": {"one": "{0} монета", "few": "{0} монеты", "many": "{0} монет", "other": "{0} монеты"}}"""));
        var changes = 0;
        texts.Changed += () => changes++;

        Assert.Equal("Best 21.5 s", texts.Format("best", 21.46));
        // The code is matched without regard to case: "DE" finds "de".
        Assert.True(texts.Use("DE"));
        Assert.Equal(1, changes);
        Assert.Equal("Bestzeit 21,5 s", texts.Format("best", 21.46));
        Assert.Equal("Hello", texts.Get("hello"));
        // Asked a second time to show that a missing text is reported once, not at each lookup.
        Assert.Equal("Hello", texts.Get("hello"));
        Assert.Equal("2 coins", texts.Plural("coins", 2));
        Assert.Equal(["text 'hello' is missing in de; shown in en", "text 'coins' is missing in de; shown in en"], said);

        texts.Use("ru");
        // 1 and 21 take "one", 3 takes "few" and 5 takes "many".
        Assert.Equal(["1 монета", "3 монеты", "5 монет", "21 монета"], new long[] { 1, 3, 5, 21 }.Select(n => texts.Plural("coins", n)));
        Assert.Equal("nope", texts.Get("nope"));
        Assert.Equal("text 'nope' is in no table; its id is shown", said[^1]);

        // An unknown code changes nothing: Russian stays current and Changed is not raised, so the
        // count stays at two, for German and Russian.
        Assert.False(texts.Use("xx"));
        Assert.Equal("ru", texts.Current.Code);
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// Turkish has two letters i: dotted i becomes İ and dotless ı becomes I. English turns the
    /// same "istanbul" into a plain I.
    /// </summary>
    [Theory]
    [InlineData("en", "istanbul", "ISTANBUL")]
    [InlineData("tr", "istanbul ılık", "İSTANBUL ILIK")]
    [InlineData("tr", "çiğ şeker", "ÇİĞ ŞEKER")]
    public void Upper_casing_follows_the_language(string code, string text, string upper) =>
        Assert.Equal(upper, (code == "tr" ? Turkish : English).ToUpper(text));

    /// <summary>
    /// Each expected text is only a fragment of the message. For the cut-off JSON just the table's
    /// name is checked, since the rest is the parser's own wording.
    /// </summary>
    [Theory]
    [InlineData("""[1, 2]""", "one JSON object")]
    [InlineData("""{"a": 3}""", "neither a text nor plural forms")]
    [InlineData("""{"a": {"one": "x"}}""", "no \"other\" form")]
    [InlineData("""{"a": {"other": 2}}""", "is not a text")]
    [InlineData("""{"a": "x",""", "test:")]
    public void A_malformed_table_is_refused_naming_what_is_wrong(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => Table(json));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string?, string?, string?, string?, bool, string?> Locales => new()
    {
        // LC_ALL, LC_MESSAGES, LANG, UI culture, unix → code
        { null, null, "fr_FR.UTF-8", null, true, "fr" },
        { null, null, "pt_BR", null, true, "pt-BR" },
        { null, null, "pt_PT.UTF-8", null, true, "pt-BR" },
        { null, "de_AT.UTF-8@euro", "fr_FR.UTF-8", null, true, "de" },
        { "tr_TR.UTF-8", "de_DE", "fr_FR", null, true, "tr" },
        { "", "", "ru_RU.KOI8-R", null, true, "ru" },
        { null, null, "C.UTF-8", null, true, null },
        { null, null, "POSIX", null, true, null },
        { null, null, "ja_JP.UTF-8", null, true, null },
        { null, null, null, "pl", true, null },
        { null, null, "de_DE", "pl-PL", false, "pl" },
        { null, null, null, "pt-BR", false, "pt-BR" },
        { null, null, null, "", false, null },
    };

    /// <summary>
    /// The first variable that is set wins, in the order LC_ALL, LC_MESSAGES, LANG, and an empty
    /// one counts as unset. Encoding and modifier are dropped, so "de_AT.UTF-8@euro" gives "de",
    /// and pt_PT settles for the only Portuguese on offer, pt-BR. Unix ignores the UI culture, and
    /// elsewhere the variables are ignored. A language not on offer gives null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Locales))]
    public void The_system_language_comes_from_the_locale_variables_on_unix_and_the_ui_culture_elsewhere(string? all, string? messages, string? lang, string? culture, bool unix, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        string[] codes = ["en", "de", "fr", "es", "pt-BR", "it", "pl", "ru", "tr"];
        Assert.Equal(expected, SystemLanguage.Detect(codes, v => env.GetValueOrDefault(v), culture, unix));
    }
}
