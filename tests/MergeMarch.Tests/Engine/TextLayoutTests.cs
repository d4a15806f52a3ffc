/*
 * Checks line breaking, alignment, reuse and missing characters in TextLayout against a made-up
 * font whose round numbers allow results to be worked out by hand. Font builds the glyph table,
 * Lines lays a text out and cuts it into strings, and the other tests read baselines, widths and
 * quads directly. Y grows upwards from the bottom of the rectangle, so later lines have smaller
 * baselines.
 */
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

public sealed class TextLayoutTests
{
    /// <summary>Baked at 10 px: Latin glyphs advance 10, CJK ones 20; ascent 8, line height 12. No '?' unless asked.</summary>
    private static BitmapFont Font(bool withQuestionMark = false)
    {
        // Each glyph's source X is its own character code, so a test can tell from a quad which
        // character it draws. Spaces have no size but still advance by 10.
        var glyphs = new Dictionary<int, Glyph>();
        for (var c = 32; c < 127; c++)
            if (c != '?' || withQuestionMark) glyphs[c] = new Glyph(c, 0, c == ' ' ? 0 : 8, c == ' ' ? 0 : 10, 1, -8, 10);
        // These glyphs are twice as wide, and include the punctuation that the line-start rule
        // needs.
        foreach (var c in "一二三四五，。")
            glyphs[c] = new Glyph(c, 20, 18, 10, 1, -8, 20);
        return new BitmapFont(new Texture("font", 256, 256, []), 10, 12, 8, glyphs);
    }

    /// <summary>
    /// Returns the text of each line. The height and alignment passed here do not affect breaking,
    /// and a new layout per call rules out reuse of an earlier result.
    /// </summary>
    private static string[] Lines(string text, float width, float size = 10, bool wrap = true, BitmapFont? font = null)
    {
        var layout = new TextLayout();
        layout.Update(text, font ?? Font(), size, width, 100, TextAlign.UpperLeft, wrap, 1.2f);
        // End is exclusive, so the range leaves out the spaces or newline at the break.
        return layout.Lines.Select(l => text[l.Start..l.End]).ToArray();
    }

    [Theory]
    [InlineData("aaa bbb ccc", 75, 10, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 70, 10, "aaa bbb|ccc")]          // exactly full still fits
    [InlineData("aaa bbb ccc", 69, 10, "aaa|bbb|ccc")]
    [InlineData("aaa    bbb", 50, 10, "aaa|bbb")]                // spaces at a break vanish
    [InlineData("abcdefghij", 45, 10, "abcd|efgh|ij")]           // a word wider than the line is cut
    [InlineData("aaa bbb ccc", 75, 20, "aaa|bbb|ccc")]           // size scales the advances
    [InlineData("ab\ncd", 1000, 10, "ab|cd")]
    [InlineData("ab\n\ncd\n", 1000, 10, "ab||cd|")]
    [InlineData("ab cd\nef gh ij", 55, 10, "ab cd|ef gh|ij")]
    public void Latin_text_breaks_at_spaces_and_newlines(string text, float width, float size, string expected)
    {
        // At size 10 "aaa bbb" is 7 * 10 = 70 wide, so it fits in 70 but not in 69. At size 20
        // "aaa" alone takes 60, so each word gets its own line. Empty strings between bars are
        // real lines: a double newline makes one, and so does a newline at the very end.
        Assert.Equal(expected.Split('|'), Lines(text, width, size));
    }

