namespace Tavro.Engine.Rendering;

public enum DrawCommandKind
{
    /// <summary>Fills the rectangle with a colour (a canvas background).</summary>
    Fill,
    Graphic,
    PushClip,
    PopClip,
    /// <summary>Scales and rotates everything until the matching pop about a pixel point.</summary>
    PushTransform,
    PopTransform,
}
