using GiftRoad.Desktop.Rendering.Textures;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The named textures, painted in parallel at start and uploaded with mipmaps (surfaces repeat,
/// icons clamp). A name nobody painted resolves to nothing, with one warning per name on stderr.
/// Call from the window thread only.
/// </summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public TextureLibrary()
    {
        var entries = TextureCatalog.All.ToArray();
        var pictures = new Pixmap[entries.Length];
        var pixels = new byte[entries.Length][];
        Parallel.For(0, entries.Length, i =>
        {
            pictures[i] = entries[i].Value.Paint();
            pixels[i] = pictures[i].ToRgba();
        });
        for (var i = 0; i < entries.Length; i++)
        {
            textures[entries[i].Key] = Upload(pixels[i], pictures[i].Size, entries[i].Value.Repeat);
        }
    }

    /// <summary>The texture of that name; false (and a first-time warning) for an unknown one.</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        texture = default;
        if (name is null)
        {
            return false;
        }

        if (textures.TryGetValue(name, out texture))
        {
            return true;
        }

        if (warned.Add(name))
        {
            Console.Error.WriteLine("warning: unknown texture \"" + name + "\"; drawing plain colour");
        }

        return false;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        textures.Clear();
    }

    private static Texture2D Upload(byte[] rgba, int size, bool repeat)
    {
        var image = new Image
        {
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        fixed (byte* p = rgba)
        {
            image.Data = p;
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            if (repeat)
            {
                // Ground seen at a grazing angle stays sharp (this only adds anisotropy to the trilinear filter).
                Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic4X);
            }

            Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return texture;
        }
    }
}
