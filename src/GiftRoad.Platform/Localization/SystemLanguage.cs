namespace GiftRoad.Platform.Localization;

/// <summary>
/// The language the system asks for, as one of the codes on offer. On Linux (and other Unix systems)
/// the first of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> that is set decides, as for every
/// program there; elsewhere the user's interface language (a culture name the host asks the system for:
/// the runtime itself carries no culture data) does. A locale names a language and maybe a
/// region, encoding and modifier (<c>fr_FR.UTF-8</c>, <c>pt_BR</c>, <c>de_AT@euro</c>): the region
/// only picks between codes that carry one (<c>pt-BR</c>). No match gives null (the caller's default).
/// </summary>
public static class SystemLanguage
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static string? Detect(IEnumerable<string> codes, Func<string, string?> environment, string? uiLanguage, bool unix)
    {
        ArgumentNullException.ThrowIfNull(codes);
        ArgumentNullException.ThrowIfNull(environment);
        if (unix)
        {
            foreach (var variable in LocaleVariables)
            {
                var value = environment(variable);
                if (!string.IsNullOrEmpty(value))
                {
                    return Match(codes, value);
                }
            }

            return null;
        }

        return string.IsNullOrEmpty(uiLanguage) ? null : Match(codes, uiLanguage);
    }

    /// <summary>The code among <paramref name="codes"/> a locale or culture name stands for, if any.</summary>
    public static string? Match(IEnumerable<string> codes, string locale)
    {
        ArgumentNullException.ThrowIfNull(codes);
        ArgumentNullException.ThrowIfNull(locale);
        var name = locale;
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        var parts = name.Split('_', '-');
        var language = parts[0];
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetter))
        {
            return null;
        }

        var region = parts.Length > 1 ? parts[1] : string.Empty;
        string? sameLanguage = null;
        foreach (var code in codes)
        {
            var dash = code.IndexOf('-', StringComparison.Ordinal);
            var codeLanguage = dash < 0 ? code : code[..dash];
            if (!codeLanguage.Equals(language, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var codeRegion = dash < 0 ? string.Empty : code[(dash + 1)..];
            if (codeRegion.Equals(region, StringComparison.OrdinalIgnoreCase))
            {
                return code;
            }

            sameLanguage ??= code;
        }

        return sameLanguage;
    }
}
