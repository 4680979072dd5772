/*
 * Checks how the game settles on a text language and how the player changes it afterwards. The
 * theory installs the game on a headless engine without starting a scene, then reads the outcome
 * from the engine's texts, settings and diagnostics. The other test plays the real start-up and
 * menu scenes through MenuRig and taps the language control in the options.
 */
using GiftRoad.Game.Options;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.UI;
using GiftRoad.Testing;

namespace GiftRoad.Game.Tests.Texts;

public sealed class LanguageChoiceTests
{
    /// <summary>
    /// With "fr" kept and "ru" for this run, Russian is shown but "fr" stays stored, so a run's
    /// choice is not saved. With "xx" kept and "pl" from the system, the unknown code is replaced
    /// in the settings by "pl" and a diagnostic is logged. An unsupported system language such as
    /// "ja" gives English without one.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string, bool> Cases => new()
    {
        // kept in settings.json, --language, the system's → shown, kept afterwards, a diagnostic
        { null, null, "de", "de", "de", false },
        { null, null, null, "en", "en", false },
        { null, null, "ja", "en", "en", false },
        { "fr", null, "de", "fr", "fr", false },
        { "fr", "ru", "de", "ru", "fr", false },
        { "xx", null, "pl", "pl", "pl", true },
        { "fr", "zz", null, "fr", "fr", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_language_comes_from_the_run_then_the_settings_then_the_system(string? kept, string? forThisRun, string? system, string shown, string keptAfter, bool diagnosed)
    {
        var engine = HeadlessEngine.Create(GiftRoadGame.Catalog);
        // The kept choice has to be in the settings before Install, which picks the language; null
        // leaves it unset.
        if (kept is not null)
        {
            engine.Settings.Declare(OptionKeys.All);
            engine.Settings.Set(OptionKeys.Language, kept);
        }

        GiftRoadGame.Install(engine, new GameLaunchOptions { Language = forThisRun, SystemLanguage = system });

        Assert.Equal((shown, keptAfter), (engine.Texts.Current.Code, engine.Settings.Get(OptionKeys.Language)));
        Assert.Equal(diagnosed, engine.Log.Diagnostics.Any(d => d.Contains("no texts in the language", StringComparison.Ordinal)));
    }

    [Fact]
    public void Choosing_a_language_in_the_options_changes_every_text_at_once_and_keeps_it()
    {
        var rig = MenuRig.AtMenu(keys: true);
        rig.TapAll("openSetting", "openOptions", "optionsSection:3");
        // Both labels are looked up once and read again after each change, so the open scene's own
        // labels must take the new text.
        var play = Label(rig, "PlayButtonText");
        var language = Label(rig, "languageTxt");
        Assert.Equal(("PLAY", "English"), (play.Text, language.Text));

        rig.TapAll("language");
        Assert.Equal(("SPIELEN", "Deutsch", "de"), (play.Text, language.Text, rig.Engine.Settings.Get(OptionKeys.Language)));
        Assert.Equal("Einstellungen", Label(rig, "SettingsCardHeading").Text);

        // One tap went from English to German; one more for each shipped language but the first
        // completes the circle back to English.
        foreach (var _ in GameLanguages.Shipped.Skip(1))
        {
            rig.TapAll("language");
        }

        Assert.Equal(("PLAY", "English"), (play.Text, language.Text));
        Assert.DoesNotContain(rig.Engine.Log.Diagnostics, d => d.StartsWith("text ", StringComparison.Ordinal));
    }

    private static Label Label(MenuRig rig, string name) => rig.Engine.Scenes.Active!.Find(name)!.Get<Label>();
}
