/*
 * Turns the command line into a LaunchSettings record and passes it to the caller's run function,
 * whose return value becomes the exit code. Invoke builds a fresh instance, and Run works in two
 * stages: the parser and the Parse methods judge the text of single values, then
 * LaunchSettings.Problems judges ranges and combinations. A failure at either stage goes through
 * Fail, so run sees only settings that passed both. An option has to be declared as a field,
 * listed in Run's root command and copied in Read to have an effect.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using GiftRoad.Platform.Ads;

namespace GiftRoad.Desktop.Hosting;

/// <summary>
/// The command line. Every problem with it (an unknown option, a value that is not a number or
/// out of range, options that do not go together) is reported on stderr as one line per problem
/// naming the option, followed by a hint to --help, with exit code 2.
/// </summary>
internal sealed class LaunchCommand
{
    public const int UsageError = 2;

    private readonly Option<bool> Headless = new("--headless")
    {
        Description = "Run without a window or sound, at a fixed 1/60 s per frame as fast as the machine allows.",
    };

    private readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Keep prefs.json and analytics.log in DIR instead of the usual per-user folder.",
        HelpName = "DIR",
    };

    private readonly Option<bool> Offline = new("--offline")
    {
        Description = "Behave as if there were no network.",
    };

    /// <summary>
    /// Null means the option was absent; LaunchSettings.HeadlessLimit then chooses the 600 or 3600
    /// s that the help text mentions.
    /// </summary>
    private readonly Option<double?> Seconds = new("--seconds")
    {
        Description = "Stop after S seconds of unscaled time (simulated when headless). Headless runs default to "
            + "600 s, or 3600 s when a script quits or --autoplay drives.",
        HelpName = "S",
        CustomParser = ParseSeconds,
    };

    /// <summary>
    /// The 0 after a failed parse never reaches the game as "uncapped": ParseWhole has already
    /// added an error, and Run returns on errors before reading values.
    /// </summary>
    private readonly Option<int?> Fps = new("--fps")
    {
        Description = "Cap the window's frame rate at N frames per second for this run; 0 = uncapped. Without it, the options' frame cap (60 at first).",
        HelpName = "N",
        CustomParser = result => ParseWhole(result) ?? 0,
    };

    private readonly Option<(int Width, int Height)?> WindowSize = new("--window")
    {
        Description = "Open the window at WxH pixels (at least 800x450), centred, instead of where it was last time.",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the window to FILE, at the time given by --at.",
        HelpName = "FILE",
    };

    /// <summary>
    /// Stays null when absent, and LaunchSettings.ScreenshotTime works out the moment: with a
    /// window default of 3 and --seconds 2 it gives 1.
    /// </summary>
    private readonly Option<double?> At = new("--at")
    {
        Description = "When to take the --screenshot, in seconds since launch (default 3, or halfway through a shorter --seconds).",
        HelpName = "S",
        CustomParser = ParseSeconds,
    };

    private readonly Option<string?> Script = new("--script")
    {
        Description = "Replay the input script FILE (timed clicks, keys, focus changes, quit): a text file of at most 4 MB.",
        HelpName = "FILE",
    };

    /// <summary>
    /// Problems refuses this path when it resolves to the same target as --dump-state or
    /// --screenshot, because the later write would replace the earlier one.
    /// </summary>
    private readonly Option<string?> Record = new("--record")
    {
        Description = "Write the player's input to FILE as a script that --script replays.",
        HelpName = "FILE",
    };

    private readonly Option<string?> DumpState = new("--dump-state")
    {
        Description = "On exit, write the game's state (scene, clocks, prefs, objects, labels, logs) to FILE as JSON.",
        HelpName = "FILE",
    };

    private readonly Option<bool> Stats = new("--stats")
    {
        Description = "Print the window's frame time figures when the run ends.",
    };

    private readonly Option<bool> Demo = new("--demo")
    {
        Description = "Show the engine's demo scenes instead of the game.",
    };

    /// <summary>
    /// Counted from 1 here and from 0 in LaunchSettings.FirstDemoScene, so 3 becomes build index 2.
    /// Giving it starts the demo even without --demo.
    /// </summary>
    private readonly Option<int?> DemoScene = new("--demo-scene")
    {
        Description = "Start the demo in scene N (1-3 the demo scenes, 4 an empty window).",
        HelpName = "N",
        CustomParser = ParseWhole,
    };

    private readonly Option<int?> Level = new("--level")
    {
        Description = $"Developer shortcut: start straight in level N (1-{LaunchSettings.LevelCount}).",
        HelpName = "N",
        CustomParser = ParseWhole,
    };

    /// <summary>
    /// Counted from 0, unlike --level, so the highest number is the count less one. Problems
    /// refuses it without --level unless the demo runs.
    /// </summary>
    private readonly Option<int?> Vehicle = new("--vehicle")
    {
        Description = $"Developer shortcut: drive vehicle V (0-{LaunchSettings.VehicleCount - 1}) in the --level.",
        HelpName = "V",
        CustomParser = ParseWhole,
    };

    /// <summary>
    /// Any text is accepted at this point; Problems compares it with the known codes, ignoring
    /// case.
    /// </summary>
    private readonly Option<string?> Language = new("--language")
    {
        Description = $"Show the game's texts in language CODE for this run: {string.Join(", ", LaunchSettings.LanguageCodes)} (default: the system's language).",
        HelpName = "CODE",
    };

    private readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "Developer shortcut: a built-in driver plays using the on-screen controls.",
    };

    /// <summary>
    /// Invariant formatting prints the default with a decimal point on every system, which is the
    /// form ParseRate reads back.
    /// </summary>
    private readonly Option<double?> AdsFill = new("--ads-fill")
    {
        Description = FormattableString.Invariant($"Share of ad loads that come back with an ad, 0 to 1 (default {LaunchSettings.AdDefaults.FillRate}; 0 plays without any ad)."),
        HelpName = "RATE",
        CustomParser = ParseRate,
    };

    private readonly Option<double?> AdsLatency = new("--ads-latency")
    {
        Description = FormattableString.Invariant($"Seconds an ad takes to load (default {LaunchSettings.AdDefaults.Latency}, a little more or less each time)."),
        HelpName = "S",
        CustomParser = ParseSeconds,
    };

    /// <summary>Parses <paramref name="args"/>, then runs <paramref name="run"/> or prints help or the problems.</summary>
    public static int Invoke(string[] args, TextWriter stdout, TextWriter stderr, Func<LaunchSettings, int> run) =>
        new LaunchCommand().Run(args, stdout, stderr, run);

    /// <summary>Reports usage problems the way the command line does.</summary>
    public static int Fail(TextWriter stderr, IEnumerable<string> problems)
    {
        // Takes parser messages and Problems messages alike, which is why neither carries the
        // "GiftRoad: " prefix itself.
        foreach (var problem in problems)
        {
            stderr.WriteLine("GiftRoad: " + problem);
        }

        stderr.WriteLine("Run with --help to see every option.");
        return UsageError;
    }

    private int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<LaunchSettings, int> run)
    {
        var root = new RootCommand($"GiftRoad: deliver gifts through {LaunchSettings.LevelCount} timed courses.")
        {
            Headless, DataDir, Offline, Seconds, Fps, WindowSize, Screenshot, At, Script, Record, DumpState, Stats, Demo, DemoScene, Level, Vehicle, Language, Autoplay, AdsFill, AdsLatency,
        };
        // Runs only from result.Invoke below, and not when the user asked for help, so --help
        // starts no game.
        root.SetAction(parsed =>
        {
            var settings = Read(parsed);
            // Problems is a lazy iterator; the list makes its checks run once, not once for the
            // count and again for the printing.
            var problems = settings.Problems().ToList();
            return problems.Count > 0 ? Fail(stderr, problems) : run(settings);
        });

        var result = root.Parse(args);
        // Returning before Invoke keeps the library's own error output out of stderr and keeps
        // Read away from values that failed to parse.
        if (result.Errors.Count > 0)
        {
            return Fail(stderr, result.Errors.Select(static e => e.Message));
        }

        // With the default handler off, an exception thrown by run reaches Invoke's caller instead
        // of being caught and printed by the library.
        return result.Invoke(new InvocationConfiguration
        {
            Output = stdout,
            Error = stderr,
            EnableDefaultExceptionHandler = false,
        });
    }

    // The library's own messages name .NET types; these name what the option wants.
    private static double? ParseSeconds(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // The invariant culture makes "2.5" valid and "2,5" an error whatever the system's
        // language. "NaN" and "-1" parse too; Problems turns them down, since the lower limit
        // differs between --seconds (above 0) and the other users (0 or more).
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        // The added error is what stops the run; null alone would look like an option that was not
        // given.
        result.AddError($"{OptionName(result)} expects a number of seconds (like 6 or 2.5), not '{text}'");
        return null;
    }

    private static double? ParseRate(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // Checks only that the text is a number: 1.5 passes here and is refused by Problems.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        result.AddError($"{OptionName(result)} expects a rate from 0 to 1 (like 1 or 0.5), not '{text}'");
        return null;
    }

    private static int? ParseWhole(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // A leading sign is allowed so that -5 gets the range message from Problems. Spaces, "3.0"
        // and numbers too big for an int fail here.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        result.AddError($"{OptionName(result)} expects a whole number, not '{text}'");
        return null;
    }

    private static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        var parts = text.Split('x', 'X');
        // Digits only, so signs and spaces fail, as do "1280x" (empty second part) and "1x2x3"
        // (three parts). The size limits are enforced here because Problems does not check them:
        // 800x450 passes, 800x449 does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 800 and <= 16384 && h is >= 450 and <= 16384)
        {
            return (w, h);
        }

        result.AddError($"{OptionName(result)} expects a size such as 1280x720 (at least 800x450), not '{text}'");
        return null;
    }

    /// <summary>
    /// The argument's parent is the option it belongs to, whose name includes the dashes, as in
    /// "--seconds".
    /// </summary>
    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "this option";

    /// <summary>
    /// Absent options arrive as null or false. Only the two ad values get their defaults here, and
    /// since ?? replaces null alone, an explicit --ads-fill 0 stays 0.
    /// </summary>
    private LaunchSettings Read(ParseResult parsed) => new()
    {
        Headless = parsed.GetValue(Headless),
        DataDir = parsed.GetValue(DataDir),
        Offline = parsed.GetValue(Offline),
        Seconds = parsed.GetValue(Seconds),
        Fps = parsed.GetValue(Fps),
        WindowSize = parsed.GetValue(WindowSize),
        Screenshot = parsed.GetValue(Screenshot),
        ScreenshotAt = parsed.GetValue(At),
        Script = parsed.GetValue(Script),
        Record = parsed.GetValue(Record),
        DumpState = parsed.GetValue(DumpState),
        Stats = parsed.GetValue(Stats),
        Demo = parsed.GetValue(Demo),
        DemoScene = parsed.GetValue(DemoScene),
        Level = parsed.GetValue(Level),
        Vehicle = parsed.GetValue(Vehicle),
        Language = parsed.GetValue(Language),
        Autoplay = parsed.GetValue(Autoplay),
        AdsFill = parsed.GetValue(AdsFill) ?? LaunchSettings.AdDefaults.FillRate,
        AdsLatency = parsed.GetValue(AdsLatency) ?? LaunchSettings.AdDefaults.Latency,
    };
}
