namespace GiftRoad.Desktop.Rendering.Text;

/// <summary>
/// Horizontal advances of a font's glyphs at its base size, measured the way the font renderer
/// lays text out, so line widths can be computed without calling into the native library.
/// Codepoints the font lacks measure as '?', which is what gets drawn for them.
/// </summary>
internal sealed class GlyphMetrics
{
    private const int DirectRange = 0x2200;
    private readonly float[] direct = new float[DirectRange];
    private readonly Dictionary<int, float> others = [];
    private readonly float fallback;

    public GlyphMetrics(float baseSize, IEnumerable<(int Codepoint, float Advance)> glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        BaseSize = baseSize;
        Array.Fill(direct, float.NaN);
        foreach (var (cp, advance) in glyphs)
        {
            if (cp is >= 0 and < DirectRange)
            {
                direct[cp] = advance;
            }
            else
            {
                others[cp] = advance;
            }
        }

        fallback = float.IsNaN(direct['?']) ? baseSize * 0.5f : direct['?'];
    }

    public float BaseSize { get; }

    /// <summary>Advance of one codepoint at the base size.</summary>
    public float Advance(int codepoint)
    {
        if (codepoint is >= 0 and < DirectRange)
        {
            var a = direct[codepoint];
            return float.IsNaN(a) ? fallback : a;
        }

        return others.TryGetValue(codepoint, out var b) ? b : fallback;
    }
}
