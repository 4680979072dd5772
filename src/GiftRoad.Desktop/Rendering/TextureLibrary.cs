using System.Runtime.InteropServices;
using GiftRoad.Desktop.Rendering.Textures;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The named textures, read from the <see cref="TextureCache"/> or else painted in parallel (and
/// cached) with their <see cref="MipChain"/>, and uploaded with those mipmaps (surfaces repeat, icons clamp); no pixels are kept once uploaded. A name nobody painted resolves to nothing, with one warning per name on stderr.
/// Call from the window thread only.
/// </summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    /// <summary>Pictures painted at once on a first start (four: the first frame 0.78 s after launch against 0.72 s with fifteen, the peak 3 MB lower).</summary>
    private const int Painters = 4;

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

        // Painted in parallel, each straight into its own chain in native memory (given back once uploaded
        // and cached), the float pictures handed from one painting to the next. A few painters at most: each one
        // more leaves the process larger for good (its thread, its share of the C heap), for ever less time saved.
        var chains = new (nint Data, int Length, int Side)[entries.Length];
        try
        {
            var painters = new ParallelOptions { MaxDegreeOfParallelism = Math.Min(Painters, Environment.ProcessorCount) };
            Parallel.For(0, entries.Length, painters, i => chains[i] = Paint(entries[i].Value.Paint));
            Pixmap.DropSpares();
            if (path is not null && !TextureCache.Save(path, names, i => Span(chains[i]), mark))
            {
                Console.Error.WriteLine("note: could not keep the painted textures in " + folder + "; they are painted again next time");
            }
            else if (folder is not null)
            {
                TextureCache.Prune(folder, keep: path!);
            }

            for (var i = 0; i < entries.Length; i++)
            {
                textures[entries[i].Key] = Upload(Span(chains[i]), chains[i].Side, entries[i].Value.Repeat);
            }
        }
        finally
        {
            Pixmap.DropSpares();
            foreach (var chain in chains)
            {
                NativeMemory.Free((void*)chain.Data);
            }
        }
    }

    /// <summary>The names of every texture there is.</summary>
    public IEnumerable<string> Names => textures.Keys;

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

    /// <summary>Paints a picture into a new <see cref="MipChain"/> in native memory; its float pixels go to the next picture.</summary>
    private static (nint Data, int Length, int Side) Paint(Func<Pixmap> paint)
    {
        var picture = paint();
        var side = picture.Size;
        var length = (int)MipChain.Length(side, side);
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        var chain = new Span<byte>(data, length);
        picture.WriteRgba(chain);
        picture.Recycle();
        MipChain.BuildLevels(chain, side, side, channels: 4);
        return ((nint)data, length, side);
    }

    private static ReadOnlySpan<byte> Span((nint Data, int Length, int Side) chain) => new((void*)chain.Data, chain.Length);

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
