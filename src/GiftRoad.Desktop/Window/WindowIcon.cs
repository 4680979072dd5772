using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Rendering.Painting;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// The window's icon: the game's own gift (<see cref="TextureManifest.Gift"/>), painted like every other picture.
/// It is painted on the thread pool while the window opens, so a launch no longer waits for it (the window's stage
/// of a start 23 ms shorter, medians of five launches; the thread pool starts earlier, 3 MB more at the peak), and
/// the window takes it at the first frame after it is done, normally the first.
/// </summary>
internal sealed unsafe class WindowIcon
{
    private readonly Task painting;
    private Pixmap? picture;
    private bool applied;

    private WindowIcon(TextureManifest manifest) => painting = Task.Run(() =>
    {
        _ = manifest.TryGet(manifest.Gift, out var gift);
        picture = gift.Paint();
    });

    /// <summary>Starts painting the icon; any thread, before the window exists.</summary>
    public static WindowIcon Paint(TextureManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        return new WindowIcon(manifest);
    }

    /// <summary>Gives the open window its icon once it is painted; afterwards (or until then) does nothing. Window thread.</summary>
    public void ApplyWhenPainted()
    {
        if (applied || !painting.IsCompleted)
        {
            return;
        }

        applied = true;
        if (!painting.IsCompletedSuccessfully || picture is null)
        {
            // A window without its icon is still the game: say why, and go on.
            Console.Error.WriteLine("the window icon could not be painted: " + painting.Exception?.GetBaseException().Message);
            return;
        }

        var rgba = picture.ToRgba();
        fixed (byte* p = rgba)
        {
            // The library copies the pixels into the window system's icon at once.
            var image = new Image
            {
                Data = p,
                Width = picture.Size,
                Height = picture.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }

        picture = null;
    }
}
