using System.Numerics;
using Tavro.Engine;

namespace Tavro.Ui.SafeArea;

/// <summary>
/// Insets a full-screen container of a canvas so that its content stays inside the screen's safe area
/// (away from cut-outs and system bars). Margins are in canvas reference units.
/// </summary>
public sealed class SafeAreaContainer : Behaviour
{
    // Below this squared distance two margins count as equal, so layout is not touched every frame.
    private const float MinSquaredChange = 9.9999994e-11f;

    private bool _isUpdatingMargins;

    protected override void Awake()
    {
        transform.anchorMin = Vector2.Zero;
        transform.anchorMax = Vector2.One;
        UpdateMargins();
    }

    // The engine has no layout notification: the screen's size and safe area are checked every frame instead.
    protected override void LateUpdate() => UpdateMargins();

    public void UpdateMargins()
    {
        if (_isUpdatingMargins) return;
        _isUpdatingMargins = true;
        try
        {
            var (offsetMin, offsetMax) = Margins(Screen, Screen.safeArea);
            if (Vector2.DistanceSquared(transform.offsetMax, offsetMax) >= MinSquaredChange) transform.offsetMax = offsetMax;
            if (Vector2.DistanceSquared(transform.offsetMin, offsetMin) >= MinSquaredChange) transform.offsetMin = offsetMin;
        }
        finally
        {
            _isUpdatingMargins = false;
        }
    }

    /// <summary>
    /// The container's offsets for a safe area in screen pixels (bottom-left origin). The safe area is clamped to
    /// the screen, and only the part of it that cuts into the canvas's letterboxed viewport becomes a margin.
    /// </summary>
    public static (Vector2 offsetMin, Vector2 offsetMax) Margins(ScreenInfo screen, Rect safeArea)
    {
        var safeMin = Vector2.Max(safeArea.min, Vector2.Zero);
        var safeMax = Vector2.Min(safeArea.max, new Vector2(screen.width, screen.height));
        var canvasMin = screen.ScreenToCanvas(safeMin);
        var canvasMax = screen.ScreenToCanvas(safeMax);
        var reference = new Vector2(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
        var leftBottom = Vector2.Max(canvasMin, Vector2.Zero);
        var rightTop = Vector2.Max(reference - canvasMax, Vector2.Zero);
        return (leftBottom, -rightTop);
    }
}
