/*
 * Checks how label text is encoded to UTF-8 and cached, then shrunk and wrapped to fit a box. An
 * entry takes its text in Update and is then measured by Layout, which sets the font size and the
 * lines. Fixed-width glyph metrics let the expected sizes be worked out by hand.
 */
using System.Text;
using GiftRoad.Desktop.Rendering.Text;
using GiftRoad.Platform.UI;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class LabelTextTests
{
    // Every glyph is 10 px wide at the 10 px base size, so a line is 1 px per character per pixel of font size.
    private static readonly GlyphMetrics Mono = new(10, Enumerable.Range(32, 95).Select(c => (c, 10f)));

    [Fact]
    public void The_cache_encodes_a_label_again_only_when_its_text_changes()
    {
        var label = new Label { Text = "Coins: 10" };
        var cache = new TextCache();

        var entry = cache.Get(label);
        Assert.Same(entry, cache.Get(label));
        cache.Get(label);
        Assert.Equal(1, entry.EncodeCount);

        // Assigning an equal text must not count as a change.
        label.Text = "Coins: 10";
        cache.Get(label);
        Assert.Equal(1, entry.EncodeCount);

        // The euro sign takes three bytes in UTF-8, so these 12 characters become 14 bytes and a
        // character count would cut the text short.
        label.Text = "Coins: 510 €";
        cache.Get(label);
        Assert.Equal(2, entry.EncodeCount);
        Assert.Equal("Coins: 510 €", Encoding.UTF8.GetString(entry.Lines, 0, entry.ByteLength));
        Assert.Equal(0, entry.Lines[entry.ByteLength]);
    }

    /// <summary>
    /// "Play now" is 8 characters, 160 px at size 20, and fits 144 px at 144 / 8 = 18. "one two
    /// three four" would need 360 px, so it wraps and keeps size 20. "Unbreakable" has no space to
    /// wrap at, so it drops to 110 / 11 = 10.
    /// </summary>
    [Theory]
    [InlineData("Play", 20, 200, 100, new[] { "Play" }, 20)]
    [InlineData("Play now", 20, 144, 100, new[] { "Play now" }, 18)]
    [InlineData("one two three four", 20, 200, 100, new[] { "one two", "three four" }, 20)]
    [InlineData("first\nsecond", 20, 400, 100, new[] { "first", "second" }, 20)]
    [InlineData("Unbreakable", 20, 110, 100, new[] { "Unbreakable" }, 10)]
    public void Layout_shrinks_a_little_then_wraps_at_spaces(string text, float size, float width, float height, string[] lines, float finalSize)
    {
        var entry = new LabelText();
        entry.Update(text, 1);
        entry.Layout(Mono, size, width, height);

        Assert.Equal(finalSize, entry.FontSize, 0.01f);
        Assert.Equal(lines, Lines(entry));
        for (var i = 0; i < entry.LineCount; i++)
        {
            Assert.Equal(lines[i].Length * entry.FontSize, entry.LineWidth(i), 0.01f);
            Assert.True(entry.LineWidth(i) <= width + 0.01f);
        }
    }

    [Fact]
    public void Wrapped_text_taller_than_its_box_shrinks_until_it_fits()
    {
        var entry = new LabelText();
        entry.Update("aa bb cc dd ee ff gg hh", 1);
        entry.Layout(Mono, 20, 100, 50);

        Assert.True(entry.Height <= 50.01f, "height " + entry.Height);
        Assert.All(Enumerable.Range(0, entry.LineCount), i => Assert.True(entry.LineWidth(i) <= 100.01f));
        // Where the lines break depends on the final size, so spaces are dropped on both sides and
        // only the letters and their order are compared.
        Assert.Equal("aa bb cc dd ee ff gg hh".Replace(" ", string.Empty, StringComparison.Ordinal), string.Concat(Lines(entry)).Replace(" ", string.Empty, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each line ends in a zero byte. If one were missing, IndexOf would return -1 and the negative
    /// length would throw.
    /// </summary>
    private static string[] Lines(LabelText entry) =>
        [.. Enumerable.Range(0, entry.LineCount).Select(i =>
        {
            var start = entry.LineStart(i);
            var end = Array.IndexOf(entry.Lines, (byte)0, start);
            return Encoding.UTF8.GetString(entry.Lines, start, end - start);
        })];
}
