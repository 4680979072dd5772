using System.Runtime.InteropServices;
using GiftRoad.Platform.Rendering;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The textures of a game's <see cref="TextureManifest"/>, read from the <see cref="TextureCache"/> or else painted (and cached) with their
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
    private readonly TextureAsset[] entries;
    private TexturePainting? painting;

    private const int MinFilter = 0x2801;
    private const int LinearMipmapNearest = 0x2701;

    /// <param name="manifest">Every texture there is, and how each is painted and read.</param>
    /// <param name="read">The cache file read ahead (<see cref="ReadAhead"/>); read here when it is not given or not done yet.</param>
    public TextureLibrary(TextureManifest manifest, Task<CachedPictures?>? read = null)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        Manifest = manifest;
        entries = [.. manifest.Assets];
        var names = entries.Select(e => e.Name).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            indices[names[i]] = i;
        }

        var (folder, path, mark) = CacheFile(manifest);
        void Use(ReadOnlySpan<byte> chain, int i) => textures[entries[i].Name] = Upload(chain, MipChain.SideOf(chain.Length), entries[i]);
        if (read is { IsCompletedSuccessfully: true })
        {
            using var pictures = read.GetAwaiter().GetResult();
            if (pictures is not null && pictures.Each(Use))
            {
                return;
            }
        }
        else
        {
            // Never waited for: the file is read here instead, and what a late read holds is given back when it ends.
            _ = read?.ContinueWith(static t => t.GetAwaiter().GetResult()?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            if (path is not null && TextureCache.Read(path, names, mark, Use))
            {
                return;
            }
        }

        painting = TexturePainting.Start(entries.Select(e => e.Paint).ToArray(), entries.Select(e => !e.Repeats).ToArray(), chains =>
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

    /// <summary>
    /// Reads the cache file of <paramref name="manifest"/>'s textures on the thread pool (a start does it while its window
    /// opens), for the library to upload; null when there is none or it is stale or damaged (then they are painted).
    /// </summary>
    public static Task<CachedPictures?> ReadAhead(TextureManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        return Task.Run(() =>
        {
            var (_, path, mark) = CacheFile(manifest);
            return path is null ? null : TextureCache.Open(path, [.. manifest.Assets.Select(e => e.Name)], mark);
        });
    }

    /// <summary>The cache folder (null where there is none), the file in it for this build of the textures, and the build's mark.</summary>
    private static (string? Folder, string? Path, string Mark) CacheFile(TextureManifest manifest)
    {
        var folder = TextureCache.Folder();
        var mark = TextureCache.BuildMark(manifest);
        return (folder, folder is null ? null : TextureCache.PathFor(folder, mark), mark);
    }

    /// <summary>What the game named and how each is read.</summary>
    public TextureManifest Manifest { get; }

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
            if (!textures.ContainsKey(entries[i].Name) && p.IsPainted(i))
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
        var texture = Upload(p.Wait(index), p.SideOf(index), entries[index]);
        textures[entries[index].Name] = texture;
        return texture;
    }

    /// <summary>Uploads a <see cref="MipChain"/> as it is: every level comes from the chain, none from the driver.</summary>
    private static Texture2D Upload(ReadOnlySpan<byte> chain, int size, TextureAsset asset)
    {
        var texture = MipChain.Upload(chain, size, size);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        if (asset.Repeats)
        {
            // Ground seen at a grazing angle stays sharp (this only adds anisotropy to the trilinear filter).
            Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic4X);
            if (asset.Sampling == MipSampling.Nearest)
            {
                // Soft detail looks the same read from the nearer level alone: one texel read in place of two from afar.
                Rlgl.TextureParameters(texture.Id, MinFilter, LinearMipmapNearest);
            }
        }

        Raylib.SetTextureWrap(texture, asset.Repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
