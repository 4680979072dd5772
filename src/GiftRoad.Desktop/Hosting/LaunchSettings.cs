using System.Globalization;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Platform.Ads;

namespace GiftRoad.Desktop.Hosting;

/// <summary>What the command line asked for, before anything is opened.</summary>
internal sealed record LaunchSettings
{
    /// <summary>--level accepts 1 to this: the game's levels.</summary>
    public static int LevelCount => CourseCatalog.Count;

    /// <summary>--vehicle accepts 0 to one below this: the garage's vehicles.</summary>
    public static int VehicleCount => VehicleCatalog.Count;

    /// <summary>Demo scenes --demo-scene can start in (1 to this); the last one is empty.</summary>
    public const int DemoSceneCount = 4;

    /// <summary>Without --seconds a headless run that nothing else ends stops after this much time.</summary>
    public const double DefaultHeadlessSeconds = 600;

    /// <summary>The safety net when a quitting script or the autoplay driver is meant to end the run.</summary>
    public const double DefaultDrivenHeadlessSeconds = 3600;

    /// <summary>The ad network's own defaults, which the flags and their help start from.</summary>
    internal static readonly AdNetworkOptions AdDefaults = new();

    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    public bool Offline { get; init; }

    public double? Seconds { get; init; }

    /// <summary>The frame cap for this run; null: the options' one.</summary>
    public int? Fps { get; init; }

    /// <summary>The window's size for this run; null: the remembered place, or a first fit to the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public string? Screenshot { get; init; }

    public double? ScreenshotAt { get; init; }

    public string? Script { get; init; }

    public string? Record { get; init; }

    public string? DumpState { get; init; }

    public bool Stats { get; init; }

    public bool Demo { get; init; }

    /// <summary>--demo-scene N: the demo scene (1-based) to start in; implies the demo.</summary>
    public int? DemoScene { get; init; }

    /// <summary>Whether the demo scenes run instead of the game.</summary>
    public bool RunsDemo => Demo || DemoScene is not null;

    /// <summary>The build index of the first scene of the demo.</summary>
    public int FirstDemoScene => DemoScene is { } n ? n - 1 : 0;

    public int? Level { get; init; }

    public int? Vehicle { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>--language: the language of the game's texts for this run, as given.</summary>
    public string? Language { get; init; }

    /// <summary>The codes --language takes.</summary>
    public static IEnumerable<string> LanguageCodes => Game.Texts.GameLanguages.Codes;

    /// <summary>The language --language names, spelled as the game spells it (codes are read in any case).</summary>
    public string? LanguageCode => Language is null ? null : LanguageCodes.FirstOrDefault(c => c.Equals(Language, StringComparison.OrdinalIgnoreCase));

    /// <summary>--ads-fill: the share of ad loads that fill, 0 to 1 (by default the ad network's own).</summary>
    public double AdsFill { get; init; } = AdDefaults.FillRate;

    /// <summary>--ads-latency: seconds an ad load takes, before jitter (by default the ad network's own).</summary>
    public double AdsLatency { get; init; } = AdDefaults.Latency;

    /// <summary>Options that cannot work together or values out of range, as messages naming the option.</summary>
    public IEnumerable<string> Problems()
    {
        if (Seconds is { } s && !(s > 0 && double.IsFinite(s)))
        {
            yield return $"--seconds must be a number of seconds greater than 0, not {Show(s)}";
        }

        if (!(AdsFill is >= 0 and <= 1))
        {
            yield return $"--ads-fill must be a rate from 0 to 1 (0: no ad ever loads), not {Show(AdsFill)}";
        }

        if (!(AdsLatency >= 0 && double.IsFinite(AdsLatency)))
        {
            yield return $"--ads-latency must be a number of seconds ≥ 0, not {Show(AdsLatency)}";
        }

        if (Fps is < 0 and var fps)
        {
            yield return $"--fps must be 0 (uncapped) or more, not {Show(fps)}";
        }

        if (ScreenshotAt is { } at)
        {
            if (!(at >= 0 && double.IsFinite(at)))
            {
                yield return $"--at must be a number of seconds ≥ 0, not {Show(at)}";
            }
            else if (Screenshot is null)
            {
                yield return "--at needs --screenshot FILE: it says when to take the screenshot";
            }
            else if (Seconds is { } end && at > end)
            {
                yield return $"--at {Show(at)} is after --seconds {Show(end)}: the screenshot would never be taken";
            }
        }

        if (Headless)
        {
            if (Screenshot is not null)
            {
                yield return "--screenshot needs a window; it cannot be combined with --headless";
            }

            if (Stats)
            {
                yield return "--stats reports window frame figures; it cannot be combined with --headless";
            }
        }

        if (Level is { } level && (level < 1 || level > LevelCount))
        {
            yield return $"--level must be a level from 1 to {LevelCount}, not {Show(level)}";
        }

        if (Vehicle is { } vehicle && (vehicle < 0 || vehicle >= VehicleCount))
        {
            yield return $"--vehicle must be a vehicle from 0 to {VehicleCount - 1}, not {Show(vehicle)}";
        }

        if (Language is not null && LanguageCode is null)
        {
            yield return $"--language must be one of {string.Join(", ", LanguageCodes)}, not '{Language}'";
        }

        if (Vehicle is not null && Level is null && !RunsDemo)
        {
            yield return "--vehicle needs --level N: it picks the vehicle for the level that --level starts in";
        }

        if (DataDir is { } dataDir && string.IsNullOrWhiteSpace(dataDir))
        {
            yield return "--data-dir needs the name of a folder, not an empty one (leave the option out to use the usual save folder)";
        }

        if (DemoScene is { } scene && scene is < 1 or > DemoSceneCount)
        {
            yield return $"--demo-scene must be a demo scene from 1 to {DemoSceneCount} ({DemoSceneCount} is empty), not {Show(scene)}";
        }

        if (RunsDemo && (Level is not null || Vehicle is not null || Autoplay))
        {
            yield return "--level, --vehicle and --autoplay start the game; they cannot be combined with --demo or --demo-scene";
        }

        var outputs = new[] { ("--record", Record), ("--dump-state", DumpState), ("--screenshot", Screenshot) };
        var targets = new List<(string Flag, string Path, string Target)>();
        foreach (var (flag, path) in outputs)
        {
            if (path is null)
            {
                continue;
            }

            if (OutputPath.Problem(path) is { } problem)
            {
                yield return $"{flag} {path}: {problem}";
            }
            else if (OutputPath.Target(path) is { } target)
            {
                // The second output written would replace the first: each needs a file of its own.
                if (targets.Find(t => t.Target == target) is { Flag: not null } first)
                {
                    yield return $"{first.Flag} {first.Path} and {flag} {path} are one file; give each output a file of its own";
                }

                targets.Add((flag, path, target));
            }
        }
    }

    /// <summary>When the screenshot is taken: --at, else the window's default, or halfway through a shorter run.</summary>
    public double ScreenshotTime(double windowDefault) =>
        ScreenshotAt ?? (Seconds is { } end && end < windowDefault ? end / 2 : windowDefault);

    /// <summary>How long a headless run lasts at most.</summary>
    public double HeadlessLimit(bool scriptQuits) =>
        Seconds ?? (scriptQuits || Autoplay ? DefaultDrivenHeadlessSeconds : DefaultHeadlessSeconds);

    private static string Show(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
