using System.Diagnostics;
using System.Globalization;
using GiftRoad.Desktop.Audio;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Platform;
using GiftRoad.Platform.Audio;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Runs the engine in a desktop window: creates the window and the audio device, then the engine,
/// and drives one engine step and one drawn frame per display frame until the window closes,
/// the game quits or the requested run time is over. Everything happens on the calling thread.
/// </summary>
public static class WindowHost
{
    /// <summary>How long a frame may spend building the next scene at most: a quarter of a 60 fps frame.</summary>
    private const double BuildSecondsPerFrame = 0.004;

    /// <summary>How long a frame may spend building at least, however full the frame is.</summary>
    private const double MinBuildSecondsPerFrame = 0.001;

    /// <summary>What the engine step takes besides building, kept free when the build time is worked out.</summary>
    private const double StepAllowance = 0.002;

    /// <summary>What the present takes once the GPU has drawn the frame (a copy to the window), kept free when the build time is worked out.</summary>
    private const double PresentAllowance = 0.001;

    /// <summary>The longest frame the engine is told about, so a stall never becomes a jump.</summary>
    private const double MaxFrameTime = 0.1;

    /// <summary>Seconds between the input polls made while a frame is waited out.</summary>
    private const double InputPollInterval = 0.001;

    /// <summary>Whether a window can be opened (on Linux: an X11 or Wayland display is set).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Opens the window and runs until it closes; <paramref name="beforeStep"/> runs every frame just
    /// before the engine steps. Returns the process exit code. Calls <see cref="Engine.Shutdown"/> at the end.
    /// </summary>
    public static int Run(Func<IAudioDevice, Engine> createEngine, WindowOptions options, Action<Engine>? beforeStep = null)
    {
        ArgumentNullException.ThrowIfNull(createEngine);
        ArgumentNullException.ThrowIfNull(options);
        if (!HasDisplay())
        {
            // Opening a window without a display would abort the whole process.
            Console.Error.WriteLine("no display: set DISPLAY or use --headless");
            return 2;
        }

        FrameStats.Mark("host");

        // The game's code is compiled on the side while the window, the textures and the first scene are made.
        _ = CodeWarmup.Start(CodeWarmup.OwnAssemblies(typeof(Engine).Assembly));
        var icon = WindowIcon.Paint(options.Textures);

        // The texture cache file (12 MB, 15-20 ms to read and check) is read while the window opens.
        var textureFile = TextureLibrary.ReadAhead(options.Textures);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var display = new WindowDisplay(options.Settings, options.Fps);
        Raylib.SetConfigFlags(display.CreationFlags());
        var (width, height) = options.Size ?? WindowDisplay.CreationSize(options.Settings.Get(Game.Options.OptionKeys.Window));
        Raylib.InitWindow(Math.Max(Game.Options.WindowPlacement.MinWidth, width), Math.Max(Game.Options.WindowPlacement.MinHeight, height), "GiftRoad");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window");
            return 1;
        }

        Raylib.SetWindowMinSize(Game.Options.WindowPlacement.MinWidth, Game.Options.WindowPlacement.MinHeight);
        display.Open(options.Size is null ? null : Centred(width, height));
        Raylib.SetExitKey(KeyboardKey.Null);