    [Theory]
    [InlineData("一二三四五", 50, "一二|三四|五")]
    [InlineData("一二，三四", 50, "一|二，|三四")]                // a comma never starts a line
    [InlineData("ab一二", 50, "ab一|二")]                       // Latin then CJK may break between them
    [InlineData("ab 一二三", 60, "ab 一|二三")]
    public void Cjk_text_breaks_between_any_two_characters(string text, float width, string expected)
    {
        // In the comma case two characters take 40 and the comma would make 60, over the limit of
        // 50. Breaking right before the comma is not allowed, so the second character moves down
        // with it.
        Assert.Equal(expected.Split('|'), Lines(text, width));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        // The first line is 110 wide against a width of 20, yet stays whole.
        Assert.Equal(["aaa bbb ccc", "d"], Lines("aaa bbb ccc\nd", 20, wrap: false));
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0, 42)]
    [InlineData(TextAlign.UpperCenter, 40, 42)]
    [InlineData(TextAlign.UpperRight, 80, 42)]
    [InlineData(TextAlign.MiddleLeft, 0, 23)]
    [InlineData(TextAlign.MiddleCenter, 40, 23)]
    [InlineData(TextAlign.MiddleRight, 80, 23)]
    [InlineData(TextAlign.LowerLeft, 0, 4)]
    [InlineData(TextAlign.LowerCenter, 40, 4)]
    [InlineData(TextAlign.LowerRight, 80, 4)]
    public void Nine_alignments_place_the_block_in_the_rectangle(TextAlign align, float firstX, float baseline)
    {
        // "ab" is 20 wide in a 100 x 50 rectangle; one line is 12 high with its baseline 8 below its top.
        var layout = new TextLayout();
        layout.Update("ab  ", Font(), 10, 100, 50, align, true, 1.2f);
        // Upper is 50 - 8 = 42. Middle puts the top of the line at (50 + 12) / 2 = 31, so 31 - 8 =
        // 23. Lower is 12 - 8 = 4.
        Assert.Equal(baseline, layout.Lines[0].Baseline, 3);
        Assert.Equal(20, layout.Lines[0].Width, 3); // trailing spaces do not push right-aligned text
        var first = layout.Quads[0];
        // The line's left edge is 0, (100 - 20) / 2 = 40 or 100 - 20 = 80.
        Assert.Equal(firstX + 1, first.X, 3);                  // glyph offset 1
        Assert.Equal(baseline + 8 - 10, first.Y, 3);           // top 8 above the baseline, 10 high
        Assert.Equal(((int)'a', 0, 8, 10), (first.SourceX, first.SourceY, first.SourceWidth, first.SourceHeight));
    }

    [Fact]
    public void Lines_advance_by_size_times_spacing_and_centre_as_a_block()
    {
        var layout = new TextLayout();
        layout.Update("a\nb\nc", Font(), 20, 100, 200, TextAlign.MiddleCenter, true, 1.5f);
        // advance 30, block 2 * 30 + 24 = 84, top (200 + 84) / 2 = 142, first baseline 142 - 16.
        Assert.Equal(84, layout.ContentHeight, 3);
        // Each baseline lies 30 below the one before. The spacing multiplies the font size, 20 *
        // 1.5, and not the line height of 24, which counts only once, for the last line.
        Assert.Equal([126f, 96f, 66f], layout.Lines.Select(l => l.Baseline).ToArray());
    }

    [Fact]
    public void Unchanged_inputs_reuse_the_layout_and_any_change_redoes_it()
    {
        var font = Font();
        var layout = new TextLayout();
        Assert.True(layout.Update("score 10", font, 10, 100, 50, TextAlign.MiddleCenter, true, 1.2f));
        var version = layout.Version;
        // The copied string is a different object with the same characters, so reuse must rest on
        // comparing content and not references.
        Assert.False(layout.Update(new string("score 10".ToCharArray()), font, 10, 100, 50, TextAlign.MiddleCenter, true, 1.2f));
        Assert.Equal(version, layout.Version);
        Assert.True(layout.Update("score 11", font, 10, 100, 50, TextAlign.MiddleCenter, true, 1.2f));
        // Only the width changes here. "score 11" is 80 wide and no longer fits in 60, hence the
        // two lines below.
        Assert.True(layout.Update("score 11", font, 10, 60, 50, TextAlign.MiddleCenter, true, 1.2f));
        Assert.Equal(2, layout.Lines.Count);
    }

    [Fact]
    public void Characters_the_font_lacks_show_as_question_marks_or_nothing()
    {
        var layout = new TextLayout();
        layout.Update("a☃b", Font(withQuestionMark: true), 10, 100, 50, TextAlign.UpperLeft, true, 1.2f);
        Assert.Equal(['a', '?', 'b'], layout.Quads.Select(q => (char)q.SourceX).ToArray());
        // The replacement takes up room like any other glyph: 3 * 10 = 30.
        Assert.Equal(30, layout.Lines[0].Width, 3);

        // The same layout gets a font without a question mark, so the unknown character is dropped
        // and its neighbours remain.
        layout.Update("a☃b", Font(), 10, 100, 50, TextAlign.UpperLeft, true, 1.2f);
        Assert.Equal(['a', 'b'], layout.Quads.Select(q => (char)q.SourceX).ToArray());
    }
}
