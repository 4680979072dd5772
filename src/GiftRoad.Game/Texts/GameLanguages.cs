using GiftRoad.Platform.Localization;

namespace GiftRoad.Game.Texts;

/// <summary>The languages the game ships, English first (the default and the fallback), and the pseudo-language for testing.</summary>
public static class GameLanguages
{
    public static readonly Language English = new("en", "English", ".", ",", PluralRule.OneOther);

    /// <summary>A made-up language for testing fit: English accented and about 40 % longer (<c>--language xx-pseudo</c>).</summary>
    public static readonly Language Pseudo = new("xx-pseudo", "Ƥšéûđö", ",", ".", PluralRule.OneOther);

    /// <summary>The languages a player can choose, each named in itself.</summary>
    public static IReadOnlyList<Language> Shipped { get; } =
    [
        English,
        new("de", "Deutsch", ",", ".", PluralRule.OneOther),
        new("fr", "Français", ",", "\u00A0", PluralRule.ZeroOneOther),
        new("es", "Español", ",", ".", PluralRule.OneOther),
        new("pt-BR", "Português (Brasil)", ",", ".", PluralRule.ZeroOneOther),
        new("it", "Italiano", ",", ".", PluralRule.OneOther),
        new("pl", "Polski", ",", "\u00A0", PluralRule.Polish),
        new("ru", "Русский", ",", "\u00A0", PluralRule.EastSlavic),
        new("tr", "Türkçe", ",", ".", PluralRule.OneOther, turkishCasing: true),
    ];

    /// <summary>Every code <c>--language</c> takes: the shipped ones, then the pseudo-language.</summary>
    public static IEnumerable<string> Codes => Shipped.Select(l => l.Code).Append(Pseudo.Code);
}
