/*
 * Feeds FrameFigures with made-up frames (timestamp in Stopwatch ticks, milliseconds, bytes
 * allocated) and compares the whole text it writes for a given moment.
 */
using System.Diagnostics;
using System.Text;
using GiftRoad.Desktop.Window;

namespace GiftRoad.Desktop.Tests.Window;

public sealed class FrameFiguresTests
{
    private static string Text(FrameFigures figures, long now, int drawCalls)
    {
        var buffer = new byte[256];
        var length = figures.Write(now, drawCalls, buffer);
        // Write returns the length without the closing zero byte, which must sit right after the
        // text.
        Assert.Equal(0, buffer[length]);
        return Encoding.ASCII.GetString(buffer, 0, length);
    }

    [Fact]
    public void FiguresCoverTheLastSecondOnly()
    {
        var figures = new FrameFigures();
        var second = Stopwatch.Frequency;

        // A slow second long ago, then 100 frames in the last second: 95 of 4 ms, 5 of 20 ms.
        for (var i = 0; i < 30; i++)
        {
            figures.Add(i * second / 30, 50, 1000);
        }

        var start = 10 * second;
        for (var i = 0; i < 100; i++)
        {
            figures.Add(start + (i * second / 100), i < 95 ? 4 : 20, i == 0 ? 150 : 0);
        }

        // The moment is 10.99 s, so the frames of the first second are out. The average is (95 * 4
        // + 5 * 20) / 100 = 4.80 ms, the 95th of 100 sorted times is still 4 ms, and 150 bytes
        // over 100 frames give 1.5.
        var text = Text(figures, start + (99 * second / 100), 37);
        Assert.Equal("fps 100\nframe avg 4.80 ms  p95 4.00 ms\ndraw calls 37\nalloc 1.5 B/frame", text);
    }

    [Fact]
    public void NoFramesGiveZeros() =>
        Assert.Equal("fps 0\nframe avg 0.00 ms  p95 0.00 ms\ndraw calls 0\nalloc 0.0 B/frame", Text(new FrameFigures(), Stopwatch.Frequency, 0));
}
