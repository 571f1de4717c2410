using System.Numerics;

namespace Tavro.Engine;

/// <summary>
/// A rectangle placed inside its parent's by anchors (fractions of the parent) and offsets (reference units),
/// scaled about its pivot. Root objects lay out inside the 1080x1920 canvas; y grows upward.
/// </summary>
public sealed class RectTransform
{
    private readonly GameObject _owner;

    internal RectTransform(GameObject owner) => _owner = owner;

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 offsetMin = new(-50, -50);
    public Vector2 offsetMax = new(50, 50);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 localScale = Vector2.One;
    /// <summary>Degrees, counter-clockwise; affects drawing only.</summary>
    public float localRotation;

    public GameObject gameObject => _owner;
    public RectTransform? parent => _owner.Parent?.transform;

    public Vector2 sizeDelta
    {
        get => offsetMax - offsetMin;
        set
        {
            var pos = anchoredPosition;
            offsetMin = pos - value * pivot;
            offsetMax = offsetMin + value;
        }
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => offsetMin + sizeDelta * pivot;
        set
        {
            var size = sizeDelta;
            offsetMin = value - size * pivot;
            offsetMax = offsetMin + size;
        }
    }

    /// <summary>Fills the parent, with optional insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors at one point of the parent (fractions) with a fixed size and position from it.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint ?? new Vector2(0.5f, 0.5f);
        offsetMin = position - size * pivot;
        offsetMax = offsetMin + size;
        return this;
    }

    /// <summary>The rectangle in the parent's local space, before any scale.</summary>
    public Rect LocalRect(Rect parentRect)
    {
        var pmin = parentRect.min;
        var psize = parentRect.size;
        var min = pmin + anchorMin * psize + offsetMin;
        var max = pmin + anchorMax * psize + offsetMax;
        return Rect.MinMax(min, max);
    }

    /// <summary>The unscaled rectangle in canvas space (parents' rectangles, no scale applied).</summary>
    public Rect rect
    {
        get
        {
            var p = parent;
            var parentRect = p == null ? new Rect(0, 0, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight) : p.rect;
            return LocalRect(parentRect);
        }
    }

    /// <summary>Scale and translation from this rectangle's space to canvas space, including every parent's scale.</summary>
    public (Vector2 scale, Vector2 offset) WorldTransform()
    {
        var p = parent;
        var (ps, po) = p == null ? (Vector2.One, Vector2.Zero) : p.WorldTransform();
        var r = rect;
        var pivotPoint = r.min + r.size * pivot;
        // local: x' = pivot + (x - pivot) * localScale, then the parent's transform.
        var s = ps * localScale;
        var o = po + ps * (pivotPoint - pivotPoint * localScale);
        return (s, o);
    }

    /// <summary>The drawn rectangle in canvas reference units, with every scale applied.</summary>
    public Rect worldRect
    {
        get
        {
            var r = rect;
            var (s, o) = WorldTransform();
            var a = r.min * s + o;
            var b = r.max * s + o;
            return Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }
}
