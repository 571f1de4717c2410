/*
 * Builds the object trees that meta screens are made of: full pages, cards, scrolling lists, list
 * rows and pictures. FullPage and Card return their canvas disabled, so a new frame stays unseen
 * until its canvas is enabled. ListPage is FullPage with a ScrollList in its body. The methods
 * keep no state; callers hold the returned parts and fill them.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.Ui.SafeArea;

namespace Tavro.GameShell.Internal.Ui;

/// <summary>The two frames of the meta screens: a full page with a back button, and a card over a scrim.</summary>
public static class MetaFrame
{
    /// <summary>
    /// Height kept free above a page's body; the header glow and the bar's position are derived
    /// from it too.
    /// </summary>
    public const float TopBarHeight = 200;

    public readonly record struct Page(GameObject Root, Canvas Canvas, GameObject Body, Button Back);

    /// <summary>
    /// Close is null when the card was built without a close button.
    /// </summary>
    public readonly record struct CardFrame(GameObject Root, Canvas Canvas, GameObject Card, Button? Close);

    public static Page FullPage(GameObject parent, ShellTheme theme, int sortOrder, string name, string title)
    {
        var root = UiBuild.Fill(parent, name);
        var canvas = UiBuild.ScreenCanvas(root, sortOrder);
        // The background takes touches, so they don't fall through to screens sorted below the
        // page.
        UiBuild.Panel(UiBuild.Fill(root, "Background"), theme.Background).raycastTarget = true;
        // A header band behind the title; its top corners sit above the screen.
        var glow = UiBuild.Node(root, "Glow", new Vector2(0.5f, 1f), new Vector2(0, 80), new Vector2(1080, TopBarHeight + 100), new Vector2(0.5f, 1f));
        UiBuild.Panel(glow, theme.Primary.WithAlpha(0.16f), 70).raycastTarget = false;
        // Bar and body hang under the safe area, while background and glow stay on the root and
        // fill the whole screen.
        var safe = UiBuild.Fill(root, "SafeArea");
        safe.AddComponent<SafeAreaContainer>();
        // The bar is placed -200 / 2 - 10 = -110 from the top centre.
        var bar = UiBuild.Node(safe, "TopBar", new Vector2(0.5f, 1f), new Vector2(0, -TopBarHeight / 2 - 10), new Vector2(1020, 150));
        var back = UiBuild.IconButton(bar, "Back", "back", "‹", new Vector2(0f, 0.5f), new Vector2(60, 0), 104, theme.Surface, theme);
        UiBuild.Label(bar, "Title", title, ShellTheme.Heading + 4, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 100));
        // The insets run left, bottom, right, top, so only the top is held back, by 200, and the
        // list can't slide under the bar.
        var body = UiBuild.Fill(safe, "Body", 0, 0, 0, TopBarHeight);
        canvas.enabled = false;
        return new Page(root, canvas, body, back);
    }

    /// <summary>A full page whose body is one scrolling list.</summary>
    public static (Page page, GameObject content, VerticalLayoutGroup layout) ListPage(GameObject parent, ShellTheme theme, int sortOrder, string name, string title)
    {
        var page = FullPage(parent, theme, sortOrder, name, title);
        // Insets of 30 left and right, 0 at the bottom and 10 at the top, with 10 between rows.
        var (content, layout) = ScrollList(page.Body, "List", 30, 0, 30, 10, 10);
        return (page, content, layout);
    }

    public static CardFrame Card(GameObject parent, ShellTheme theme, int sortOrder, string name, Vector2 size, bool closeButton)
    {
        var root = UiBuild.Fill(parent, name);
        var canvas = UiBuild.ScreenCanvas(root, sortOrder);
        // The scrim takes touches, so what lies behind the card can't be pressed while the card is
        // shown.
        UiBuild.Panel(UiBuild.Fill(root, "Scrim"), theme.Scrim).raycastTarget = true;
        var card = UiBuild.Node(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiBuild.Panel(card, theme.Surface, ShellTheme.CardRadius, 40);
        Button? close = null;
        if (closeButton)
            close = UiBuild.IconButton(card, "Close", "close", "×", new Vector2(1f, 1f), new Vector2(-70, -70), 96, theme.SurfaceRaised, theme);
        canvas.enabled = false;
        return new CardFrame(root, canvas, card, close);
    }

    /// <summary>A scrolling list area whose content is laid out top to bottom.</summary>
    public static (GameObject content, VerticalLayoutGroup layout) ScrollList(GameObject parent, string name, float left, float bottom, float right, float top, float spacing)
    {
        var area = UiBuild.Fill(parent, name, left, bottom, right, top);
        // Clips rows that are scrolled outside the area.
        area.AddComponent<RectMask>();
        var scroll = area.AddComponent<ScrollRect>();
        var content = scroll.CreateContent();
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        layout.paddingTop = 8;
        layout.paddingBottom = 60;
        // The content grows with its rows, which gives the scroll its range; the bottom padding of
        // 60 lets the last row be scrolled clear of the edge.
        layout.fitContentHeight = true;
        return (content, layout);
    }

    /// <summary>A list row's root: as wide as the list, <paramref name="height"/> tall, hanging from the top.</summary>
    public static GameObject Row(GameObject? parent, Scene scene, string name, float height)
    {
        // Without a parent the row becomes a root object of the scene; otherwise the scene is not
        // used.
        var root = parent != null ? parent.CreateChild(name) : scene.CreateRoot(name);
        root.transform.anchorMin = new Vector2(0, 1);
        root.transform.anchorMax = new Vector2(1, 1);
        root.transform.pivot = new Vector2(0.5f, 1);
        // Both anchors lie on the parent's top edge, so the offsets alone set the height: with
        // 120, the row reaches from 0 down to -120, and its width follows the parent.
        root.transform.offsetMin = new Vector2(0, -height);
        root.transform.offsetMax = Vector2.Zero;
        return root;
    }

    /// <summary>An image that shows a sprite and never takes touches.</summary>
    public static Image Picture(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var go = UiBuild.Node(parent, name, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }
}
