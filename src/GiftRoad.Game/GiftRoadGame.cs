using GiftRoad.Game.Scenes;
using GiftRoad.Platform;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game;

/// <summary>
/// How a host starts the game: the scene catalog, and what to install on a fresh engine before its
/// first scene opens (the texts and the language, the options and the bindings, the dump sections, the
/// ghost store, the ads' input layer and command handler, the save notice and the focus cover, the
/// developer shortcuts, the autoplay driver).
/// </summary>
public static class GiftRoadGame
{
    public static ISceneCatalog Catalog { get; } = new GiftRoadScenes();

    /// <summary>The scene the game opens with: the start-up scene, or the level scene for the developer shortcut.</summary>
    public static int FirstScene(GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Level is null ? SceneIndex.Startup : SceneIndex.Level;
    }

    /// <summary>Waits for the game's own files still being written (the ghosts); call once when the host stops.</summary>
    public static void Flush() => Ghosts.GhostStore.instance?.Flush();

    /// <summary>Prepares a new engine; call before <see cref="Engine.Start"/>.</summary>
    public static void Install(Engine engine, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        Texts.GameTexts.Install(engine);
        State.StoredValueCheck.Report(engine.Prefs, engine.Log);
        engine.Settings.Declare(Options.OptionKeys.All);
        Texts.LanguageChoice.Apply(engine, options.Language, options.SystemLanguage);
        engine.DumpSections.Add(new Ads.AdsDumpSection());
        engine.DumpSections.Add(new Options.OptionsDumpSection(engine.Settings));
        engine.DumpSections.Add(new Driving.VehicleDumpSection());
        engine.DumpSections.Add(new Ghosts.GhostDumpSection());
        Ghosts.GhostStore.instance = new Ghosts.GhostStore(options.DataDirectory, engine.Log, engine.MainThread);
        if (engine.Ads is Platform.Ads.AdNetwork network)
        {
            var overlay = new Platform.Ads.AdOverlay(engine, network, Shell.Links.MoreGames)
            {
                SlotByName = static slot => Ads.Ads_Manager.Instance?.BannerIn(slot),
                SlotOf = static banner => Ads.Ads_Manager.Instance?.SlotOf(banner),
            };
            engine.Input.AddLayer(overlay);
            engine.Commands.AddHandler(overlay);
        }

        Options.BindingOptions.Install(engine, Input.KeyBindings.Install(engine).Map);
        Options.TextSize.Install(engine);
        Shell.SaveNotice.Install(engine);
        Hud.FocusOverlay.Install(engine);
        Tooling.DevShortcut.Apply(engine, options);
        if (options.Autoplay)
        {
            Tooling.AutoplayDriver.Install(engine, options);
        }
    }
}

/// <summary>Launch choices from the command line.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>Developer shortcut: play this level (1-based) straight away.</summary>
    public int? Level { get; init; }

    /// <summary>Developer shortcut: with this vehicle index.</summary>
    public int? Vehicle { get; init; }

    /// <summary>The data folder the saves live in (the ghosts go in its <c>ghosts</c> folder); null keeps them in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The language to show texts in for this run only (<c>--language</c>); null for the one kept in the settings.</summary>
    public string? Language { get; init; }

    /// <summary>The language the system asks for, if the game has it: what a first start shows.</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>A built-in driver plays through the player's own controls.</summary>
    public bool Autoplay { get; init; }

    /// <summary>What the built-in driver plays with: taps on the controls, the keyboard only, or a gamepad only.</summary>
    public AutoplayHands AutoplayHands { get; init; }
}

/// <summary>The input the built-in driver uses.</summary>
public enum AutoplayHands
{
    /// <summary>Taps and holds on the on-screen controls, as a finger gives them.</summary>
    Controls,

    /// <summary>Keys only: Tab and Enter in the menus, W and A/D to drive.</summary>
    Keyboard,

    /// <summary>A gamepad only: the d-pad and A in the menus, the right trigger and the stick to drive.</summary>
    Gamepad,
}
