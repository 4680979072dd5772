using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// F3 shows a small box of frame figures in the window's top-left corner, off by default: frames per
/// second, frame time (average and 95th percentile of the frames of the last second), the 3D draw calls
/// of the last frame and the managed bytes allocated per frame (average over the last second). The
/// figures are refreshed four times a second into a preallocated UTF-8 buffer, so the box allocates
/// nothing; while it is hidden it only keeps its ring of samples. Window thread only.
/// </summary>
internal sealed unsafe class StatsOverlay
{
    private const int Capacity = 2048;
    private const double Refresh = 0.25;

    private readonly long[] stamps = new long[Capacity];
    private readonly double[] workMs = new double[Capacity];
    private readonly long[] bytes = new long[Capacity];
    private readonly double[] sorted = new double[Capacity];
    private readonly byte[] text = new byte[256];
    private int count;
    private int next;
    private long frameStart;
    private long allocStart;
    private long lastRefresh;

    public bool Visible { get; private set; }

    public void BeginFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            Visible = !Visible;
            lastRefresh = 0;
        }

        frameStart = Stopwatch.GetTimestamp();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends a frame's measurement (the work, not the wait for the next frame).</summary>
    public void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        stamps[next] = now;
        workMs[next] = (now - frameStart) * 1000.0 / Stopwatch.Frequency;
        bytes[next] = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        next = (next + 1) % Capacity;
        count = Math.Min(count + 1, Capacity);
    }

    /// <summary>Draws the box over the finished frame, when shown.</summary>
    public void Draw(int drawCalls)
    {
        if (!Visible)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        if (lastRefresh == 0 || now - lastRefresh > Refresh * Stopwatch.Frequency)
        {
            lastRefresh = now;
            Compose(now, drawCalls);
        }

        Raylib.DrawRectangle(8, 8, 300, 92, new Color(10, 14, 35, 200));
        fixed (byte* p = text)
        {
            Raylib.DrawText((sbyte*)p, 16, 14, 18, new Color(235, 240, 255, 255));
        }
    }

    private void Compose(long now, int drawCalls)
    {
        // The frames that ended within the last second.
        var n = 0;
        double sum = 0;
        long allocated = 0;
        for (var k = 1; k <= count; k++)
        {
            var i = (next - k + Capacity) % Capacity;
            if (now - stamps[i] > Stopwatch.Frequency)
            {
                break;
            }

            sorted[n++] = workMs[i];
            sum += workMs[i];
            allocated += bytes[i];
        }

        var avg = n > 0 ? sum / n : 0;
        var p95 = 0.0;
        if (n > 0)
        {
            Array.Sort(sorted, 0, n);
            p95 = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.95) - 1)];
        }

        var span = text.AsSpan(0, text.Length - 1);
        var w = 0;
        Put(span, ref w, "fps ");
        Put(span, ref w, n);
        Put(span, ref w, "\nframe avg ");
        Put(span, ref w, avg, "0.00");
        Put(span, ref w, " ms  p95 ");
        Put(span, ref w, p95, "0.00");
        Put(span, ref w, " ms\ndraw calls ");
        Put(span, ref w, drawCalls);
        Put(span, ref w, "\nalloc ");
        Put(span, ref w, n > 0 ? (double)allocated / n : 0, "0.0");
        Put(span, ref w, " B/frame");
        text[w] = 0;
    }

    private static void Put(Span<byte> span, ref int at, string s) => at += Encoding.ASCII.GetBytes(s, span[at..]);

    private static void Put(Span<byte> span, ref int at, int value)
    {
        value.TryFormat(span[at..], out var written, default, CultureInfo.InvariantCulture);
        at += written;
    }

    private static void Put(Span<byte> span, ref int at, double value, string format)
    {
        value.TryFormat(span[at..], out var written, format, CultureInfo.InvariantCulture);
        at += written;
    }
}
