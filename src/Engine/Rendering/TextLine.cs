namespace Tavro.Engine.Rendering;

/// <summary>A laid-out line: a range of the source string and its width at the laid-out size.</summary>
public readonly record struct TextLine(int start, int length, float width);
