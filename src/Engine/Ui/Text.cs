namespace Tavro.Engine;

/// <summary>A text in a packaged font, laid out inside its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text = "";
    public Font? font;
    public bool bold;
    /// <summary>Size in reference units (the canvas is 1080 wide).</summary>
    public float fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public float lineSpacing = 1.15f;
    /// <summary>Shrinks the size (not below minFontSize) until the text fits its rectangle.</summary>
    public bool bestFit;
    public float minFontSize = 20;
    public float letterSpacing;
}
