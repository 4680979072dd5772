/*
 * Turns the bytes of a font file into two lookups, codepoint to glyph and glyph to advance, and
 * answers text measurements from them. Parse is the way in: it finds the tables by tag, reads the
 * vertical and horizontal metrics, has the character map decoded and passes the results to the
 * private constructor. After that the file's bytes are no longer needed and the lookups are only
 * read. Numbers in the file are big-endian, and table positions count from the start of the file.
 */
using System.Buffers.Binary;

namespace GiftRoad.Desktop.Rendering.Text;

/// <summary>
/// The few facts of a TrueType face that text layout needs, read straight from the file: which
/// codepoints have a glyph (the character map, formats 4 and 12) and their horizontal advances
/// (<c>hmtx</c>). Advances at a pixel height follow the window library's font loader (scaled by the
/// height over ascent minus descent, then truncated), so widths measured here match what is drawn,
/// with or without a window.
/// </summary>
internal sealed class TrueTypeFont
{
    private readonly Dictionary<int, int> glyphOf;
    /// <summary>
    /// Indexed by glyph, in the font's own units; Advance turns them into pixels.
    /// </summary>
    private readonly ushort[] advances;
    /// <summary>
    /// Ascent minus descent in font units, the divisor for scaling to a pixel height. Descent is
    /// normally negative, so 1900 and -500 give 2400.
    /// </summary>
    private readonly int lineHeightUnits;

    private TrueTypeFont(Dictionary<int, int> glyphOf, ushort[] advances, int lineHeightUnits)
    {
        this.glyphOf = glyphOf;
        this.advances = advances;
        this.lineHeightUnits = lineHeightUnits;
    }

    /// <summary>Every codepoint the face maps to a glyph.</summary>
    public IEnumerable<int> Codepoints => glyphOf.Keys;

    /// <summary>
    /// Bounds are not checked one by one: a slice beyond the data or a missing required table
    /// throws, and the catch below reports it as InvalidDataException.
    /// </summary>
    public static TrueTypeFont Parse(ReadOnlySpan<byte> file)
    {
        try
        {
            var tables = Tables(file);
            var hhea = file[tables["hhea"]..];
            var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            var longMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
            var glyphCount = BinaryPrimitives.ReadUInt16BigEndian(file[(tables["maxp"] + 4)..]);
            var hmtx = file[tables["hmtx"]..];
            var advances = new ushort[glyphCount];
            for (var g = 0; g < glyphCount; g++)
            {
                // An entry is four bytes, the advance first. Glyphs past the last full entry share
                // its advance: with 3 entries, glyph 7 reads at byte 8, as glyph 2 does.
                advances[g] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(4 * Math.Min(g, longMetrics - 1))..]);
            }

            return new TrueTypeFont(CharacterMap(file, tables["cmap"]), advances, ascent - descent);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or KeyNotFoundException)
        {
            throw new InvalidDataException("not a TrueType font this game can read", e);
        }
    }

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>The advance of <paramref name="codepoint"/> in pixels at <paramref name="pixelHeight"/>, as the font loader rounds it.</summary>
    public int Advance(int codepoint, int pixelHeight)
    {
        // An unmapped codepoint yields glyph 0, so it is measured with the missing glyph's
        // advance.
        var glyph = glyphOf.GetValueOrDefault(codepoint);
        // For example, 1024 units at height 32 with a line height of 2400 come to 13.65, cut to
        // 13.
        return (int)(advances[glyph] * ((float)pixelHeight / lineHeightUnits));
    }

    /// <summary>Advances of <paramref name="codepoints"/> at <paramref name="pixelHeight"/>, for <see cref="GlyphMetrics"/>.</summary>
    public GlyphMetrics Metrics(int pixelHeight, IEnumerable<int> codepoints) =>
        new(pixelHeight, codepoints.Select(cp => (cp, (float)Advance(cp, pixelHeight))));

    private static Dictionary<string, int> Tables(ReadOnlySpan<byte> file)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // Records of 16 bytes start at byte 12: the tag comes first and the table's position
            // at byte 8.
            var record = file[(12 + (16 * i))..];
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
        }

        return tables;
    }

    /// <summary>The Unicode character map: a full-range (format 12) subtable if there is one, else the basic plane's (format 4).</summary>
    private static Dictionary<int, int> CharacterMap(ReadOnlySpan<byte> file, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(file[(cmap + 2)..]);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = file[(cmap + 4 + (8 * i))..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var at = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]));
            var format = BinaryPrimitives.ReadUInt16BigEndian(file[at..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // Format 4 is taken only while no format 12 has been found, so the order of subtables
            // cannot displace the fuller map.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = at;
                bestFormat = format;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("the font has no Unicode character map");
        }

        var map = new Dictionary<int, int>();
        var table = file[best..];
        if (bestFormat == 12)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
            for (var g = 0; g < groups; g++)
            {
                var group = table[(16 + (12 * g))..];
                var first = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                var last = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                for (var cp = first; cp <= last; cp++)
                {
                    // Glyphs run in step with codepoints: a group from 65 with glyph 36 gives 67
                    // glyph 38.
                    AddMapped(map, cp, glyph + (cp - first));
                }
            }

            return map;
        }

        // The file stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the first: for 3 segments they start at bytes 14, 22, 28 and 34.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = table[14..];
        var starts = ends[((2 * segments) + 2)..];
        var deltas = starts[(2 * segments)..];
        var rangeOffsets = deltas[(2 * segments)..];
        for (var s = 0; s < segments; s++)
        {
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(2 * s)..]);
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(2 * s)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(2 * s)..]);
            // 0xFFFF belongs to the closing segment and is no character.
            for (var cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: 61472 plus 4096 gives glyph 32.
                    glyph = (cp + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from this segment's own entry in rangeOffsets, hence the 2
                    // * s.
                    var at = (2 * s) + rangeOffset + (2 * (cp - start));
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[at..]);
                    // Zero means no glyph and must stay zero; adding the delta would make it look
                    // mapped.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                AddMapped(map, cp, glyph);
            }
        }

        return map;
    }

    private static void AddMapped(Dictionary<int, int> map, int codepoint, int glyph)
    {
        // Leaving glyph 0 out keeps HasGlyph and Codepoints to characters the face can draw.
        if (glyph != 0)
        {
            map[codepoint] = glyph;
        }
    }
}
