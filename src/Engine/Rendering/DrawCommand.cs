using System.Numerics;

namespace Tavro.Engine.Rendering;

/// <summary>One step of drawing a frame. Rectangles are window pixels with the origin at the top left.</summary>
public struct DrawCommand
{
    public DrawCommandKind kind;
    public Graphic? graphic;
    public Rect rect;
    /// <summary>Alpha of every canvas group above the graphic.</summary>
    public float alpha;
    /// <summary>Pixels per reference unit for this graphic, including every parent's scale.</summary>
    public float pixelScale;
    public Color color;
    public Vector2 pivot;
    public float scale;
    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float rotation;
}
