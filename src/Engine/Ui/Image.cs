namespace Tavro.Engine;

/// <summary>A sprite, a plain colour or a material-drawn rectangle, optionally rounded, outlined or filled partially.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    /// <summary>0 fills from the left/bottom/top (radial), 1 from the right/top.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Corner radius in reference units; 0 draws square corners.</summary>
    public float cornerRadius;
    public float outlineWidth;
    public Color outlineColor = Color.clear;
    /// <summary>Soft shadow below the rectangle (0 for none).</summary>
    public float shadowSize;
    public Color shadowColor = new(0, 0, 0, 0.35f);
    public System.Numerics.Vector2 shadowOffset = new(0, -8);
}
