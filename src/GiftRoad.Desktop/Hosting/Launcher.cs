using GiftRoad.Demo;
using GiftRoad.Desktop.Rendering.Text;
using GiftRoad.Desktop.Window;
using GiftRoad.Game;
using GiftRoad.Game.Ads;
using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.Settings;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Desktop.Hosting;

/// <summary>
/// Starts a run from checked settings: listens for Ctrl+C/SIGTERM/SIGHUP, reads the script, takes the
/// data folder's lock (another copy there: exit 2, nothing touched), opens the saves, builds the engine
/// with the game (or the demo scenes), runs it in the window or headless, and on the way out
/// flushes the saves and writes the recording and the state dump. Nothing that goes wrong while the
/// game runs escapes: it is reported on stderr with exit code 1, after the saves have been flushed.
/// Progress that could not be saved at the end is said on stderr (folder and reason) with exit code 3;
/// a signal ends the run in the same order, with 128 + the signal's number.
/// Game debug lines go to stdout as "[game] …"; warnings and diagnostics go to stderr.
/// </summary>
internal static class Launcher
{
    public const int Crashed = 1;

    /// <summary>The run ended but the progress could not be saved (the message says where and why).</summary>
    public const int NotSaved = 3;

    public static int Run(LaunchSettings settings, TextWriter stdout, TextWriter stderr, ISceneCatalog? catalogOverride)
    {
        // First of all, so that a Ctrl+C from here on ends the run in order instead of mid-save.
        using var signals = ShutdownSignals.Listen();

        InputScript? script = null;
        if (settings.Script is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (InputScriptException ex)
            {
                return StartFailure(stderr, "input script " + ex.Message);
            }
        }

        if (!settings.Headless && !WindowHost.HasDisplay())
        {
            return StartFailure(stderr, "there is no display to open a window on; use --headless to run without one");
        }

        var log = new DebugLog { Sink = line => Print(line, stdout, stderr) };
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(settings.DataDir);
        }
        catch (PreferenceStoreException ex)
        {
            return StartFailure(stderr, ex.Message + " Choose another folder with --data-dir DIR.");
        }

        // Before anything in the folder changes: a second copy must not touch the first one's saves.
        using var folderLock = DataFolderLock.TryTake(dataDir, out var locked, out string? lockProblem);
        if (locked == DataFolderLock.Outcome.HeldElsewhere)
        {
            return StartFailure(stderr, "GiftRoad is already running with the data folder " + dataDir
                + ". Close that copy first, or start this one with another folder (--data-dir DIR).", prefix: false);
        }

        if (lockProblem is not null)
        {
            return StartFailure(stderr, lockProblem);
        }

        JsonPreferenceStore store;
        try
        {
            store = JsonPreferenceStore.Open(dataDir, line => log.Diagnostic(line), catalogOverride is null ? GiftRoad.Game.State.Keys.IsGameKey : null);
        }
        catch (PreferenceStoreException ex)
        {
            return StartFailure(stderr, ex.Message + " Choose another folder with --data-dir DIR.");
        }

