using System.Globalization;
using System.Text;

namespace GiftRoad.Platform.Prefs;

/// <summary>
/// Reads the entries of a preferences file that is not valid JSON, wherever the damage is: a hand edit
/// with a bare <c>NaN</c>, a missing comma or quote, a stray character, a cut-off end, a brace too many
/// or too few. It walks the bytes as loose tokens (strings, numbers, words, punctuation), keeps every
/// <c>"key": number</c> pair it finds in the <c>ints</c> or <c>floats</c> section under the same rules
/// as a clean read, and steps over anything else. A string never runs past the end of its line, so a
/// lost quote damages one line of the indented file rather than the rest of it. The first of two
/// entries with one key wins, as in a clean read.
/// </summary>
internal static class PreferenceSalvage
{
    /// <summary>Longer than any number a person or the game writes; such a run of digits is junk (and would not fit on the stack).</summary>
    private const int MaxNumberLength = 64;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private enum Kind
    {
        End,
        Open,
        Close,
        Colon,
        String,
        Number,
        Other,
    }

    public static void Read(ReadOnlySpan<byte> bytes, PreferenceFileContent content, Func<string, bool> keep)
    {
        int depth = 0;
        string? section = null;
        int sectionDepth = -1;
        int position = 0;

        // The last string seen, and whether a colon followed it: the key of the value that comes next.
        string? pendingKey = null;
        bool keyed = false;
        while (true)
        {
            var kind = Next(bytes, ref position, out int start, out int length, out bool readable);
            switch (kind)
            {
                case Kind.End:
                    return;
                case Kind.Open:
                    if (keyed && pendingKey is PreferenceFile.IntsSection or PreferenceFile.FloatsSection && depth <= 2)
                    {
                        // A section, at the top level or where a lost closing brace left it inside another.
                        section = pendingKey;
                        depth = 2;
                        sectionDepth = depth;
                    }
                    else
                    {
                        depth++;
                    }

                    pendingKey = null;
                    keyed = false;
                    break;
                case Kind.Close:
                    if (depth == sectionDepth)
                    {
                        section = null;
                        sectionDepth = -1;
                    }

                    depth = Math.Max(depth - 1, 0);
                    pendingKey = null;
                    keyed = false;
                    break;
                case Kind.Colon:
                    keyed = pendingKey is not null;
                    break;
                case Kind.String:
                    pendingKey = readable ? Text(bytes.Slice(start, length)) : null;
                    keyed = false;
                    break;
                case Kind.Number:
                    if (keyed && section is not null && depth == sectionDepth)
                    {
                        Keep(pendingKey!, section, bytes.Slice(start, length), content, keep);
                    }

                    pendingKey = null;
                    keyed = false;
                    break;
                default:
                    pendingKey = null;
                    keyed = false;
                    break;
            }
        }
    }

    private static void Keep(string key, string section, ReadOnlySpan<byte> number, PreferenceFileContent content, Func<string, bool> keep)
    {
        if (number.Length > MaxNumberLength || content.Ints.ContainsKey(key) || content.Floats.ContainsKey(key) || !keep(key))
        {
            return;
        }

        Span<char> chars = stackalloc char[number.Length];
        for (int i = 0; i < number.Length; i++)
        {
            chars[i] = (char)number[i];
        }

        if (section == PreferenceFile.IntsSection)
        {
            if (int.TryParse(chars, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int whole)
                || (double.TryParse(chars, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && PreferenceFile.TryWhole(d, out whole)))
            {
                content.Ints.Add(key, whole);
            }
        }
        else if (float.TryParse(chars, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
        {
            content.Floats.Add(key, value);
        }
    }

    private static string? Text(ReadOnlySpan<byte> quoted)
    {
        if (quoted.IndexOf((byte)'\\') < 0)
        {
            try
            {
                return StrictUtf8.GetString(quoted);
            }
            catch (DecoderFallbackException)
            {
                return null;
            }
        }

        // Rare in a key: let the JSON reader undo the escapes, on the quoted text alone.
        var reader = new System.Text.Json.Utf8JsonReader(WithQuotes(quoted));
        try
        {
            return reader.Read() ? reader.GetString() : null;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static byte[] WithQuotes(ReadOnlySpan<byte> inner)
    {
        var quoted = new byte[inner.Length + 2];
        quoted[0] = (byte)'"';
        inner.CopyTo(quoted.AsSpan(1));
        quoted[^1] = (byte)'"';
        return quoted;
    }

    /// <summary>The next loose token from <paramref name="position"/>: its kind, and for a string or a number where its text lies.</summary>
    private static Kind Next(ReadOnlySpan<byte> bytes, ref int position, out int start, out int length, out bool readable)
    {
        start = 0;
        length = 0;
        readable = true;
        while (position < bytes.Length)
        {
            byte b = bytes[position];
            switch (b)
            {
                case (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)',':
                    position++;
                    continue;
                case (byte)'{' or (byte)'[':
                    position++;
                    return Kind.Open;
                case (byte)'}' or (byte)']':
                    position++;
                    return Kind.Close;
                case (byte)':':
                    position++;
                    return Kind.Colon;
                case (byte)'"':
                    ReadString(bytes, ref position, out start, out length, out readable);
                    return Kind.String;
                case (byte)'/' when position + 1 < bytes.Length && bytes[position + 1] is (byte)'/' or (byte)'*':
                    SkipComment(bytes, ref position);
                    continue;
                default:
                    start = position;
                    if (IsNumberByte(b))
                    {
                        while (position < bytes.Length && IsNumberByte(bytes[position]))
                        {
                            position++;
                        }

                        length = position - start;
                        if (position >= bytes.Length || !IsWordByte(bytes[position]))
                        {
                            return Kind.Number;
                        }
                    }

                    // A word (NaN, Infinity, true, x) or a number run into one (12abc): no value of ours.
                    while (position < bytes.Length && (IsWordByte(bytes[position]) || IsNumberByte(bytes[position])))
                    {
                        position++;
                    }

                    if (position == start)
                    {
                        position++; // a stray byte
                    }

                    return Kind.Other;
            }
        }

        return Kind.End;
    }

    private static void ReadString(ReadOnlySpan<byte> bytes, ref int position, out int start, out int length, out bool readable)
    {
        start = ++position;
        readable = true;
        while (position < bytes.Length)
        {
            byte b = bytes[position];
            if (b == (byte)'"')
            {
                length = position - start;
                position++;
                return;
            }

            if (b is (byte)'\n' or (byte)'\r')
            {
                // No string runs past its line: the quote that closes it was lost.
                break;
            }

            position += b == (byte)'\\' ? 2 : 1;
        }

        length = Math.Min(position, bytes.Length) - start;
        position = Math.Min(position, bytes.Length);
        readable = false;
    }

    private static void SkipComment(ReadOnlySpan<byte> bytes, ref int position)
    {
        if (bytes[position + 1] == (byte)'/')
        {
            int end = bytes[position..].IndexOf((byte)'\n');
            position = end < 0 ? bytes.Length : position + end + 1;
            return;
        }

        int close = bytes[(position + 2)..].IndexOf("*/"u8);
        position = close < 0 ? bytes.Length : position + 2 + close + 2;
    }

    private static bool IsNumberByte(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E';

    private static bool IsWordByte(byte b) => b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (byte)'_';
}
