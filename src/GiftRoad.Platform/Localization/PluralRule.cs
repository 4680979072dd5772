namespace GiftRoad.Platform.Localization;

/// <summary>The plural forms a language distinguishes for a whole count (the usual CLDR categories).</summary>
public enum PluralRule
{
    /// <summary>"one" for 1, "other" for the rest (English, German, Italian, Spanish, Turkish).</summary>
    OneOther,

    /// <summary>"one" for 0 and 1, "other" for the rest (French, Brazilian Portuguese).</summary>
    ZeroOneOther,

    /// <summary>"one" for 1; "few" for 2–4 except 12–14 in the last two digits; "many" for the rest (Polish).</summary>
    Polish,

    /// <summary>"one" ending in 1 but not 11; "few" ending in 2–4 but not 12–14; "many" for the rest (Russian).</summary>
    EastSlavic,
}

public static class PluralForms
{
    public const string One = "one";
    public const string Few = "few";
    public const string Many = "many";
    public const string Other = "other";

    /// <summary>The form a count takes in a language with <paramref name="rule"/>.</summary>
    public static string Category(PluralRule rule, long count)
    {
        var n = Math.Abs(count);
        var last = n % 10;
        var lastTwo = n % 100;
        return rule switch
        {
            PluralRule.OneOther => n == 1 ? One : Other,
            PluralRule.ZeroOneOther => n <= 1 ? One : Other,
            PluralRule.Polish => n == 1 ? One : last is >= 2 and <= 4 && lastTwo is < 12 or > 14 ? Few : Many,
            PluralRule.EastSlavic => last == 1 && lastTwo != 11 ? One
                : last is >= 2 and <= 4 && lastTwo is < 12 or > 14 ? Few
                : Many,
            _ => Other,
        };
    }
}
