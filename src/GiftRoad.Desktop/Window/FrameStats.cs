using System.Diagnostics;
using System.Globalization;
using System.Text;
using GiftRoad.Platform;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Frame-time and allocation figures of a window run. Averages, percentiles, triangles and bytes
/// streamed to the GPU cover the steady frames (the first frames, which warm caches and the JIT, are
/// left out); the longest frame, the longest frame of every scene change, the processor time spent in
/// each scene, the time to the first presented frame, the peak resident memory and the collections
/// cover the whole run. Samples go into a preallocated ring and the per-scene figures change only when
/// a scene does, so measuring allocates nothing in steady frames.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmupFrames = 60;

    private const string LaunchName = "launch";

    /// <summary>Frames after a swap still counted as part of the change (the new scene's first starts and draws).</summary>
    private const int FramesAfterSwap = 3;

    /// <summary>Processor time is counted once a scene has run this long, so its build and first frames are left out.</summary>
    private const double SettleSeconds = 0.5;

    private static readonly List<(string Stage, double Seconds)> Marks = [];

    private readonly double[] milliseconds = new double[36_000];
    private readonly List<(string Change, double Ms)> changes = [];
    private readonly List<(string Scene, double Cpu, double Wall)> cpu = [];
    private int frames;
    private int samples;
    private long allocated;
    private long drawAllocated;
    private long drawStart;
    private long drawBytes;
    private long frameStart;
    private long allocStart;
    private long triangles;
    private int maxTriangles;
    private long streamed;
    private double longest;
    private string longestScene = "";
    private double firstFrame = double.NaN;
    private double firstFrameMs;
    private int steadyGen0 = -1;

    private Scene? scene;
    private string sceneName = "";
    private long sceneSince;
    private double changeLongest;
    private bool changeOpen;
    private string changeFrom = "";
    private string changeTo = "";
    private int framesSinceSwap = -1;
    private bool cpuOpen;
    private TimeSpan cpuStart;
    private long wallStart;

    public int SteadyFrames => Math.Max(0, frames - WarmupFrames);

    /// <summary>Notes how long after launch a stage of the start ended (the window open, the engine made…).</summary>
    public static void Mark(string stage) => Marks.Add((stage, SecondsSinceLaunch()));

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Marks the start of drawing, so the figures can tell drawing's allocations from the engine step's.</summary>
    public void BeginDraw() => drawStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndDraw() => drawBytes = GC.GetAllocatedBytesForCurrentThread() - drawStart;

    /// <summary>Ends a frame that submitted <paramref name="frameTriangles"/> and streamed <paramref name="frameBytes"/> to the GPU.</summary>
    public void EndFrame(Engine engine, int frameTriangles = 0, long frameBytes = 0)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        frames++;
        if (double.IsNaN(firstFrame))
        {
            firstFrame = SecondsSinceLaunch();
            firstFrameMs = elapsed;
        }

        TrackScene(engine, elapsed, now);
        if (elapsed > longest)
        {
            longest = elapsed;
            longestScene = sceneName;
        }

        if (frames <= WarmupFrames)
        {
            return;
        }

        if (steadyGen0 < 0)
        {
            steadyGen0 = GC.CollectionCount(0);
        }

        allocated += bytes;
        drawAllocated += drawBytes;
        triangles += frameTriangles;
        maxTriangles = Math.Max(maxTriangles, frameTriangles);
        streamed += frameBytes;
        milliseconds[samples % milliseconds.Length] = elapsed;
        samples++;
    }

    /// <summary>The 95th percentile (nearest rank) of the first <paramref name="n"/> values of <paramref name="sorted"/>, which are in order.</summary>
    internal static double P95(double[] sorted, int n) => sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.95) - 1)];

    /// <summary>"frame: avg X ms, p95 Y ms, alloc Z bytes/frame over N frames (drawing: D bytes/frame)".</summary>
    public string Summary()
    {
        var n = Math.Min(samples, milliseconds.Length);
        if (n == 0)
        {
            return "frame: no steady frames measured (run longer than " + WarmupFrames.ToString(CultureInfo.InvariantCulture) + " frames)";
        }

        var sorted = milliseconds[..n];
        Array.Sort(sorted);
        var avg = sorted.Average();
        var p95 = P95(sorted, n);
        var perFrame = (double)allocated / samples;
        var drawing = (double)drawAllocated / samples;
        return string.Create(CultureInfo.InvariantCulture, $"frame: avg {avg:0.00} ms, p95 {p95:0.00} ms, alloc {perFrame:0} bytes/frame over {samples} frames (drawing: {drawing:0} bytes/frame)");
    }

    /// <summary>The figures beyond <see cref="Summary"/>, one per line, for <c>--stats</c>.</summary>
    public string Details(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        CloseCpu(Stopwatch.GetTimestamp());
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(c, $"longest frame: {longest:0.0} ms (in the {Describe(longestScene)})\n");
        s.Append("scene changes, longest frame:");
        if (changes.Count == 0)
        {
            s.Append(" none");
        }

        for (var i = 0; i < changes.Count; i++)
        {
            s.Append(c, $"{(i == 0 ? " " : "; ")}{changes[i].Change} {changes[i].Ms:0.0} ms");
            if (changes[i].Change.StartsWith(LaunchName, StringComparison.Ordinal))
            {
                s.Append(c, $" (after the first frame, {firstFrameMs:0.0} ms)");
            }
        }

        s.Append('\n');
        var steady = Math.Max(1, samples);
        s.Append(c, $"triangles per frame: avg {triangles / steady}, max {maxTriangles}; streamed to the GPU: {streamed / steady} bytes/frame\n");
        s.Append("cpu (all threads, share of one core):");
        if (cpu.Count == 0)
        {
            s.Append(" not measured");
        }

        foreach (var (name, seconds, wall) in MergedCpu())
        {
            s.Append(c, $" {name} {100 * seconds / wall:0}% over {wall:0.0} s;");
        }

        s.Append('\n');
        s.Append(c, $"first frame: {firstFrame:0.000} s after launch (");
        foreach (var (stage, seconds) in Marks)
        {
            s.Append(c, $"{stage} {seconds:0.000}, ");
        }

        s.Append("then the first frame)\n");
        var peak = PeakResidentMegabytes();
        s.Append(c, $"memory: peak RSS {(peak > 0 ? peak.ToString("0", c) + " MB" : "unknown")}, managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB\n");
        var gen0Steady = steadyGen0 < 0 ? 0 : GC.CollectionCount(0) - steadyGen0;
        s.Append(c, $"gc: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)} (gen0 in steady frames: {gen0Steady})");
        return s.ToString();
    }

    /// <summary>Seconds from the process's start to now.</summary>
    private static double SecondsSinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalSeconds;
    }

    /// <summary>Peak resident set in MB from /proc (0 where there is none).</summary>
    private static double PeakResidentMegabytes()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
        {
            return 0;
        }

        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return double.TryParse(kb, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v / 1024 : 0;
            }
        }

        return 0;
    }

    private static string Describe(string name) => name.Length == 0 ? "first frame" : name + " scene";

    private static string Short(Scene? s) => s is null ? LaunchName : s.Name;

    private void TrackScene(Engine engine, double elapsed, long now)
    {
        var active = engine.Scenes.Active;
        var pending = engine.Scenes.PendingLoads > 0;
        if (!ReferenceEquals(active, scene))
        {
            // A swap ran at the end of this frame's step: the change closes a few frames later.
            CloseCpu(now);
            changeFrom = Short(scene);
            changeTo = Short(active);
            changeOpen = true;
            framesSinceSwap = 0;
            scene = active;
            sceneName = Short(active);
            sceneSince = now;
        }
        else if (pending && !changeOpen)
        {
            changeOpen = true;
            changeLongest = 0;
            framesSinceSwap = -1;
        }

        if (changeOpen)
        {
            // The very first frame (compiling and uploading what every frame draws) has a figure of its
            // own, the time to the first frame: the launch's change is the frames after it.
            changeLongest = frames == 1 ? 0 : Math.Max(changeLongest, elapsed);
            if (framesSinceSwap >= 0 && framesSinceSwap++ >= FramesAfterSwap)
            {
                changes.Add((changeFrom + " → " + changeTo, changeLongest));

                changeOpen = pending;
                changeLongest = 0;
                framesSinceSwap = -1;
            }
        }

        if (!cpuOpen && Stopwatch.GetElapsedTime(sceneSince, now).TotalSeconds >= SettleSeconds)
        {
            cpuOpen = true;
            cpuStart = Environment.CpuUsage.TotalTime;
            wallStart = now;
        }
    }

    private void CloseCpu(long now)
    {
        if (!cpuOpen)
        {
            return;
        }

        cpuOpen = false;
        var wall = Stopwatch.GetElapsedTime(wallStart, now).TotalSeconds;
        if (wall > 0)
        {
            cpu.Add((sceneName, (Environment.CpuUsage.TotalTime - cpuStart).TotalSeconds, wall));
        }
    }

    /// <summary>Processor time per scene name, every stay in a scene added together, in order of first stay.</summary>
    private List<(string Name, double Cpu, double Wall)> MergedCpu()
    {
        var merged = new List<(string Name, double Cpu, double Wall)>();
        foreach (var (name, seconds, wall) in cpu)
        {
            var i = merged.FindIndex(m => m.Name == name);
            if (i < 0)
            {
                merged.Add((name, seconds, wall));
            }
            else
            {
                merged[i] = (name, merged[i].Cpu + seconds, merged[i].Wall + wall);
            }
        }

        return merged;
    }
}
