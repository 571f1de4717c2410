using System.Numerics;
using Tavro.Engine;

/// Places an object by its corners in track coordinates (0..1 over the note container), without pixel margins.
public static class TrackRect
{
    public static void Set(RectTransform r, float x0, float y0, float x1, float y1)
    {
        r.localScale = Vector2.One;
        r.anchorMin = new Vector2(x0, y0);
        r.anchorMax = new Vector2(x1, y1);
        r.offsetMin = Vector2.Zero;
        r.offsetMax = Vector2.Zero;
    }

    /// A soft glow around an image, in its own colour.
    public static void Glow(Image image, Color color, float size)
    {
        image.shadowSize = size;
        image.shadowColor = color;
        image.shadowOffset = Vector2.Zero;
    }
}
