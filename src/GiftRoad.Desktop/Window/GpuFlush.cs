using GiftRoad.Desktop.Rendering;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Hands the frame drawn so far to the GPU without waiting for it (the library's queued batch, then a GL
/// flush), so that work on the main thread before the present runs while the frame is drawn, on a
/// software rasterizer's threads too. Window thread only.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly GlEntry GlFlush = new("glFlush");

    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        var flush = (delegate* unmanaged<void>)GlFlush.Address;
        if (flush is not null)
        {
            flush();
        }
    }
}
