/*
 * Builds a modal card in code and wires it up as a ShellScreen, which supplies showing, hiding and
 * the entry animation. Build creates the node tree first, then attaches the component and hands it
 * the canvas, card and texts, and returns it hidden. The close button raises Closed through Close,
 * and the owner decides what happens next.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.MainUI;

/// <summary>A titled card with a message and a close button: the frame the shell's smaller screens share.</summary>
public sealed class SimplePanelScreen : ShellScreen
{
    public Text? _title;
    public Text? _message;
    public GameObject? _card;
    public event Action? Closed;

    /// <summary>
    /// Only raises the event: the canvas stays enabled until a subscriber calls HideScreen, and
    /// with no subscriber nothing happens.
    /// </summary>
    public void Close() => Closed?.Invoke();

    public static SimplePanelScreen Build(GameObject parent, ShellTheme theme, int sortOrder, string name, string title, string message, string? icon = null)
    {
        var root = UiBuild.Fill(parent, name);
        var canvas = UiBuild.ScreenCanvas(root, sortOrder);
        UiBuild.Panel(UiBuild.Fill(root, "Scrim"), theme.Scrim);
        var card = UiBuild.Node(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 1200));
        UiBuild.Panel(card, theme.Surface, ShellTheme.CardRadius, 40);
        if (icon != null)
        {
            var iconBox = UiBuild.Node(card, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(150, 150));
            UiBuild.Glyph(iconBox, icon, "★", 140, theme, theme.Accent);
        }
        var titleText = UiBuild.Label(card, "Title", title, ShellTheme.Heading, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(860, 90));
        var messageText = UiBuild.Label(card, "Message", message, ShellTheme.Body - 4, theme.TextSecondary, theme, false, TextAnchor.UpperCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -620), new Vector2(820, 520));
        var close = UiBuild.IconButton(card, "Close", "close", "×", new Vector2(1f, 1f), new Vector2(-70, -70), 96, theme.SurfaceRaised, theme);
        var screen = root.AddComponent<SimplePanelScreen>();
        screen._internalCanvas = canvas;
        // AnimateIn moves only this transform, so the card slides while the scrim, its sibling,
        // keeps its place.
        screen._content = card.transform;
        screen._title = titleText;
        screen._message = messageText;
        screen._card = card;
        close.onClick += screen.Close;
        // DisplayScreen animates only when the canvas was disabled, so the first display fades in
        // too.
        canvas.enabled = false;
        return screen;
    }
}
