using GiftRoad.Platform;
using GiftRoad.Platform.Rendering;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Everything one window frame draws, in order: the 3D scene, then the widgets and the focus ring, then the ads above
/// them (the widgets may come with a picture of the 3D scene kept from a frame before). Owns the GPU
/// resources (textures, fonts, meshes, shader); create it after the window exists and dispose it
/// before the window closes. Window thread only.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly TextureLibrary textures;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly AdOverlayRenderer ads;

    /// <summary>Draws this frame's widgets into a picture the 3D pass keeps (see <see cref="StillFrame"/>).</summary>
    private readonly Action drawWidgets;
    private Engine? drawing;

    /// <param name="manifest">Every texture the game's scenes name, and how each is painted and read.</param>
    /// <param name="characters">Every character the game's texts use, in any language.</param>
    public FrameRenderer(TextureManifest manifest, IEnumerable<int>? characters = null)
    {
        // The faces rasterise on the side (50-70 ms of a start) while the textures, shapes and shaders are made here.
        var fonts = FontSet.Rasterize(characters);
        textures = new TextureLibrary(manifest);
        scene = new SceneRenderer(textures);
        ui = new UiRenderer(textures, fonts);
        ads = new AdOverlayRenderer(textures, ui.Fonts);
        drawWidgets = () => ui.DrawWidgets(drawing!);
    }

    public int DrawCalls => scene.DrawCalls;

    /// <summary>Triangles the 3D scene submitted last frame.</summary>
    public int Triangles => scene.Triangles;

    /// <summary>Bytes of geometry the 3D scene streamed to the GPU last frame.</summary>
    public long StreamedBytes => scene.StreamedBytes;

    public void Draw(Engine engine, int width, int height)
    {
        if (textures.Pump())
        {
            // The first start's painting is over (its pictures were on the loading screens): what it left goes back
            // now, as it does at the end of a start that reads the textures.
            Window.LoadMemory.Release();
        }
        var veil = ui.Prepare(engine, width, height);
        drawing = engine;
        if (!scene.Draw(engine, width, height, veil, ui.Print, drawWidgets))
        {
            ui.DrawWidgets(engine);
        }

        UiRenderer.DrawFocus(engine);
        ads.Draw(engine);
        drawing = null;
    }

    /// <summary>
    /// Hands the frame drawn so far to the GPU without waiting for it (the library's queued batch, then a GL flush), so
    /// work on the main thread before the present runs while the frame is drawn, on a software rasterizer's threads too.
    /// </summary>
    public static unsafe void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        var flush = (delegate* unmanaged<void>)GlFlush.Address;
        if (flush is not null)
        {
            flush();
        }
    }

    private static readonly GlEntry GlFlush = new("glFlush");

    /// <summary>
    /// Work for a coming swap, once the frame is handed to the GPU and before it is presented: merges and uploads what it can of the static
    /// set of the scene waiting for its swap before <paramref name="deadline"/> (<see cref="System.Diagnostics.Stopwatch"/>
    /// ticks; at least one step).
    /// </summary>
    public void PrepareAhead(Engine engine, long deadline) => scene.Prepare(engine, deadline);

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
