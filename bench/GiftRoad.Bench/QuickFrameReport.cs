using System.Diagnostics;
using System.Globalization;
using GiftRoad.Game.Scenes.Courses;

namespace GiftRoad.Bench;

/// <summary>
/// Frame cost and allocation per frame for every course, measured directly (a quick look, not a benchmark run).
/// A first, unreported pass over every course lets the JIT reach its optimised code, so the figures are
/// those of a game that has been running a while rather than of its first seconds.
/// </summary>
internal static class QuickFrameReport
{
    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        Measure(TextWriter.Null);
        Measure(output);
        return 0;
    }

    private static void Measure(TextWriter output)
    {
        output.WriteLine("level  vehicle  µs/frame  bytes/frame");
        for (var level = 1; level <= CourseCatalog.Count; level++)
        {
            var engine = LevelSession.Start(level, 1, warmupFrames: 180);
            const int frames = 600;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                engine.Step(LevelSession.FrameTime);
            }

            clock.Stop();
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            var micros = clock.Elapsed.TotalMilliseconds * 1000 / frames;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,7}  {2,8:F1}  {3,11:F1}", level, 1, micros, bytes));
        }
    }
}
