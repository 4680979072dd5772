namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// An RGBA texture with all its smaller levels, largest first, each half the one before (2×2 texels
/// averaged, a side never below 1) down to 1×1, in the layout the library uploads as a mipmapped
/// texture. Made on the processor when a texture is painted (and kept in the cache), so no texture asks
/// the driver to work its levels out: a software driver compiles a program for that on first use,
/// which alone cost a start some 50 ms.
/// </summary>
internal static class MipChain
{
    /// <summary>The largest side a chain is looked for at.</summary>
    private const int MaxSide = 8192;

    /// <summary>Levels of a chain whose largest level is <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of a chain whose largest level is <paramref name="width"/> × <paramref name="height"/>, with <paramref name="channels"/> bytes a texel.</summary>
    public static long Length(int width, int height, int channels = 4)
    {
        long total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)channels * w * h;
            if (w == 1 && h == 1)
            {
                return total;
            }
        }
    }

    /// <summary>The side of the largest level of a chain of <paramref name="length"/> bytes; 0 when no chain is that long.</summary>
    public static int SideOf(long length)
    {
        for (var side = 1; side <= MaxSide; side++)
        {
            var l = Length(side, side);
            if (l == length)
            {
                return side;
            }

            if (l > length)
            {
                return 0;
            }
        }

        return 0;
    }

    /// <summary>The chain of a <paramref name="width"/> × <paramref name="height"/> RGBA picture.</summary>
    public static byte[] Build(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        var chain = new byte[Length(width, height)];
        Build(rgba, chain, width, height, 4);
        return chain;
    }

    /// <summary>
    /// Writes the chain of a <paramref name="width"/> × <paramref name="height"/> picture of <paramref name="channels"/>
    /// bytes a texel (each averaged on its own) into <paramref name="chain"/>, which must be <see cref="Length"/> long.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> picture, Span<byte> chain, int width, int height, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(picture.Length, channels * width * height);
        picture.CopyTo(chain);
        BuildLevels(chain, width, height, channels);
    }

    /// <summary>Like <see cref="Build(ReadOnlySpan{byte}, Span{byte}, int, int, int)"/> for a chain whose largest level is already in place.</summary>
    public static void BuildLevels(Span<byte> chain, int width, int height, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(chain.Length, Length(width, height, channels));
        var from = 0;
        var to = channels * width * height;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            int halfW = Math.Max(1, w / 2), halfH = Math.Max(1, h / 2);
            for (var y = 0; y < halfH; y++)
            {
                // The 2×2 block above (clamped where a side is odd or already 1).
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min((2 * y) + 1, h - 1);
                for (var x = 0; x < halfW; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min((2 * x) + 1, w - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = chain[from + (((y0 * w) + x0) * channels) + c] + chain[from + (((y0 * w) + x1) * channels) + c]
                            + chain[from + (((y1 * w) + x0) * channels) + c] + chain[from + (((y1 * w) + x1) * channels) + c];
                        chain[to + (((y * halfW) + x) * channels) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            from = to;
            to += channels * halfW * halfH;
        }
    }

    /// <summary>
    /// Uploads a chain of grey and alpha (two bytes a texel, as a glyph atlas is made): half the memory of RGBA on the
    /// GPU, sampled as (grey, grey, grey, alpha).
    /// </summary>
    public static Raylib_cs.Texture2D UploadGrayAlpha(ReadOnlySpan<byte> chain, int width, int height) =>
        Upload(chain, width, height, Raylib_cs.PixelFormat.UncompressedGrayAlpha);

    /// <summary>Uploads a chain as a texture with all its levels (the library sets no filter or wrap).</summary>
    public static Raylib_cs.Texture2D Upload(ReadOnlySpan<byte> chain, int width, int height) =>
        Upload(chain, width, height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);

    private static unsafe Raylib_cs.Texture2D Upload(ReadOnlySpan<byte> chain, int width, int height, Raylib_cs.PixelFormat format)
    {
        if (GlTextures.TryUpload(chain, width, height, format, out var texture))
        {
            return texture;
        }

        fixed (byte* p = chain)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = Levels(width, height),
                Format = format,
            };
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }
}
