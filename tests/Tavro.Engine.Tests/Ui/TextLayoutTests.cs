/*
 * Checks line breaking and font size fitting with made-up glyph widths, so no font is needed and
 * widths can be worked out by counting characters. At size 10 each character is 5 units wide.
 */
using Tavro.Engine.Rendering;

namespace Tavro.Engine.Tests.Ui;

public class TextLayoutTests
{
    // Every character is half the font size wide.
    private sealed class HalfWidth : IGlyphMetrics
    {
        public float Advance(int codepoint) => 0.5f;
    }

    /// <summary>
    /// Layout yields start and length into the source text rather than strings, so the lines are
    /// cut out here to be compared.
    /// </summary>
    private static string[] Lines(string text, float size, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, size, width, wrap, 0, new HalfWidth(), lines);
        return lines.Select(l => text.Substring(l.start, l.length)).ToArray();
    }

    /// <summary>
    /// In 40 units "one two" takes 35 and fits, while the next word would not; the space at the
    /// break belongs to neither line. A word longer than the width is split, here after 25 / 5 = 5
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("one two three", 10, 40, new[] { "one two", "three" })]
    [InlineData("one two three", 10, 100, new[] { "one two three" })]
    [InlineData("abcdefghij", 10, 25, new[] { "abcde", "fghij" })]
    [InlineData("first\nsecond line", 10, 1000, new[] { "first", "second line" })]
    [InlineData("no wrap at all here", 10, 20, new[] { "no wrap at all here" }, false)]
    public void Wraps_at_spaces_then_inside_long_words(string text, float size, float width, string[] expected, bool wrap = true) =>
        Assert.Equal(expected, Lines(text, size, width, wrap));

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_but_not_below_the_minimum()
    {
        var lines = new List<TextLine>();
        var size = TextLayout.BestFitSize("a long title", 100, 10, 300, 100, false, 1.2f, 0, new HalfWidth(), lines);
        // Twelve characters at half the size are 6 × size wide, so 300 units allow a size of at
        // most 50.
        Assert.InRange(size * 0.5f * 12, 250, 300.5f);
        // The minimum wins even though the text is then 180 units wide in a space of 10.
        Assert.Equal(30f, TextLayout.BestFitSize("a long title", 100, 30, 10, 10, false, 1.2f, 0, new HalfWidth(), lines));
        Assert.Equal(100f, TextLayout.BestFitSize("short", 100, 10, 1000, 200, false, 1.2f, 0, new HalfWidth(), lines));
    }
}
