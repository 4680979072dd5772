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

    /// <summary>What the last frame presented drew over the scene and widgets: the ads' print and the focus ring's place.</summary>
    private ulong shownOver;
    private double ringTime = double.NegativeInfinity;

    /// <param name="manifest">Every texture the game's scenes name, and how each is painted and read.</param>
    /// <param name="characters">Every character the game's texts use, in any language.</param>
    /// <param name="textureFile">The texture cache file read ahead (<see cref="TextureLibrary.ReadAhead"/>), if it was.</param>
    public FrameRenderer(TextureManifest manifest, IEnumerable<int>? characters = null, Task<CachedPictures?>? textureFile = null)
    {
        // The faces rasterise on the side (50-70 ms of a start) while the textures, shapes and shaders are made here.
        var fonts = FontSet.Rasterize(characters);
        textures = new TextureLibrary(manifest, textureFile);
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

    /// <summary>
    /// Draws the frame. With <paramref name="mayHold"/>, a frame that would show exactly what the window shows already
    /// draws nothing and returns false: the host then leaves the window as it is instead of presenting (a still menu
    /// presents at the pace its backdrop or its focus ring's pulse changes, not at every frame).
    /// </summary>
    public bool Draw(Engine engine, int width, int height, bool mayHold = false)
    {
        if (textures.Pump())
        {
            // The first start's painting is over (its pictures were on the loading screens): what it left goes back
            // now, as it does at the end of a start that reads the textures.
            Window.LoadMemory.Release();
        }
        var veil = ui.Prepare(engine, width, height);
        var ring = FocusHighlight.Find(engine);
        var over = AdOverlayRenderer.Print(engine);
        if (ring is { } r)
        {
            over = Fingerprint.Mix(Fingerprint.Mix(over, r.Min.X, r.Min.Y, r.Size.X), r.Size.Y, 1, 0);
        }

        var now = engine.Clock.UnscaledTime;
        var restUnchanged = mayHold && textures.AllReady && over == shownOver && (ring is null || now - ringTime < FocusHighlight.PulseStep);
        drawing = engine;
        var outcome = scene.Draw(engine, width, height, veil, ui.Print, drawWidgets, restUnchanged);
        drawing = null;
        if (outcome == SceneRenderer.Outcome.Held)
        {
            return false;
        }

        if (outcome == SceneRenderer.Outcome.Drawn)
        {
            ui.DrawWidgets(engine);
        }

        if (ring is { } focus)
        {
            ringTime = now;
            FocusHighlight.Draw(engine, focus, now);
        }

        ads.Draw(engine);
        shownOver = over;
        return true;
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
