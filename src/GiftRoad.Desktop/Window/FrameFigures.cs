using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// The figures of the F3 box: a ring of the latest frames (when each ended, its work in milliseconds,
/// its managed allocations) and, over the frames that ended within the last second, the frame count,
/// average and 95th-percentile work time and allocations per frame, written as UTF-8 text into a
/// caller's buffer. Allocates nothing after construction.
/// </summary>
internal sealed class FrameFigures
{
    private const int Capacity = 2048;

    private readonly long[] stamps = new long[Capacity];
    private readonly double[] workMs = new double[Capacity];
    private readonly long[] bytes = new long[Capacity];
    private readonly double[] sorted = new double[Capacity];
    private int count;
    private int next;

    /// <summary>One finished frame: when it ended (a <see cref="Stopwatch"/> timestamp), its work and its allocations.</summary>
    public void Add(long endedAt, double milliseconds, long allocated)
    {
        stamps[next] = endedAt;
        workMs[next] = milliseconds;
        bytes[next] = allocated;
        next = (next + 1) % Capacity;
        count = Math.Min(count + 1, Capacity);
    }

    /// <summary>
    /// Writes "fps N / frame avg A ms  p95 P ms / draw calls D / alloc B B/frame" (one line each) for the
    /// second before <paramref name="now"/>, followed by a zero byte; returns the length without it.
    /// </summary>
    public int Write(long now, int drawCalls, Span<byte> text)
    {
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

        var p95 = 0.0;
        if (n > 0)
        {
            Array.Sort(sorted, 0, n);
            p95 = FrameStats.P95(sorted, n);
        }

        var span = text[..^1];
        var w = 0;
        Put(span, ref w, "fps ");
        Put(span, ref w, n);
        Put(span, ref w, "\nframe avg ");
        Put(span, ref w, n > 0 ? sum / n : 0, "0.00");
        Put(span, ref w, " ms  p95 ");
        Put(span, ref w, p95, "0.00");
        Put(span, ref w, " ms\ndraw calls ");
        Put(span, ref w, drawCalls);
        Put(span, ref w, "\nalloc ");
        Put(span, ref w, n > 0 ? (double)allocated / n : 0, "0.0");
        Put(span, ref w, " B/frame");
        text[w] = 0;
        return w;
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
