using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Clears the frame: colour, depth and stencil in one call. The window's depth buffer shares each pixel's
/// word with an 8-bit stencil the game never uses; the library clears colour and depth only, which makes a
/// software rasterizer keep the stencil byte of every pixel (a read-modify-write per pixel instead of a
/// fill, the largest single cost of an empty frame). Clearing the stencil too lets it fill.
/// Calls the context's GL clear (<see cref="ContextGl"/>); where the system's GL library lacks it, falls
/// back to the library's own clear. Window thread only.
/// </summary>
internal static unsafe class FrameClear
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;
    private const uint ColorBufferBit = 0x00004000;

    private static readonly GlEntry GlClear = new("glClear");

    public static void Clear(Color color)
    {
        var call = (delegate* unmanaged<uint, void>)GlClear.Address;
        if (call is null)
        {
            Raylib.ClearBackground(color);
            return;
        }

        // What the library queued must reach the frame before it is cleared, as its own clear does.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        call(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }
}
