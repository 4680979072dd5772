using System.Globalization;

namespace GiftRoad.Platform.Localization;

/// <summary>
/// One language the texts can be shown in: its BCP 47 code, its name written in itself, how it writes
/// numbers, which plural forms it has and whether it upper-cases the Turkish way. The formats are our
/// own rather than the system's cultures, so a text reads the same on every machine (the runtime ships
/// without culture data).
/// </summary>
public sealed class Language
{
    public Language(string code, string nativeName, string decimalSeparator, string groupSeparator, PluralRule plural, bool turkishCasing = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        ArgumentException.ThrowIfNullOrWhiteSpace(nativeName);
        Code = code;
        NativeName = nativeName;
        Plural = plural;
        TurkishCasing = turkishCasing;
        Numbers = new NumberFormatInfo
        {
            NumberDecimalSeparator = decimalSeparator,
            NumberGroupSeparator = groupSeparator,
            PercentDecimalSeparator = decimalSeparator,
            PercentGroupSeparator = groupSeparator,
            NegativeSign = "\u2212",
        };
    }

    /// <summary>The BCP 47 code (<c>en</c>, <c>pt-BR</c>…): what settings, the command line and the dump use.</summary>
    public string Code { get; }

    /// <summary>The language's name in itself ("Deutsch", "Français").</summary>
    public string NativeName { get; }

    public PluralRule Plural { get; }

    /// <summary>Upper-cases dotted i to İ and dotless ı to I.</summary>
    public bool TurkishCasing { get; }

    /// <summary>Number formatting for <see cref="string.Format(IFormatProvider, string, object[])"/>.</summary>
    public NumberFormatInfo Numbers { get; }

    /// <summary>Upper-cases a text by this language's rules.</summary>
    public string ToUpper(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!TurkishCasing)
        {
            return text.ToUpperInvariant();
        }

        return string.Create(text.Length, text, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = source[i];
                span[i] = c switch
                {
                    'i' => '\u0130',
                    '\u0131' => 'I',
                    _ => char.ToUpperInvariant(c),
                };
            }
        });
    }

    public override string ToString() => Code;
}
