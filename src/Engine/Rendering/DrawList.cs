/*
 * Flattens a world's object tree into draw commands that can be replayed in order. Build copies
 * the screen measures, then starts one Walk per enabled canvas, and Walk hands its rectangle,
 * accumulated scale, offset and alpha down to the children. A point p in an object's parent space
 * lands at p * scale + offset in canvas units, which ToPixel and ToPixels turn into window pixels.
 * Walk pops each clip and transform it pushed before it returns, so every subtree leaves the
 * stacks balanced.
 */
using System.Numerics;

namespace Tavro.Engine.Rendering;

/// <summary>
/// Walks the enabled canvases of a world in sort order and lists what to draw, depth first, with group alpha,
/// clipping, pressed-button scale and rotation resolved. Needs no window, so layout can be measured headless.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new(256);
    private float _screenHeight;
    private Rect _viewport;
    private float _scale;

    public IReadOnlyList<DrawCommand> Commands => _commands;
    public int Count => _commands.Count;
    public DrawCommand this[int index] => _commands[index];

    public void Build(World world)
    {
        _commands.Clear();
        var screen = world.Screen;
        _screenHeight = screen.height;
        _viewport = screen.viewport;
        _scale = screen.scale;
        // Takes the canvases in the order the world holds them; nothing is sorted here.
        var canvases = world.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            var go = canvas.gameObject;
            var parent = go.transform.parent;
            Rect parentRect;
            Vector2 ps, po;
            if (parent == null)
            {
                parentRect = new Rect(0, 0, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
                ps = Vector2.One;
                po = Vector2.Zero;
            }
            else
            {
                parentRect = parent.rect;
                (ps, po) = parent.WorldTransform();
            }
            // The fill covers the whole reference area, whatever the canvas's own rectangle or
            // group alpha.
            if (canvas.clearColor is { } clear)
            {
                _commands.Add(new DrawCommand { kind = DrawCommandKind.Fill, rect = ToPixels(new Rect(0, 0, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight)), color = clear, alpha = 1 });
            }
            Walk(go, parentRect, ps, po, ParentAlpha(go), true);
        }
    }

    /// <summary>
    /// Supplies what Walk cannot hand down, as it starts afresh at each canvas. A group of 0.5
    /// below one of 0.8 that ignores its parents gives 0.4, and groups further up no longer count.
    /// </summary>
    private static float ParentAlpha(GameObject go)
    {
        var a = 1f;
        for (var o = go.Parent; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    private void Walk(GameObject o, Rect parentRect, Vector2 ps, Vector2 po, float alpha, bool isRoot)
    {
        if (!o.activeSelf || o.IsDestroyed) return;
        var components = o.Components;
        if (!isRoot)
        {
            // A nested canvas draws in its own turn, or not at all while disabled.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas) return;
            }
        }
        var t = o.transform;
        var r = t.LocalRect(parentRect);
        var pivotPoint = r.min + r.size * t.pivot;
        var s = ps * t.localScale;
        // Keeps the pivot fixed while scaling. With no parent scale or offset, pivot x 100 and
        // local scale 2 give offset -100, so 100 stays at 100 and 110 moves to 120.
        var off = po + ps * (pivotPoint - pivotPoint * t.localScale);
        var a = r.min * s + off;
        var b = r.max * s + off;
        // A negative scale swaps the corners, so minimum and maximum are sorted again.
        var world = Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));

        RectMask? mask = null;
        Button? button = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.enabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask m when m.enabled:
                    mask = m;
                    break;
                case Button btn when btn.enabled:
                    button = btn;
                    break;
            }
        }
        // Leaves before anything is pushed, so there is nothing to pop.
        if (alpha <= 0.001f) return;

        var pushes = 0;
        if (button != null && MathF.Abs(button.CurrentPressScale - 1f) > 0.0005f)
        {
            Push(ToPixel(world.center), button.CurrentPressScale, 0);
            pushes++;
        }
        if (t.localRotation != 0)
        {
            // Rectangles stay axis-aligned; the rotation travels as its own command and also turns
            // the children.
            Push(ToPixel(world.min + world.size * t.pivot), 1, t.localRotation);
            pushes++;
        }
        var pixelScale = _scale * MathF.Abs(s.Y);
        var pixels = ToPixels(world);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.enabled && !g.IsDestroyed)
            {
                _commands.Add(new DrawCommand { kind = DrawCommandKind.Graphic, graphic = g, rect = pixels, alpha = alpha, pixelScale = pixelScale });
            }
        }
        // Comes after the object's own graphics, so the mask clips only the children.
        if (mask != null) _commands.Add(new DrawCommand { kind = DrawCommandKind.PushClip, rect = pixels });

        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], r, s, off, alpha, false);

        // Undoes the pushes in reverse order: the clip first, then the transforms.
        if (mask != null) _commands.Add(new DrawCommand { kind = DrawCommandKind.PopClip });
        for (var i = 0; i < pushes; i++) _commands.Add(new DrawCommand { kind = DrawCommandKind.PopTransform });
    }

    private void Push(Vector2 pivot, float scale, float rotation) =>
        _commands.Add(new DrawCommand { kind = DrawCommandKind.PushTransform, pivot = pivot, scale = scale, rotation = rotation });

    private Vector2 ToPixel(Vector2 canvas) =>
        new(_viewport.x + canvas.X * _scale, _screenHeight - (_viewport.y + canvas.Y * _scale));

    /// <summary>Canvas units (bottom-left origin) to window pixels (top-left origin).</summary>
    private Rect ToPixels(Rect canvas)
    {
        var x = _viewport.x + canvas.x * _scale;
        // The top edge comes from yMax because y flips: in a 1080x1920 window, canvas y 1820 to
        // 1920 gives top 0 and height 100.
        var top = _screenHeight - (_viewport.y + canvas.yMax * _scale);
        return new Rect(x, top, canvas.width * _scale, canvas.height * _scale);
    }
}