        // The machine's options sit beside the progress; nothing about their file stops the game.
        using var options = catalogOverride is null && !settings.RunsDemo
            ? SettingsStore.Open(dataDir, GiftRoad.Game.Options.OptionKeys.All, line => log.Diagnostic(line))
            : SettingsStore.InMemory();
        using (store)
        {
            var session = new Session(settings, script, log, store, options, dataDir, catalogOverride, signals);
            return session.Run(stdout, stderr);
        }
    }

    private static int StartFailure(TextWriter stderr, string message, bool prefix = true)
    {
        stderr.WriteLine(prefix ? "GiftRoad: " + message : message);
        return LaunchCommand.UsageError;
    }

    private static void Print(string line, TextWriter stdout, TextWriter stderr)
    {
        // The debug log marks its warnings and diagnostics; everything else is the game's own line.
        if (line.StartsWith("[warn] ", StringComparison.Ordinal) || line.StartsWith("[diag] ", StringComparison.Ordinal))
        {
            stderr.WriteLine(line);
        }
        else
        {
            stdout.WriteLine("[game] " + line);
        }
    }

    /// <summary>The language the system asks for, among the game's (null: none of them, so English).</summary>
    private static string? SystemLanguageCode() =>
        SystemLanguage.Detect(GiftRoad.Game.Texts.GameLanguages.Shipped.Select(l => l.Code), Environment.GetEnvironmentVariable, SystemLocale.UiLanguage(), unix: !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS());

    /// <summary>One run of the engine and everything that must happen around it.</summary>
    private sealed class Session(
        LaunchSettings settings,
        InputScript? script,
        DebugLog log,
        JsonPreferenceStore store,
        SettingsStore machineOptions,
        string dataDir,
        ISceneCatalog? catalogOverride,
        ShutdownSignals signals)
    {
        private readonly InputScriptPlayer? player = script is null ? null : new InputScriptPlayer(script);
        private Engine? engine;
        private InputRecorder? recorder;

        public int Run(TextWriter stdout, TextWriter stderr)
        {
            int code;
            var crashed = false;
            try
            {
                code = settings.Headless ? RunHeadless(stderr) : RunWindow();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                stderr.WriteLine("GiftRoad stopped after an unexpected error: " + ex.GetType().Name + ": " + ex.Message);
                stderr.WriteLine("Your saved progress in " + dataDir + " has been kept.");
                stderr.WriteLine("Details for the developers:");
                stderr.WriteLine(ex.ToString());
                code = Crashed;
                crashed = true;
            }

            if (signals.Requested && code == 0)
            {
                code = signals.ExitCode;
            }

            if (!Finish(stderr))
            {
                code = code == 0 ? Crashed : code;
            }

            if (store.Saves is { Pending: true } saves)
            {
                stderr.WriteLine(
                    "GiftRoad: your progress could not be saved in the folder " + dataDir + ": "
                    + (saves.LastError ?? "the last save did not finish") + ". What you played since the last save is lost. "
                    + "Free some space or make the folder and prefs.json writable, or choose another folder with --data-dir DIR.");
                // A crash keeps its own code (the message above says the progress is lost as well); a signal keeps its own.
                code = code == 0 || (code == Crashed && !crashed) ? NotSaved : code;
            }

            stdout.Flush();
            return code;
        }

        private int RunHeadless(TextWriter stderr)
        {
            var app = new HeadlessApplicationServices(settings.Offline, line => log.Diagnostic(line));
            var running = CreateEngine(NullAudioDevice.Instance, app);
            var limit = settings.HeadlessLimit(script?.Quits ?? false);
            var end = HeadlessHost.Run(running, player, limit, () => signals.Requested);
            if (end == HeadlessEnd.TimeUp && settings.Seconds is null)
            {
                stderr.WriteLine(FormattableString.Invariant(
                    $"GiftRoad: stopped after the default limit of {limit} s of simulated time; choose another with --seconds S."));
            }

            return 0;
        }

        private int RunWindow()
        {
            var window = new WindowOptions
            {
                Fps = settings.Fps,
                Size = settings.WindowSize,
                Settings = machineOptions,
                Textures = GiftRoad.Game.Content.Textures.GameTextures.Manifest,
                Seconds = settings.Seconds,
                ScreenshotPath = settings.Screenshot,
                ScreenshotAt = settings.ScreenshotTime(WindowOptions.DefaultScreenshotAt),
                Stats = settings.Stats,
                StopRequested = () => signals.Requested,
            };
            var app = new ApplicationServices(settings.Offline, line => log.Diagnostic(line));

            // Before a window frame its length is not known yet; the last frame's is the best guess.
            Action<Engine>? beforeStep = player is null
                ? null
                : e => player.EnqueueDue(e, e.Clock.UnscaledTime + e.Clock.UnscaledDeltaTime);
            return WindowHost.Run(audio => CreateEngine(audio, app), window, beforeStep);
        }

        private Engine CreateEngine(IAudioDevice audio, IApplicationServices app)
        {
            var catalog = catalogOverride ?? (settings.RunsDemo ? new DemoScenes() : GiftRoadGame.Catalog);
            var created = new Engine(catalog, new EngineServices
            {
                Prefs = store,
                Settings = machineOptions,
                Application = app,
                Analytics = new LocalAnalyticsLog(dataDir, line => log.Diagnostic(line)),
                Audio = audio,
                Log = log,
                Ads = settings.RunsDemo ? null : new AdNetwork(new AdNetworkOptions
                {
                    FillRate = settings.AdsFill,
                    Latency = settings.AdsLatency,
                    DeliverAtFrameBoundary = settings.Headless,
                    Creatives = HouseAdCatalog.All,
                    TagText = HouseAdCatalog.TagText,
                    ActionText = HouseAdCatalog.ActionText,
                    Reachable = () => app.IsNetworkReachable,
                }),
            });
            engine = created;
            if (settings.Record is not null)
            {
                recorder = new InputRecorder(created);
            }

            var firstScene = catalogOverride is null && settings.RunsDemo ? settings.FirstDemoScene : 0;
            if (catalogOverride is null && !settings.RunsDemo)
            {
                var launch = new GameLaunchOptions { Level = settings.Level, Vehicle = settings.Vehicle, Autoplay = settings.Autoplay, DataDirectory = dataDir, Language = settings.LanguageCode, SystemLanguage = SystemLanguageCode() };
                GiftRoadGame.Install(created, launch);
                if (settings.DumpState is not null)
                {
                    created.DumpSections.Add(TextFit.ForShippedFonts(created));
                }
                firstScene = GiftRoadGame.FirstScene(launch);
            }

            created.Start(firstScene);
            return created;
        }

        /// <summary>Flushes the saves and writes the outputs; false when one of them failed.</summary>
        private bool Finish(TextWriter stderr)
        {
            var ok = true;
            if (engine is null)
            {
                return ok;
            }

            ok &= Attempt(stderr, "saving the preferences", null, engine.Shutdown);
            if (catalogOverride is null && !settings.RunsDemo)
            {
                ok &= Attempt(stderr, "saving the ghosts", null, GiftRoadGame.Flush);
            }
            if (recorder is { } r && settings.Record is { } recordPath)
            {
                ok &= Attempt(stderr, "writing the recording to " + recordPath, recordPath, () => r.Save(recordPath));
                r.Dispose();
            }

            if (settings.DumpState is { } dumpPath)
            {
                ok &= Attempt(stderr, "writing the state dump to " + dumpPath, dumpPath, () => StateDump.Write(engine, dumpPath));
            }

            return ok;
        }

        /// <summary>Runs one step of the way out; a failure is said on stderr and gives false.</summary>
        /// <param name="path">The file the step writes, as the user named it, for the message.</param>
        private static bool Attempt(TextWriter stderr, string what, string? path, Action step)
        {
            try
            {
                step();
                return true;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                stderr.WriteLine("GiftRoad: failed " + what + ": " + (path is null ? ex.Message : OutputPath.Reason(ex, path)));
                return false;
            }
        }
    }
}
