using System.Numerics;
using Tavro.Engine;

namespace Tavro.GameShell.Internal.Ui;

/// <summary>Builders for the shell's widgets, so every screen is made of the same parts.</summary>
public static class UiBuild
{
    public static Canvas ScreenCanvas(GameObject root, int sortOrder)
    {
        root.transform.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortOrder;
        return canvas;
    }

    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.CreateChild(name);
        go.transform.Place(anchor, position, size, pivot);
        return go;
    }

    public static GameObject Fill(GameObject parent, string name, float l = 0, float b = 0, float r = 0, float t = 0)
    {
        var go = parent.CreateChild(name);
        go.transform.Stretch(l, b, r, t);
        return go;
    }

    // A light page needs a fainter, tinted shadow than the black one that reads on a dark page.
    private static readonly ThemeColor PanelShadow = new("", new Color(0.16f, 0.14f, 0.31f, 0.16f), new Color(0, 0, 0, 0.35f));

    public static Image Panel(GameObject go, ThemeColor color, float radius = 0, float shadow = 0)
    {
        var image = Panel(go, Color.white, radius, shadow).Paint(color);
        if (shadow > 0) go.Bind(PanelShadow, c => image.shadowColor = c);
        return image;
    }

    /// <summary>A panel of one colour in both looks (art, skin colours).</summary>
    public static Image Panel(GameObject go, Color color, float radius = 0, float shadow = 0)
    {
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.shadowSize = shadow;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, float size, ThemeColor color, ShellTheme theme, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null, Vector2? position = null, Vector2? box = null, Vector2? pivot = null) =>
        Label(parent, name, text, size, Color.white, theme, bold, alignment, anchor, position, box, pivot).Paint(color);

    public static Text Label(GameObject parent, string name, string text, float size, Color color, ShellTheme theme, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null, Vector2? position = null, Vector2? box = null, Vector2? pivot = null)
    {
        var go = box is { } b ? Node(parent, name, anchor ?? new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, b, pivot) : Fill(parent, name);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.bold = bold;
        t.font = bold ? theme.BoldFont : theme.Font;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a label; the press spring comes with the engine's button.</summary>
    public static Button PillButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, ThemeColor color, ShellTheme theme, float fontSize = ShellTheme.Body)
    {
        var go = Node(parent, name, anchor, position, size);
        Panel(go, color, Math.Min(size.Y / 2, ShellTheme.ButtonRadius), 18);
        var button = go.AddComponent<Button>();
        Label(go, "Label", label, fontSize, theme.On(color), theme, bold: true);
        return button;
    }

    /// <summary>A round icon button (back, close, settings...).</summary>
    public static Button IconButton(GameObject parent, string name, string icon, string fallback, Vector2 anchor, Vector2 position, float size, ThemeColor color, ShellTheme theme)
    {
        var go = Node(parent, name, anchor, position, new Vector2(size, size));
        Panel(go, color, size / 2, 12);
        var button = go.AddComponent<Button>();
        Glyph(go, icon, fallback, size * 0.55f, theme, theme.On(color));
        return button;
    }

    /// <summary>
    /// An icon from the family, or a text glyph where the icon is not packaged. Line icons (white art) take the
    /// tint; coloured icons keep their own colours unless one is given.
    /// </summary>
    public static Graphic Glyph(GameObject parent, string icon, string fallback, float size, ShellTheme theme, ThemeColor? tint = null)
    {
        var sprite = theme.Icon(icon);
        var go = Node(parent, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        if (sprite != null)
        {
            var image = go.AddComponent<Image>();
            image.sprite = sprite;
            image.preserveAspect = true;
            image.raycastTarget = false;
            if (tint is { } t && IsLineIcon(icon)) image.Paint(t);
            return image;
        }
        var text = go.AddComponent<Text>();
        text.text = fallback;
        text.fontSize = size;
        text.font = theme.BoldFont;
        return text.Paint(tint ?? theme.TextPrimary);
    }

    private static bool IsLineIcon(string icon) => icon is "back" or "close" or "play" or "settings" or "lock" or "video";

    public static CanvasGroup Group(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
}
