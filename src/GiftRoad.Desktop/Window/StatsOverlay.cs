using System.Diagnostics;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// F3 shows a small box of frame figures in the window's top-left corner, off by default: frames per
/// second, frame time (average and 95th percentile of the frames of the last second), the 3D draw calls
/// of the last frame and the managed bytes allocated per frame (average over the last second). The
/// text is refreshed four times a second into a preallocated buffer (<see cref="FrameFigures"/>), so the
/// box allocates nothing; while it is hidden it only records each frame. Window thread only.
/// </summary>
internal sealed unsafe class StatsOverlay
{
    private const double Refresh = 0.25;

    private readonly FrameFigures figures = new();
    private readonly byte[] text = new byte[256];
    private long frameStart;
    private long allocStart;
    private long lastRefresh;

    public bool Visible { get; private set; }

    /// <summary>
    /// Shows or hides the box. F3 comes from the input pump's key queue: the pump empties the library's
    /// key state between its own polls, so asking the library whether F3 went down would miss it.
    /// </summary>
    public void Toggle()
    {
        Visible = !Visible;
        lastRefresh = 0;
    }

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends a frame's measurement (the work, not the wait for the next frame).</summary>
    public void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        figures.Add(now, (now - frameStart) * 1000.0 / Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread() - allocStart);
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
            figures.Write(now, drawCalls, text);
        }

        Raylib.DrawRectangle(8, 8, 300, 92, new Color(10, 14, 35, 200));
        fixed (byte* p = text)
        {
            Raylib.DrawText((sbyte*)p, 16, 14, 18, new Color(235, 240, 255, 255));
        }
    }
}
