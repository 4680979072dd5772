using GiftRoad.Platform.Rendering;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>The window's icon: the game's own gift (<see cref="TextureManifest.Gift"/>), painted like every other picture.</summary>
internal static unsafe class WindowIcon
{
    public static void Apply(TextureManifest manifest)
    {
        _ = manifest.TryGet(manifest.Gift, out var gift);
        var picture = gift.Paint();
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
    }
}
