/*
 * Compares TrueTypeFont, which reads advances and the character map from the font bytes, with the
 * glyphs Raylib loads from the same bytes. The tests cover advances, glyphs for the characters the
 * game's texts use, blank glyphs and the character map itself. Glyph arrays from LoadFontData are
 * unmanaged memory, so each is unloaded in a finally block, with the count it was loaded with.
 */
using GiftRoad.Desktop.Rendering;
using GiftRoad.Desktop.Rendering.Text;
using GiftRoad.Game.Texts;
using Raylib_cs;

namespace GiftRoad.Desktop.Tests.Rendering.Text;

public sealed unsafe class TrueTypeFontTests
{
    [Theory]
    [InlineData("Fonts/DejaVuSans.ttf")]
    [InlineData("Fonts/DejaVuSans-Bold.ttf")]
    public void Advances_read_from_the_file_match_what_the_font_loader_lays_out(string asset)
    {
        var data = EmbeddedAssets.Read(asset);
        var font = TrueTypeFont.Parse(data);
        // Code points 32 to 126, 0xA0 to 0x24F, 0x400 to 0x45F and three single signs, 626 in all.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 0x250 - 0xA0), .. Enumerable.Range(0x400, 0x60), 0x2014, 0x2212, 0x2026];
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, FontSet.BaseSize, points, codepoints.Length, FontType.Default);
        }

        Assert.True(glyphs != null);
        try
        {
            // The loader leaves the advance at 0 for a glyph with no outline (a no-break space); the
            // renderer then measures the atlas cell instead, so only outlined glyphs are compared.
            var compared = 0;
            for (var i = 0; i < codepoints.Length; i++)
            {
                if (glyphs[i].AdvanceX != 0 || codepoints[i] == ' ')
                {
                    // The code point is in both tuples so that a failed comparison shows which
                    // character differs.
                    Assert.Equal((codepoints[i], glyphs[i].AdvanceX), (codepoints[i], font.Advance(codepoints[i], FontSet.BaseSize)));
                    compared++;
                }
            }

            // Keeps the skipping above from hollowing out the test: of 626 code points at least
            // 595 must have been compared.
            Assert.True(compared > codepoints.Length * 0.95, compared + " of " + codepoints.Length);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    [Theory]
    [InlineData("Fonts/DejaVuSans.ttf")]
    [InlineData("Fonts/DejaVuSans-Bold.ttf")]
    public void Every_character_of_every_language_has_a_glyph_and_is_rasterised(string asset)
    {
        var font = TrueTypeFont.Parse(EmbeddedAssets.Read(asset));
        // Control characters such as line breaks are dropped, as they need no glyph.
        var used = GameTexts.Create().Codepoints().Where(cp => cp >= 32).ToList();
        // Shows that the collected texts include Cyrillic, so the two checks below are not passed
        // by a list lacking it.
        Assert.Contains('Ж', used.Select(cp => (char)cp));
        Assert.Empty(used.Where(cp => !font.HasGlyph(cp)).Select(cp => char.ConvertFromUtf32(cp)));
        Assert.Empty(used.Except(FontSet.Codepoints(used)));
    }

    [Fact]
    public void A_no_break_space_draws_as_wide_as_a_space()
    {
        var data = EmbeddedAssets.Read(FontSet.RegularAsset);
        // The order is relied on below: glyphs[0] is the space the two blanks are measured
        // against, and glyphs[3] is an outlined letter.
        int[] codepoints = [' ', '\u00A0', '\u202F', 'A'];
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, FontSet.BaseSize, points, codepoints.Length, FontType.Default);
            try
            {
                // Changes the loaded glyphs in place. The narrow no-break space must end up above
                // zero but no wider than a space, and 'A' must still have the advance read from
                // the file.
                FontSet.FillBlankAdvances(glyphs, codepoints, data);
                Assert.Equal(glyphs[0].AdvanceX, glyphs[1].AdvanceX);
                Assert.InRange(glyphs[2].AdvanceX, 1, glyphs[0].AdvanceX);
                Assert.Equal(TrueTypeFont.Parse(data).Advance('A', FontSet.BaseSize), glyphs[3].AdvanceX);
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    [Fact]
    public void The_character_map_knows_which_characters_have_a_glyph()
    {
        var font = TrueTypeFont.Parse(EmbeddedAssets.Read("Fonts/DejaVuSans.ttf"));
        Assert.All("AzÄßłİıЖя€—", c => Assert.True(font.HasGlyph(c), c.ToString()));
        Assert.False(font.HasGlyph(0x4E2D)); // no CJK in this face
        // Forty zero bytes are no font, and Parse must refuse them with this exception.
        Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(new byte[40]));
    }
}
