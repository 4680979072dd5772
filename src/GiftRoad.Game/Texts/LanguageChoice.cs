using GiftRoad.Game.Options;
using GiftRoad.Platform;

namespace GiftRoad.Game.Texts;

/// <summary>
/// Which language the texts show in. <c>--language</c> decides for one run; otherwise the language kept
/// in the settings; a first start (none kept yet) takes the system's and keeps it. Choosing another in
/// the options applies it at once and keeps it. A kept language the game has no texts for (a hand edit)
/// is reported and replaced by the system's.
/// </summary>
public static class LanguageChoice
{
    public static void Apply(Engine engine, string? forThisRun, string? system)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var texts = engine.Texts;
        var settings = engine.Settings;
        string? kept = null;
        if (settings.Has(OptionKeys.Language))
        {
            kept = settings.Get(OptionKeys.Language);
            if (texts.Find(kept) is null)
            {
                engine.Log.Diagnostic("settings.json: the game has no texts in the language '" + kept + "'; it shows the system's language instead");
                kept = null;
            }
        }

        if (kept is null)
        {
            kept = system is not null && texts.Find(system) is { } found ? found.Code : GameLanguages.English.Code;
            settings.Set(OptionKeys.Language, kept);
        }

        if (forThisRun is not null && texts.Find(forThisRun) is null)
        {
            engine.Log.Diagnostic("no texts in the language '" + forThisRun + "'; showing " + kept);
            forThisRun = null;
        }

        texts.Use(forThisRun ?? kept);
        settings.Changed += key =>
        {
            if (ReferenceEquals(key, OptionKeys.Language))
            {
                texts.Use(settings.Get(OptionKeys.Language));
            }
        };
    }
}
