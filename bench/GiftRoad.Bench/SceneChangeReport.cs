using System.Diagnostics;
using System.Globalization;
using GiftRoad.Game;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Platform;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;

namespace GiftRoad.Bench;

/// <summary>
/// <c>-- --loads [ROUNDS] [whole|sliced]</c>: the longest headless frame of every kind of scene change, from the frame
/// that asks for it to the new scene's third frame: start-up to menu (a fresh game each round), menu to
/// level, restart, next level and level to menu, through the game's own operations on the simulated
/// clock. Each kind's line gives the median over the rounds and the first round's figure apart (the
/// first loads also compile code). Twice: with each scene built in one go (as a headless run builds
/// it), then a slice at a time within 4 ms a frame, ending with the collections a host that draws asks for
/// (as the window builds it).
/// </summary>
internal static class SceneChangeReport
{
    private const double FrameTime = 1.0 / 60.0;

    private const int FramesAfterSwap = 3;

    private static readonly string[] Kinds = ["start-up → menu", "menu → level", "restart", "next level", "level → menu"];

    public static int Run(TextWriter output, string[] args)
    {
        ArgumentNullException.ThrowIfNull(output);
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        var only = args.Length > 2 ? args[2] : "";
        if (only != "sliced")
        {
            Report(output, rounds, double.PositiveInfinity, "each scene built in one go");
        }

        if (only != "whole")
        {
            Report(output, rounds, 0.004, "built in slices, 4 ms a frame");
        }
        return 0;
    }

    private static void Report(TextWriter output, int rounds, double buildSeconds, string how)
    {
        var figures = Kinds.ToDictionary(k => k, _ => new List<(double Ms, int Frames)>());
        for (var round = 0; round < rounds; round++)
        {
            var engine = new Engine(GiftRoadGame.Catalog, new EngineServices
            {
                Prefs = new MemoryPreferenceStore(),
                Application = new HeadlessServices(online: false),
                Analytics = new MemoryAnalytics(),
            });
            GiftRoadGame.Install(engine, new GameLaunchOptions());
            engine.Scenes.BuildSecondsPerFrame = buildSeconds;
            engine.Scenes.Collector = double.IsFinite(buildSeconds) ? new Platform.Scene.YoungGenerationCollections() : null;
            engine.Start(SceneIndex.Startup);
            figures[Kinds[0]].Add(Change(engine, static () => { }));
            figures[Kinds[1]].Add(Change(engine, () => MainMenu.instance!.selectLevel(1 + (round % 9))));
            figures[Kinds[2]].Add(Change(engine, () => GameManager.instance!.restartLevel()));
            figures[Kinds[3]].Add(Change(engine, () => GameManager.instance!.nextLevel()));
            figures[Kinds[4]].Add(Change(engine, () => GameManager.instance!.mainMenu()));
        }

        output.WriteLine(FormattableString.Invariant($"longest frame of each scene change, headless, {how}, {rounds} rounds: median ms (first round ms), frames from the ask to the swap"));
        foreach (var kind in Kinds)
        {
            var all = figures[kind];
            var later = all.Skip(1).Select(f => f.Ms).Order().ToList();
            var median = later.Count == 0 ? all[0].Ms : later[later.Count / 2];
            output.WriteLine(FormattableString.Invariant($"  {kind,-16} {median,7:0.0} ms  (first {all[0].Ms:0.0} ms)  {all[^1].Frames} frames"));
        }
    }

    /// <summary>Asks for a change, steps until the scene is swapped and a few frames more; the longest frame and the frames to the swap.</summary>
    private static (double Ms, int Frames) Change(Engine engine, Action ask)
    {
        var before = engine.Scenes.Active;
        ask();
        var longest = 0.0;
        var frames = 0;
        var after = -1;
        while (after < FramesAfterSwap)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step(FrameTime);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (after >= 0 || !ReferenceEquals(engine.Scenes.Active, before))
            {
                after++;
            }
            else
            {
                frames++;
            }

            if (frames > 60 * 60)
            {
                throw new InvalidOperationException("the scene change never happened");
            }
        }

        return (longest, frames + 1);
    }
}
