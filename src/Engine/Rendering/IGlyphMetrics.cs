namespace Tavro.Engine.Rendering;

/// <summary>Horizontal advance of a character at a font size of 1.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint);
}