        // Frames are paced here rather than by the library, so the frame figures measure the work alone.
        Raylib.SetTargetFPS(0);
        var audio = new RaylibAudioDevice();
        FrameStats.Mark("window");
        Engine? engine = null;
        FrameRenderer? renderer = null;
        try
        {
            engine = createEngine(audio);
            FrameStats.Mark("engine");

            // Scenes build a slice at a time between frames while the open one (and its loading
            // screen) goes on drawing. On the main thread, so a build never races the running
            // scene's scripts, the preference store or the shared model caches.
            engine.Scenes.BuildSecondsPerFrame = BuildSecondsPerFrame;
            engine.Scenes.Collector = new Platform.Scene.YoungGenerationCollections();
            engine.Scenes.LoadsOutsideStep = true;
            renderer = new FrameRenderer(options.Textures, engine.Texts.Codepoints(), textureFile);
            FrameStats.Mark("renderer");

            // The pictures and glyph atlases are on the GPU now: give their memory back before play.
            LoadMemory.Release();
            FrameStats.Mark("collection");
            return Loop(engine, renderer, audio, options, display, icon, beforeStep);
        }
        finally
        {
            display.Remember();
            engine?.Shutdown();
            renderer?.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(Engine engine, FrameRenderer renderer, RaylibAudioDevice audio, WindowOptions options, WindowDisplay display, WindowIcon icon, Action<Engine>? beforeStep)
    {
        var input = new InputPump();
        var stats = new FrameStats();
        var overlay = new StatsOverlay();
        var screenshotDone = options.ScreenshotPath is null;
        bool focused = Raylib.IsWindowFocused();
        var frameBudget = display.FrameBudget();
        var drawSeconds = 0.0;
        var deadline = Stopwatch.GetTimestamp();

        // Frame times are the host's own: a frame left undrawn is never presented, so the library's clock, which
        // counts from present to present, does not see it.
        long frameStart = 0;
        while (!Raylib.WindowShouldClose() && !input.CloseRequested)
        {
            var lastStart = frameStart;
            frameStart = Stopwatch.GetTimestamp();
            var frameTime = lastStart == 0 ? 0 : Stopwatch.GetElapsedTime(lastStart, frameStart).TotalSeconds;
            stats.BeginFrame();
            overlay.BeginFrame();
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused)
                {
                    input.ReleaseAll(engine);
                }

                engine.SetFocus(focused);
            }

            input.Poll(engine);
            icon.ApplyWhenPainted();
            if (input.TakeFullscreenToggle())
            {
                display.ToggleFullScreen();
            }

            display.Follow();
            frameBudget = display.FrameBudget();

            if (input.TakeStatsToggle())
            {
                overlay.Toggle();
            }

            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            engine.Ui.ScreenSize = new System.Numerics.Vector2(width, height);
            beforeStep?.Invoke(engine);
            engine.Scenes.BuildSecondsPerFrame = BuildTime(frameBudget, drawSeconds);
            engine.Step(Math.Min(frameTime, MaxFrameTime));

            stats.BeginDraw();
            var drawStart = Stopwatch.GetTimestamp();
            var shot = !screenshotDone && engine.Clock.UnscaledTime >= options.ScreenshotAt;

            // Paced frames whose picture the window shows already are left undrawn (never uncapped ones: those measure drawing).
            var mayHold = frameBudget > 0 && !overlay.Visible && !shot;
            Raylib.BeginDrawing();
            var present = renderer.Draw(engine, width, height, mayHold);
            overlay.Draw(renderer.DrawCalls);
            if (shot)
            {
                screenshotDone = true;
                Screenshot(options.ScreenshotPath!);
            }

            // The next scene builds, and replaces the open one once built, while the frame is drawn: the frame goes
            // to the GPU first, and the present below waits for whatever of it is left.
            var loading = engine.Scenes.PendingLoads > 0;
            if (loading)
            {
                FrameRenderer.Submit();
            }

            drawSeconds = Stopwatch.GetElapsedTime(drawStart).TotalSeconds;
            stats.EndDraw();
            if (loading)
            {
                var buildStart = Stopwatch.GetTimestamp();
                engine.Scenes.RunLoads();

                // What the build leaves of its time goes to drawing the scene that waits for its swap.
                renderer.PrepareAhead(engine, buildStart + (long)(Math.Min(engine.Scenes.BuildSecondsPerFrame, 1) * Stopwatch.Frequency));
            }

            if (present)
            {
                Raylib.EndDrawing();
            }
            else
            {
                // What presenting would have done besides: the window's events are polled.
                input.PollBetweenFrames(engine);
            }

            audio.Update();
            stats.EndFrame(engine, renderer.Triangles, renderer.StreamedBytes);
            overlay.EndFrame();

            if (engine.QuitRequested || (options.Seconds is { } seconds && engine.Clock.UnscaledTime >= seconds)
                || options.StopRequested?.Invoke() == true)
            {
                break;
            }

            deadline = Pace(deadline, frameBudget, engine, input);
        }

        if (!screenshotDone)
        {
            Console.Error.WriteLine(
                "no screenshot: the run ended at " + engine.Clock.UnscaledTime.ToString("0.0", CultureInfo.InvariantCulture)
                + " s, before " + options.ScreenshotAt.ToString("0.0", CultureInfo.InvariantCulture) + " s");
        }

        if (options.Stats)
        {
            Console.WriteLine(stats.Summary());
            Console.WriteLine(stats.Details(engine));
            Console.WriteLine("draw calls (3D, last frame): " + renderer.DrawCalls.ToString(CultureInfo.InvariantCulture));
        }

        return 0;
    }

    /// <summary>
    /// The time this frame may spend building the next scene: what a frame of <paramref name="budget"/>
    /// has left (a fifth kept in hand) once the last frame's drawing up to its hand-over to the GPU, the
    /// step's own work and the present's copy are counted (the build itself runs while the GPU draws),
    /// between <see cref="MinBuildSecondsPerFrame"/> and <see cref="BuildSecondsPerFrame"/>; uncapped, the
    /// most. A level that takes most of the frame to draw (a restart's build runs under it) then builds more
    /// slowly instead of running over.
    /// </summary>
    private static double BuildTime(double budget, double lastDraw) => budget <= 0
        ? BuildSecondsPerFrame
        : Math.Clamp((budget * 0.8) - lastDraw - StepAllowance - PresentAllowance, MinBuildSecondsPerFrame, BuildSecondsPerFrame);

    /// <summary>
    /// Waits out the rest of the frame budget, polling the window's input about once a millisecond
    /// meanwhile so a click shorter than a frame is still seen; a frame that ran late starts the next one at once.
    /// </summary>
    private static long Pace(long deadline, double budget, Engine engine, InputPump input)
    {
        if (budget <= 0)
        {
            return Stopwatch.GetTimestamp();
        }

        var next = deadline + (long)(budget * Stopwatch.Frequency);
        var now = Stopwatch.GetTimestamp();
        if (next <= now)
        {
            return now;
        }

        while (now < next)
        {
            Raylib.WaitTime(Math.Min(InputPollInterval, (double)(next - now) / Stopwatch.Frequency));
            input.PollBetweenFrames(engine);
            now = Stopwatch.GetTimestamp();
        }

        return next;
    }

    /// <summary>A window of this size in the middle of the primary monitor.</summary>
    private static Game.Options.WindowPlacement Centred(int width, int height)
    {
        var at = Raylib.GetMonitorPosition(0);
        int w = Math.Max(Game.Options.WindowPlacement.MinWidth, width), h = Math.Max(Game.Options.WindowPlacement.MinHeight, height);
        return new((int)at.X + ((Raylib.GetMonitorWidth(0) - w) / 2), (int)at.Y + ((Raylib.GetMonitorHeight(0) - h) / 2), w, h);
    }

    private static void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        // Everything queued must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved)
        {
            Console.WriteLine("screenshot: " + full);
        }
        else
        {
            Console.Error.WriteLine("could not save the screenshot to " + full);
        }
    }
}
