using System.Numerics;

namespace Tavro.Engine;

/// <summary>
/// The window in pixels and the letterboxed 9:16 viewport that canvases draw into.
/// Canvases lay out in reference units (1080x1920) mapped onto the viewport.
/// </summary>
public sealed class ScreenInfo
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private Rect? _safeAreaOverride;

    internal ScreenInfo(int width, int height) => Resize(width, height);

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Pixel rectangle (bottom-left origin) holding the 9:16 content.</summary>
    public Rect viewport { get; private set; }

    /// <summary>Pixels per reference unit.</summary>
    public float scale { get; private set; }

    public Rect safeArea
    {
        get => _safeAreaOverride ?? new Rect(0, 0, width, height);
        set => _safeAreaOverride = value;
    }

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
        scale = Math.Min(width / ReferenceWidth, height / ReferenceHeight);
        var w = ReferenceWidth * scale;
        var h = ReferenceHeight * scale;
        viewport = new Rect((width - w) / 2f, (height - h) / 2f, w, h);
    }

    /// <summary>Window pixels (bottom-left origin) to canvas reference units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) =>
        new((pixel.X - viewport.x) / scale, (pixel.Y - viewport.y) / scale);

    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(viewport.x + canvas.X * scale, viewport.y + canvas.Y * scale);
}
