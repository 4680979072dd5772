using GiftRoad.Desktop.Rendering.Textures;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The named textures, read from the <see cref="TextureCache"/> or else painted in parallel (and
/// cached) with their <see cref="MipChain"/>, and uploaded with those mipmaps (surfaces repeat, icons clamp); no pixels are kept once uploaded. A name nobody painted resolves to nothing, with one warning per name on stderr.
/// Call from the window thread only.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public TextureLibrary()
    {
        var entries = TextureCatalog.All.ToArray();
        var names = entries.Select(e => e.Key).ToArray();
        var folder = TextureCache.Folder();
        var mark = TextureCache.BuildMark();
        var path = folder is null ? null : TextureCache.PathFor(folder, mark);
        if (path is not null && TextureCache.Read(path, names, mark, (chain, i) =>
            textures[entries[i].Key] = Upload(chain, MipChain.SideOf(chain.Length), entries[i].Value.Repeat)))
        {
            return;
        }

        var pixels = new byte[entries.Length][];
        Parallel.For(0, entries.Length, i =>
        {
            var picture = entries[i].Value.Paint();
            pixels[i] = MipChain.Build(picture.ToRgba(), picture.Size, picture.Size);
        });
        if (path is not null && !TextureCache.Save(path, names, pixels, mark))
        {
            Console.Error.WriteLine("note: could not keep the painted textures in " + folder + "; they are painted again next time");
        }
        else if (folder is not null)
        {
            TextureCache.Prune(folder, keep: path!);
        }

        for (var i = 0; i < entries.Length; i++)
        {
            textures[entries[i].Key] = Upload(pixels[i], MipChain.SideOf(pixels[i].Length), entries[i].Value.Repeat);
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

    /// <summary>Uploads a <see cref="MipChain"/> as it is: every level comes from the chain, none from the driver.</summary>
    private static Texture2D Upload(ReadOnlySpan<byte> chain, int size, bool repeat)
    {
        var texture = MipChain.Upload(chain, size, size);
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
