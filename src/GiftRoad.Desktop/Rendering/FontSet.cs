using System.Runtime.InteropServices;
using GiftRoad.Desktop.Rendering.Text;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>The shipped DejaVu Sans faces, regular and bold, rasterised once with mipmaps for smooth scaling.</summary>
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
    {
        var codepoints = Codepoints(more);
        (Regular, RegularMetrics) = Load(RegularAsset, codepoints);
        (Bold, BoldMetrics) = Load(BoldAsset, codepoints);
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

    /// <summary>
    /// Rasterises a face into a glyph atlas as the library's own font loader does, but uploads the atlas
    /// with mipmaps made here (<see cref="MipChain"/>) rather than by the driver, grey and alpha only.
    /// </summary>
    private static (Font, GlyphMetrics) Load(string asset, int[] codepoints)
    {
        var data = EmbeddedAssets.Read(asset);
        Font font;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            var glyphInfo = Raylib.LoadFontData(file, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
            if (glyphInfo is null)
            {
                throw new InvalidDataException("could not read the font " + asset);
            }

            FillBlankAdvances(glyphInfo, codepoints, data);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphInfo, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                throw new InvalidDataException("unexpected glyph atlas format " + atlas.Format);
            }

            var (w, h) = (atlas.Width, atlas.Height);
            font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphInfo,
                Recs = recs,
                Texture = UploadAtlas(new ReadOnlySpan<byte>(atlas.Data, 2 * w * h), w, h),
            };
            Raylib.UnloadImage(atlas);
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var glyphs = new (int, float)[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            glyphs[i] = (g.Value, g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX);
        }

        return (font, new GlyphMetrics(font.BaseSize, glyphs));
    }

    /// <summary>Uploads a grey and alpha atlas with its mipmaps, built in native memory that is given back at once.</summary>
    private static Texture2D UploadAtlas(ReadOnlySpan<byte> grayAlpha, int w, int h)
    {
        var length = (int)MipChain.Length(w, h, channels: 2);
        var chain = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            var span = new Span<byte>(chain, length);
            MipChain.Build(grayAlpha, span, w, h, channels: 2);
            return MipChain.UploadGrayAlpha(span, w, h);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
    }
}
