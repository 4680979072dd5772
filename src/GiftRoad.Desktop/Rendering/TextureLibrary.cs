using System.Runtime.InteropServices;
using GiftRoad.Desktop.Rendering.Textures;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The named textures, read from the <see cref="TextureCache"/> or else painted (and cached) with their
/// <see cref="MipChain"/>, and uploaded with those mipmaps (surfaces repeat, icons clamp); no pixels are kept once
/// uploaded. A first start paints behind the first frames (see <see cref="TexturePainting"/>): a texture a frame asks
/// for before it is painted is painted there and then, icons (what the first screens show) go first. A name nobody
/// painted resolves to nothing, with one warning per name on stderr. Call from the window thread only.
/// </summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly KeyValuePair<string, (Func<Pixmap> Paint, bool Repeat)>[] entries;
    private TexturePainting? painting;

    private const int MinFilter = 0x2801;
    private const int LinearMipmapNearest = 0x2701;

    public TextureLibrary()
    {
        entries = TextureCatalog.All.ToArray();
        var names = entries.Select(e => e.Key).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            indices[names[i]] = i;
        }

        var folder = TextureCache.Folder();
        var mark = TextureCache.BuildMark();
        var path = folder is null ? null : TextureCache.PathFor(folder, mark);
        if (path is not null && TextureCache.Read(path, names, mark, (chain, i) =>
            textures[entries[i].Key] = Upload(chain, MipChain.SideOf(chain.Length), entries[i].Key, entries[i].Value.Repeat)))
        {
            return;
        }

        painting = TexturePainting.Start(entries.Select(e => e.Value.Paint).ToArray(), entries.Select(e => !e.Value.Repeat).ToArray(), chains =>
        {
            if (path is not null && !TextureCache.Save(path, names, i => chains(i), mark))
            {
                Console.Error.WriteLine("note: could not keep the painted textures in " + folder + "; they are painted again next time");
            }
            else if (folder is not null)
            {
                TextureCache.Prune(folder, keep: path!);
            }
        });
    }

    /// <summary>The names of every texture there is.</summary>
    public IEnumerable<string> Names => indices.Keys;

    /// <summary>Whether every texture is painted and uploaded.</summary>
    public bool AllReady => painting is null;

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

        if (painting is { } p && indices.TryGetValue(name, out var index))
        {
            texture = Take(p, index);
            return true;
        }

        if (warned.Add(name))
        {
            Console.Error.WriteLine("warning: unknown texture \"" + name + "\"; drawing plain colour");
        }

        return false;
    }

    /// <summary>
    /// Once a frame: uploads what the painting behind the frames has finished; gives its memory back once all is done,
    /// and then returns true (once).
    /// </summary>
    public bool Pump()
    {
        if (painting is not { } p)
        {
            return false;
        }

        for (var i = 0; i < entries.Length; i++)
        {
            if (!textures.ContainsKey(entries[i].Key) && p.IsPainted(i))
            {
                Take(p, i);
            }
        }

        if (textures.Count == entries.Length && p.TryFinish())
        {
            painting = null;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Whether the texture of that name has transparent texels a surface must show through: the decals and the icons
    /// (clamped pictures on a transparent ground). The surfaces that repeat are opaque throughout.
    /// </summary>
    public static bool HasHoles(string? name) =>
        name is not null && (TextureCatalog.Decals.Contains(name) || (TextureCatalog.All.TryGetValue(name, out var entry) && !entry.Repeat));

    public void Dispose()
    {
        painting?.Abandon();
        painting = null;
        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        textures.Clear();
    }

    private Texture2D Take(TexturePainting p, int index)
    {
        var texture = Upload(p.Wait(index), p.SideOf(index), entries[index].Key, entries[index].Value.Repeat);
        textures[entries[index].Key] = texture;
        return texture;
    }

    /// <summary>Uploads a <see cref="MipChain"/> as it is: every level comes from the chain, none from the driver.</summary>
    private static Texture2D Upload(ReadOnlySpan<byte> chain, int size, string name, bool repeat)
    {
        var texture = MipChain.Upload(chain, size, size);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        if (repeat)
        {
            // Ground seen at a grazing angle stays sharp (this only adds anisotropy to the trilinear filter).
            Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic4X);
            if (!TextureCatalog.FineLines.Contains(name))
            {
                // A surface of soft detail (snow, dirt, stone, wood...) looks the same read from the nearer of two
                // mipmap levels as from a blend of both, for one texel read in place of two wherever it is seen from
                // afar (the road's and the finish's thin lines would show where the level changes).
                Rlgl.TextureParameters(texture.Id, MinFilter, LinearMipmapNearest);
            }
        }

        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
