using System.Diagnostics;
using System.Globalization;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Game;
using GiftRoad.Platform;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Tooling;
using Raylib_cs;

namespace GiftRoad.Plain;

/// <summary>
/// A picture of the game's own renderer at an exact frame, for comparing two builds pixel for pixel: the game runs
/// on fixed frames of 1/60 s (as headless, no ads), every frame is drawn, and the frame at <c>--at</c> seconds is saved.
/// The window's pictures (docs/screenshots/take.sh) follow the machine's frame times, so two of them seldom show the
/// same moment. Usage: GiftRoad.Plain --shot FILE --at S [--level N --vehicle V] [--autoplay 1] [--script F] [--progress 1]
/// </summary>
internal static class FrameShots
{
    private const double FrameTime = 1.0 / 60.0;

    public static int Run(Dictionary<string, string> options)
    {
        var at = double.Parse(options["--at"], CultureInfo.InvariantCulture);
        var prefs = new MemoryPreferenceStore();
        if (options.ContainsKey("--progress"))
        {
            // The progress docs/screenshots/take.sh gives the screens that show it.
            prefs.SetInt("Coins", 2000);
            prefs.SetInt("PlayedLevels", 5);
            prefs.SetInt("BestStars1", 3);
            prefs.SetInt("BestStars2", 2);
            prefs.SetInt("BestStars3", 1);
            prefs.SetFloat("BestTime1", 21.5f);
            prefs.SetFloat("BestTime2", 38.25f);
            prefs.SetFloat("BestTime3", 71f);
        }

        var launch = new GameLaunchOptions
        {
            Level = options.TryGetValue("--level", out var l) ? int.Parse(l, CultureInfo.InvariantCulture) : null,
            Vehicle = options.TryGetValue("--vehicle", out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : null,
            Autoplay = options.ContainsKey("--autoplay"),
        };
        var player = options.TryGetValue("--script", out var script) ? new InputScriptPlayer(InputScript.Load(script)) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "GiftRoad frame shot");
        var engine = PlainSession.Start(launch, prefs);
        using (var renderer = new FrameRenderer(Game.Content.Textures.GameTextures.Manifest))
        {
            var frames = (long)Math.Ceiling((at / FrameTime) - 1e-6);
            var cpuFrom = TimeSpan.Zero;
            for (long frame = 0; frame <= frames; frame++)
            {
                if (frame == frames / 2)
                {
                    cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
                }

                player?.EnqueueDue(engine, engine.Clock.UnscaledTime + FrameTime);
                engine.Step(FrameTime);
                Raylib.BeginDrawing();
                renderer.Draw(engine, 1280, 720);
                if (frame == frames)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, Path.GetFullPath(options["--shot"]));
                    Raylib.UnloadImage(image);
                }

                Raylib.EndDrawing();
            }

            // The processor time (all threads) of the second half of the frames, each drawn as soon as the one before:
            // the same frames on every run, so it compares builds better than frame rates do on a busy machine.
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalMilliseconds / Math.Max(1, frames - (frames / 2));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cpu per frame: {cpu:0.00} ms over {frames - (frames / 2)} frames"));
        }

        engine.Shutdown();
        Raylib.CloseWindow();
        return 0;
    }
}
