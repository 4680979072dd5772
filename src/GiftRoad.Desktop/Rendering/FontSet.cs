using GiftRoad.Desktop.Rendering.Text;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>The shipped DejaVu Sans faces, regular and bold, rasterised once with mipmaps for smooth scaling.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text drawn smaller is filtered down.</summary>
    public const int BaseSize = 64;

    private const string Extra = "×→←↑↓…•€–—‘’“”™";

    public FontSet()
    {
        var codepoints = Codepoints();
        (Regular, RegularMetrics) = Load("Fonts/DejaVuSans.ttf", codepoints);
        (Bold, BoldMetrics) = Load("Fonts/DejaVuSans-Bold.ttf", codepoints);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public GlyphMetrics RegularMetrics { get; }

    public GlyphMetrics BoldMetrics { get; }

    /// <summary>Printable Latin-1 and the few symbols the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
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

        return [.. list];
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }

    private static (Font, GlyphMetrics) Load(string asset, int[] codepoints)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", EmbeddedAssets.Read(asset), BaseSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var glyphs = new (int, float)[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            glyphs[i] = (g.Value, g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX);
        }

        return (font, new GlyphMetrics(font.BaseSize, glyphs));
    }
}
