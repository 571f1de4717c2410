using System.Numerics;

namespace Tavro.Engine;

/// <summary>
/// Stacks the active children from the top down with padding and spacing. Children keep their own heights
/// (or a LayoutElement's); widths stretch to the padded width unless told not to. Can size itself to fit.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour
{
    public float paddingLeft;
    public float paddingRight;
    public float paddingTop;
    public float paddingBottom;
    public float spacing;
    /// <summary>Children fill the padded width; otherwise they keep their width and are centred.</summary>
    public bool controlChildWidth = true;
    /// <summary>Grows or shrinks this rectangle's height to the children's total, keeping its top edge.</summary>
    public bool fitContentHeight;

    /// <summary>Total height of the children with padding and spacing after the last layout.</summary>
    public float contentHeight { get; private set; }

    public void SetPadding(float all) => paddingLeft = paddingRight = paddingTop = paddingBottom = all;

    protected internal override void Start() => Layout();

    protected internal override void LateUpdate() => Layout();

    public void Layout()
    {
        var y = paddingTop;
        var placed = 0;
        var children = gameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeSelf) continue;
            var element = child.GetComponent<LayoutElement>();
            if (element is { ignoreLayout: true, enabled: true }) continue;
            var t = child.transform;
            var height = element is { enabled: true, preferredHeight: >= 0 } ? element.preferredHeight : t.sizeDelta.Y;
            if (placed > 0) y += spacing;
            if (controlChildWidth)
            {
                t.anchorMin = new Vector2(0, 1);
                t.anchorMax = new Vector2(1, 1);
                t.offsetMin = new Vector2(paddingLeft, -y - height);
                t.offsetMax = new Vector2(-paddingRight, -y);
            }
            else
            {
                var width = t.sizeDelta.X;
                var centre = (paddingLeft - paddingRight) / 2;
                t.anchorMin = new Vector2(0.5f, 1);
                t.anchorMax = new Vector2(0.5f, 1);
                t.offsetMin = new Vector2(centre - width / 2, -y - height);
                t.offsetMax = new Vector2(centre + width / 2, -y);
            }
            y += height;
            placed++;
        }
        contentHeight = y + paddingBottom;
        if (fitContentHeight)
        {
            var self = transform;
            var parent = self.parent;
            var parentHeight = parent == null ? ScreenInfo.ReferenceHeight : parent.rect.height;
            var anchoredSpan = (self.anchorMax.Y - self.anchorMin.Y) * parentHeight;
            self.offsetMin = self.offsetMin with { Y = self.offsetMax.Y - (contentHeight - anchoredSpan) };
        }
    }
}
