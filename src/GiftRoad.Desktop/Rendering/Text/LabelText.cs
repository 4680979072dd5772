using System.Text;

namespace GiftRoad.Desktop.Rendering.Text;

/// <summary>
/// The drawable form of one label's text: its UTF-8 bytes (re-encoded only when the label's
/// version changes) and a line layout for one box size and font size. Lines live in
/// <see cref="Lines"/>, a copy of the text whose line breaks are replaced by NUL bytes, so each
/// line can be handed to the native text functions in place.
/// </summary>
internal sealed class LabelText
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>A line may shrink this much before it is wrapped instead.</summary>
    private const float MaxShrinkBeforeWrap = 0.8f;

    private byte[] encoded = [0];
    private int[] lineStarts = new int[4];
    private float[] lineWidths = new float[4];
    private float keyFont = float.NaN, keyWidth, keyHeight;
    private GlyphMetrics? keyMetrics;
    private int keyLayoutVersion = -1;

    /// <summary>The label version last encoded (−1: none yet).</summary>
    public int Version { get; private set; } = -1;

    /// <summary>How many times the text was encoded (the cache's own check).</summary>
    public int EncodeCount { get; private set; }

    public int ByteLength { get; private set; }

    public byte[] Lines { get; private set; } = [0];

    public int LineCount { get; private set; }

    /// <summary>Font size in pixels after shrinking to fit.</summary>
    public float FontSize { get; private set; }

    public int LineStart(int line) => lineStarts[line];

    /// <summary>Width of a line in pixels at <see cref="FontSize"/>.</summary>
    public float LineWidth(int line) => lineWidths[line];

    public float Height => LineCount == 0 ? 0 : FontSize * (1 + ((LineCount - 1) * LineSpacing));

    /// <summary>Re-encodes the text if <paramref name="version"/> differs from the one encoded.</summary>
    public void Update(string text, int version)
    {
        if (version == Version)
        {
            return;
        }

        Version = version;
        EncodeCount++;
        var count = Encoding.UTF8.GetByteCount(text);
        if (encoded.Length < count + 1)
        {
            encoded = new byte[count + 1];
            Lines = new byte[count + 1];
        }

        Encoding.UTF8.GetBytes(text, encoded);
        encoded[count] = 0;
        ByteLength = count;
        keyLayoutVersion = -1;
        BreakParagraphs();
    }

    /// <summary>
    /// Lays the text out for a font size and a box, both in pixels. A line too wide for the box is
    /// shrunk a little; longer text is wrapped at spaces, then shrunk until it fits the height.
    /// Recomputes only when the inputs change.
    /// </summary>
    public void Layout(GlyphMetrics metrics, float fontSize, float maxWidth, float maxHeight)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        if (keyLayoutVersion == Version && keyMetrics == metrics && keyFont == fontSize && keyWidth == maxWidth && keyHeight == maxHeight)
        {
            return;
        }

        keyLayoutVersion = Version;
        keyMetrics = metrics;
        keyFont = fontSize;
        keyWidth = maxWidth;
        keyHeight = maxHeight;

        var size = fontSize;
        BreakParagraphs();
        var widest = MeasureLines(metrics, size);
        if (maxWidth > 0 && widest > maxWidth)
        {
            if (widest * MaxShrinkBeforeWrap <= maxWidth || !HasSpace())
            {
                size *= maxWidth / widest;
            }
            else
            {
                for (var attempt = 0; attempt < 12; attempt++)
                {
                    BreakParagraphs();
                    Wrap(metrics, size, maxWidth);
                    var tall = LineCount > 1 && maxHeight > 0 && size * (1 + ((LineCount - 1) * LineSpacing)) > maxHeight;
                    if (!tall)
                    {
                        break;
                    }

                    size *= 0.9f;
                }

                widest = MeasureLines(metrics, size);
                if (widest > maxWidth)
                {
                    size *= maxWidth / widest;
                }
            }
        }

        if (LineCount > 1 && maxHeight > 0)
        {
            var height = size * (1 + ((LineCount - 1) * LineSpacing));
            if (height > maxHeight)
            {
                size *= maxHeight / height;
            }
        }

        FontSize = size;
        MeasureLines(metrics, size);
    }

    /// <summary>Width in pixels of the bytes [start, end) of <see cref="Lines"/>.</summary>
    public float Measure(GlyphMetrics metrics, int start, int end, float size)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        var span = Lines.AsSpan(start, end - start);
        float width = 0;
        while (!span.IsEmpty)
        {
            Rune.DecodeFromUtf8(span, out var rune, out var used);
            width += metrics.Advance(rune.Value);
            span = span[Math.Max(used, 1)..];
        }

        return width * size / metrics.BaseSize;
    }

    private bool HasSpace() => Array.IndexOf(encoded, (byte)' ', 0, ByteLength) >= 0;

    /// <summary>Starts from the encoded text with one line per paragraph.</summary>
    private void BreakParagraphs()
    {
        Array.Copy(encoded, Lines, ByteLength + 1);
        LineCount = 0;
        AddLine(0);
        for (var i = 0; i < ByteLength; i++)
        {
            if (Lines[i] == (byte)'\n')
            {
                Lines[i] = 0;
                AddLine(i + 1);
            }
        }
    }

    private void Wrap(GlyphMetrics metrics, float size, float maxWidth)
    {
        var paragraphs = LineCount;
        Span<int> starts = paragraphs <= 32 ? stackalloc int[paragraphs] : new int[paragraphs];
        for (var i = 0; i < paragraphs; i++)
        {
            starts[i] = lineStarts[i];
        }

        LineCount = 0;
        foreach (var paragraphStart in starts)
        {
            var lineStart = paragraphStart;
            var lastBreak = -1;
            AddLine(lineStart);
            for (var i = paragraphStart; ; i++)
            {
                var b = Lines[i];
                if (b != (byte)' ' && b != 0)
                {
                    continue;
                }

                if (lastBreak >= lineStart && Measure(metrics, lineStart, i, size) > maxWidth)
                {
                    Lines[lastBreak] = 0;
                    lineStart = lastBreak + 1;
                    AddLine(lineStart);
                }

                if (b == 0)
                {
                    break;
                }

                lastBreak = i;
            }
        }
    }

    private float MeasureLines(GlyphMetrics metrics, float size)
    {
        float widest = 0;
        for (var line = 0; line < LineCount; line++)
        {
            var start = lineStarts[line];
            var end = Array.IndexOf(Lines, (byte)0, start);
            lineWidths[line] = Measure(metrics, start, end < 0 ? ByteLength : end, size);
            widest = MathF.Max(widest, lineWidths[line]);
        }

        return widest;
    }

    private void AddLine(int start)
    {
        if (LineCount == lineStarts.Length)
        {
            Array.Resize(ref lineStarts, LineCount * 2);
            Array.Resize(ref lineWidths, LineCount * 2);
        }

        lineStarts[LineCount++] = start;
    }
}
