using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Platform;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Bench;

/// <summary>
/// Frame cost and allocation per frame for every course, measured directly (a quick look, not a benchmark run).
/// Unreported passes over every course first let the JIT reach its optimised code, so the figures are
/// those of a game that has been running a while rather than of its first seconds: the runtime starts
/// optimising only once no new code has appeared for a tenth of a second of wall time, and a pass over
/// every course takes little more than that, so the passes go on for a few seconds. Then the busiest
/// course with ten times its colliders (nine more copies of every still collider, laid side by side far
/// off the road, as a ten times longer course would hold them), and ten minutes of driving counted in
/// collections.
/// </summary>
internal static class QuickFrameReport
{
    private const int Frames = 600;

    /// <summary>Sessions of each kind a side-by-side comparison takes the mean of.</summary>
    private const int Rounds = 5;

    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(3);

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        WarmUp();
        Measure(output);
        WithAds(output);
        WithGhost(output);
        Crowded(output, level: 6);
        TenMinutes(output, level: 6);
        return 0;
    }

    /// <summary>Passes over every course (and a course with a ghost) until the JIT has settled.</summary>
    private static void WarmUp()
    {
        var ghost = LevelSession.RecordGhost(1, vehicle: 5);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < WarmupTime)
        {
            Measure(TextWriter.Null);
            Time(LevelSession.Start(1, 1, warmupFrames: 180, ghost: ghost));
        }
    }

    /// <summary>Only the courses with and without a ghost, after the same warm-up.</summary>
    public static int RunGhost(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        WarmUp();
        WithGhost(output);
        return 0;
    }

    private static void Measure(TextWriter output)
    {
        output.WriteLine("level  vehicle  colliders  median µs/frame  mean µs/frame  bytes/frame");
        for (var level = 1; level <= CourseCatalog.Count; level++)
        {
            var engine = LevelSession.Start(level, 1, warmupFrames: 180);
            Report(output, level, engine);
        }
    }

    /// <summary>Three courses measured side by side without ads and with every banner on screen, three times each.</summary>
    private static void WithAds(TextWriter output)
    {
        output.WriteLine();
        output.WriteLine("level  median µs/frame without ads  with every banner shown  ratio  bytes/frame with ads");
        foreach (var level in new[] { 1, 6, 10 })
        {
            double plain = 0, shown = 0, bytes = 0;
            for (var run = 0; run < 3; run++)
            {
                plain += Time(LevelSession.Start(level, 1, warmupFrames: 180)).Median;
                var (median, _, perFrame) = Time(LevelSession.Start(level, 1, warmupFrames: 180, ads: true));
                shown += median;
                bytes = Math.Max(bytes, perFrame);
            }

            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,27:F1}  {2,23:F1}  {3,5:F2}  {4,20:F1}", level, plain / 3, shown / 3, shown / plain, bytes));
        }
    }

    /// <summary>Three courses measured side by side without a ghost and with a faster one driving ahead, three times each.</summary>
    private static void WithGhost(TextWriter output)
    {
        output.WriteLine();
        output.WriteLine("level  median µs/frame without a ghost  with a ghost ahead  ratio  bytes/frame with a ghost");
        foreach (var level in new[] { 1, 6, 10 })
        {
            var ghost = LevelSession.RecordGhost(level, vehicle: 5);
            double plain = 0, raced = 0, bytes = 0;
            for (var run = 0; run < Rounds; run++)
            {
                plain += Time(LevelSession.Start(level, 1, warmupFrames: 180)).Median;
                var (median, _, perFrame) = Time(LevelSession.Start(level, 1, warmupFrames: 180, ghost: ghost));
                raced += median;
                bytes = Math.Max(bytes, perFrame);
            }

            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,31:F1}  {2,18:F1}  {3,5:F2}  {4,25:F1}", level, plain / Rounds, raced / Rounds, raced / plain, bytes));
        }
    }

    private static void Report(TextWriter output, int level, Engine engine)
    {
        var (median, mean, bytes) = Time(engine);
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{0,5}  {1,7}  {2,9}  {3,15:F1}  {4,13:F1}  {5,11:F1}",
            level,
            1,
            StaticColliders(engine).Count,
            median,
            mean,
            bytes));
    }

    private static (double Median, double Mean, double Bytes) Time(Engine engine)
    {
        var micros = new double[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step(LevelSession.FrameTime);
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        var mean = Stopwatch.GetElapsedTime(total).TotalMicroseconds / Frames;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Array.Sort(micros);
        return (micros[Frames / 2], mean, bytes);
    }

    /// <summary>The same course measured as it is and with nine more copies of its still colliders.</summary>
    private static void Crowded(TextWriter output, int level)
    {
        output.WriteLine();
        output.WriteLine("level " + level.ToString(CultureInfo.InvariantCulture) + " as built, then with 10x its still colliders:");
        double plain = 0, crowded = 0;
        var colliders = 0;
        for (var run = 0; run < 3; run++)
        {
            var a = LevelSession.Start(level, 1, warmupFrames: 180);
            plain += Time(a).Median;
            // The chosen course is shown by the level's start, in the first frame.
            var b = LevelSession.Start(level, 1, warmupFrames: 2);
            Multiply(b, copies: 9);
            for (var i = 0; i < 178; i++)
            {
                b.Step(LevelSession.FrameTime);
            }

            crowded += Time(b).Median;
            colliders = StaticColliders(b).Count;
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "median µs/frame: {0:F1} as built, {1:F1} with 10x colliders ({2} still colliders), ratio {3:F2}", plain / 3, crowded / 3, colliders, crowded / plain));
    }

    /// <summary>Ten minutes of steady driving (attempts restarted as they end, their starts left out): collections seen.</summary>
    private static void TenMinutes(TextWriter output, int level)
    {
        const int target = 36_000;
        var driven = 0;
        var gen0 = 0;
        long bytes = 0;
        while (driven < target)
        {
            var engine = LevelSession.Start(level, 1, warmupFrames: 180);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var before = GC.CollectionCount(0);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var frames = Math.Min(target - driven, 2400);
            for (var i = 0; i < frames; i++)
            {
                engine.Step(LevelSession.FrameTime);
            }

            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            gen0 += GC.CollectionCount(0) - before;
            driven += frames;
        }

        output.WriteLine();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "10 minutes of driving level {0}: {1} bytes allocated, gen0 collections {2}", level, bytes, gen0));
    }

    private static List<BoxCollider> StaticColliders(Engine engine)
    {
        var found = new List<BoxCollider>();
        foreach (var go in engine.AllObjects())
        {
            if (!go.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in go.Components)
            {
                if (c is BoxCollider box && box.Enabled && box.AttachedBody is null)
                {
                    found.Add(box);
                }
            }
        }

        return found;
    }

    /// <summary>Adds <paramref name="copies"/> copies of every still collider, each copy of the course 2 km further along x.</summary>
    private static void Multiply(Engine engine, int copies)
    {
        var scene = engine.Scenes.Active!;
        var originals = StaticColliders(engine);
        for (var k = 1; k <= copies; k++)
        {
            var root = scene.Create("copy " + k.ToString(CultureInfo.InvariantCulture));
            foreach (var box in originals)
            {
                var t = box.Transform;
                var go = scene.Create(box.GameObject.Name, root);
                go.Transform.Position = t.Position + new Vector3(2000f * k, 0, 0);
                go.Transform.Rotation = t.Rotation;
                go.Transform.LocalScale = LossyScale(t);
                var copy = go.AddComponent<BoxCollider>();
                copy.Center = box.Center;
                copy.Size = box.Size;
                copy.IsTrigger = box.IsTrigger;
            }
        }
    }

    private static Vector3 LossyScale(Transform t)
    {
        var m = t.LocalToWorld;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }
}
