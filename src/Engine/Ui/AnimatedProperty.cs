namespace Tavro.Engine;

public enum AnimatedProperty
{
    /// <summary>Uniform local scale.</summary>
    Scale,
    ScaleX,
    ScaleY,
    /// <summary>A canvas group's alpha on the target, or else its graphic's colour alpha.</summary>
    Alpha,
    /// <summary>The target graphic's colour (colour tracks only).</summary>
    Color,
    AnchoredPositionX,
    AnchoredPositionY,
    /// <summary>Degrees, counter-clockwise.</summary>
    Rotation,
}
