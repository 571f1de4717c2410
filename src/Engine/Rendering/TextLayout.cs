using System.Text;

namespace Tavro.Engine.Rendering;

/// <summary>Breaks a text into lines that fit a width and picks the size when the text must shrink to fit.</summary>
public static class TextLayout
{
    /// <summary>Total height of a block of lines: the first line is one size tall, the rest add the line spacing.</summary>
    public static float BlockHeight(int lines, float size, float lineSpacing) =>
        lines <= 0 ? 0 : size + (lines - 1) * size * lineSpacing;

    /// <summary>Lays out at one size; returns the widest line.</summary>
    public static float Layout(string text, float size, float maxWidth, bool wrap, float letterSpacing, IGlyphMetrics glyphs, List<TextLine> lines)
    {
        lines.Clear();
        var widest = 0f;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastBreak = -1;
        var widthAtBreak = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                Add(lines, lineStart, i - lineStart, lineWidth, ref widest);
                i++;
                lineStart = i;
                lineWidth = 0;
                lastBreak = -1;
                continue;
            }
            var cp = c;
            var consumed = 1;
            int codepoint = cp;
            if (char.IsHighSurrogate(c) && Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out consumed) == System.Buffers.OperationStatus.Done)
            {
                codepoint = rune.Value;
            }
            var advance = glyphs.Advance(codepoint) * size + letterSpacing;
            if (wrap && lineWidth + advance > maxWidth + 0.01f && i > lineStart && c != ' ')
            {
                if (lastBreak > lineStart)
                {
                    // Break at the last space; the space itself is dropped.
                    Add(lines, lineStart, lastBreak - lineStart, widthAtBreak, ref widest);
                    lineWidth -= widthAtBreak + glyphs.Advance(' ') * size + letterSpacing;
                    lineStart = lastBreak + 1;
                }
                else
                {
                    Add(lines, lineStart, i - lineStart, lineWidth, ref widest);
                    lineStart = i;
                    lineWidth = 0;
                }
                lastBreak = -1;
            }
            if (c == ' ')
            {
                lastBreak = i;
                widthAtBreak = lineWidth;
            }
            lineWidth += advance;
            i += consumed;
        }
        Add(lines, lineStart, text.Length - lineStart, lineWidth, ref widest);
        return widest;
    }

    /// <summary>The largest size from the preferred one down to the minimum at which the text fits its box.</summary>
    public static float BestFitSize(string text, float preferred, float minimum, float width, float height, bool wrap, float lineSpacing, float letterSpacing, IGlyphMetrics glyphs, List<TextLine> lines)
    {
        var size = preferred;
        while (true)
        {
            var widest = Layout(text, size, width, wrap, letterSpacing, glyphs, lines);
            if ((widest <= width + 0.5f && BlockHeight(lines.Count, size, lineSpacing) <= height + 0.5f) || size <= minimum) return size;
            size = MathF.Max(minimum, size * 0.94f - 0.5f);
        }
    }

    private static void Add(List<TextLine> lines, int start, int length, float width, ref float widest)
    {
        // Trailing spaces do not count towards alignment.
        lines.Add(new TextLine(start, length, width));
        if (width > widest) widest = width;
    }
}
