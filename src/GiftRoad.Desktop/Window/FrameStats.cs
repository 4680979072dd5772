using System.Diagnostics;
using System.Globalization;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Frame-time and allocation figures over the steady frames of a run (the first frames, which
/// warm caches and the JIT, are left out). Samples go into a preallocated ring, so measuring
/// allocates nothing itself.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmupFrames = 60;
    private readonly double[] milliseconds = new double[36_000];
    private int frames;
    private int samples;
    private long allocated;
    private long drawAllocated;
    private long drawStart;
    private long drawBytes;
    private long frameStart;
    private long allocStart;

    public int SteadyFrames => Math.Max(0, frames - WarmupFrames);

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Marks the start of drawing, so the figures can tell drawing's allocations from the engine step's.</summary>
    public void BeginDraw() => drawStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndDraw() => drawBytes = GC.GetAllocatedBytesForCurrentThread() - drawStart;

    public void EndFrame()
    {
        var elapsed = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        frames++;
        if (frames <= WarmupFrames)
        {
            return;
        }

        allocated += bytes;
        drawAllocated += drawBytes;
        milliseconds[samples % milliseconds.Length] = elapsed;
        samples++;
    }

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
        var p95 = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.95) - 1)];
        var perFrame = (double)allocated / samples;
        var drawing = (double)drawAllocated / samples;
        return string.Create(CultureInfo.InvariantCulture, $"frame: avg {avg:0.00} ms, p95 {p95:0.00} ms, alloc {perFrame:0} bytes/frame over {samples} frames (drawing: {drawing:0} bytes/frame)");
    }
}
