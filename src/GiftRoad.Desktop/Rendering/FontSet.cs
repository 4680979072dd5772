using System.Runtime.InteropServices;
using GiftRoad.Desktop.Rendering.Text;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The shipped DejaVu Sans faces, regular and bold, rasterised once with mipmaps for smooth scaling. The rasterising
/// and the mipmaps (<see cref="Rasterize"/>) need no window and run on the thread pool, both faces at once, while the
/// window thread makes the rest of the renderer; the constructor uploads what they made.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text drawn smaller is filtered down.</summary>
    public const int BaseSize = 64;

    public const string RegularAsset = "Fonts/DejaVuSans.ttf";

    public const string BoldAsset = "Fonts/DejaVuSans-Bold.ttf";

    private const string Extra = "×→←↑↓…•€–—‘’“”™−";

    /// <summary>Texels around each glyph in the atlas, as the library pads its own fonts.</summary>
    private const int GlyphPadding = 4;

    /// <param name="more">Characters the texts use beyond the usual set (the other languages' letters).</param>
    public FontSet(IEnumerable<int>? more = null)
        : this(Rasterize(more))
    {
    }

    /// <summary>The faces <see cref="Rasterize"/> made (waited for here, if they are not done yet), uploaded.</summary>
    public FontSet(Task<Raster[]> rasters)
    {
        ArgumentNullException.ThrowIfNull(rasters);
        var done = rasters.GetAwaiter().GetResult();
        (Regular, RegularMetrics) = done[0].Upload();
        (Bold, BoldMetrics) = done[1].Upload();
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public GlyphMetrics RegularMetrics { get; }

    public GlyphMetrics BoldMetrics { get; }

    /// <summary>Printable Latin-1, the few symbols the game's texts use, and <paramref name="more"/>.</summary>
    public static int[] Codepoints(IEnumerable<int>? more = null)
    {
        var list = new SortedSet<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        foreach (var ch in Extra)
        {
            list.Add(ch);
        }

        // Controls and line breaks have no glyph to draw.
        foreach (var cp in more ?? [])
        {
            if (cp >= 32)
            {
                list.Add(cp);
            }
        }

        return [.. list];
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }

    /// <summary>
    /// The loader leaves a blank glyph other than the space (a no-break space, as French puts before "?"
    /// and Polish between thousands) without an advance, so it would draw as nothing: each gets the
    /// advance the face gives it.
    /// </summary>
    internal static void FillBlankAdvances(GlyphInfo* glyphs, ReadOnlySpan<int> codepoints, byte[] file)
    {
        TrueTypeFont? face = null;
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (glyphs[i].AdvanceX == 0 && codepoints[i] is > ' ' and <= char.MaxValue && char.IsWhiteSpace((char)codepoints[i]))
            {
                face ??= TrueTypeFont.Parse(file);
                glyphs[i].AdvanceX = face.Advance(codepoints[i], BaseSize);
            }
        }
    }

    /// <summary>Starts rasterising both faces for <see cref="Codepoints"/> of <paramref name="more"/> on the thread pool.</summary>
    public static Task<Raster[]> Rasterize(IEnumerable<int>? more = null)
    {
        var codepoints = Codepoints(more);
        return Task.WhenAll(Task.Run(() => Raster.Of(RegularAsset, codepoints)), Task.Run(() => Raster.Of(BoldAsset, codepoints)));
    }

    /// <summary>
    /// A face rasterised into a glyph atlas as the library's own font loader does, with the atlas's mipmaps made here
    /// (<see cref="MipChain"/>, grey and alpha only) rather than by the driver; nothing on the GPU yet.
    /// </summary>
    internal sealed class Raster
    {
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private byte* chain;
        private int count, width, height, length;

        public static Raster Of(string asset, int[] codepoints)
        {
            var data = EmbeddedAssets.Read(asset);
            var raster = new Raster { count = codepoints.Length };
            fixed (byte* file = data)
            fixed (int* points = codepoints)
            {
                raster.glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
                if (raster.glyphs is null)
                {
                    throw new InvalidDataException("could not read the font " + asset);
                }

                FillBlankAdvances(raster.glyphs, codepoints, data);
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(raster.glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
                raster.recs = recs;
                if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
                {
                    throw new InvalidDataException("unexpected glyph atlas format " + atlas.Format);
                }

                (raster.width, raster.height) = (atlas.Width, atlas.Height);
                raster.length = (int)MipChain.Length(atlas.Width, atlas.Height, channels: 2);
                raster.chain = (byte*)NativeMemory.Alloc((nuint)raster.length);
                MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, 2 * atlas.Width * atlas.Height), new Span<byte>(raster.chain, raster.length), atlas.Width, atlas.Height, channels: 2);
                Raylib.UnloadImage(atlas);
            }

            return raster;
        }

        /// <summary>Uploads the atlas (its mipmaps are given back at once) and makes the font of it; window thread only.</summary>
        public (Font, GlyphMetrics) Upload()
        {
            Texture2D texture;
            try
            {
                texture = MipChain.UploadGrayAlpha(new ReadOnlySpan<byte>(chain, length), width, height);
            }
            finally
            {
                NativeMemory.Free(chain);
                chain = null;
            }

            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = texture,
            };
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            var advances = new (int, float)[font.GlyphCount];
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                advances[i] = (g.Value, g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX);
            }

            return (font, new GlyphMetrics(font.BaseSize, advances));
        }
    }
}
