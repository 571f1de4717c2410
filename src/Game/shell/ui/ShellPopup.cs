/*
 * Builds a popup as a scrim with a centred card holding the title, the message and one row of
 * buttons, then starts its entry animation. ShellTheme installs Build as the popup builder when
 * none is set, and a click reports the button's index through choose.
 */
using System.Numerics;
using Tavro.Engine;

namespace Tavro.GameShell.Internal.Ui;

/// <summary>The engine's modal popup drawn in the shell's style, so a question or an error follows the look too.</summary>
internal static class ShellPopup
{
    public static GameObject Build(ShellTheme theme, World world, Popup popup, Action<int> choose)
    {
        GameObject root = null!;
        // The callback assigns root, so it must have run by the time BuildDeferred returns.
        world.BuildDeferred(() =>
        {
            root = world.CreateObject("Popup", world.SceneManager.PersistentScene);
            root.transform.Stretch();
            root.AddComponent<Canvas>().sortingOrder = PopupService.SortOrder;
            UiBuild.Panel(root, theme.Scrim);

            var card = UiBuild.Node(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 560));
            UiBuild.Panel(card, theme.Surface, ShellTheme.CardRadius, 40);
            UiBuild.Label(card, "Title", popup.Title, ShellTheme.Heading + 4, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
                new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(760, 90));
            UiBuild.Label(card, "Message", popup.Message, ShellTheme.Body, theme.TextSecondary, theme, false, TextAnchor.MiddleCenter,
                new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(760, 200));

            var n = popup.Buttons.Count;
            // Buttons share 760 units with gaps of 30: two are 365 wide with centres at -197.5 and
            // 197.5. With none, the loop does not run and the width goes unused.
            var width = (760f - (n - 1) * 30f) / n;
            for (var i = 0; i < n; i++)
            {
                // The lambda needs its own copy: i is one variable for the whole loop, so each
                // click would otherwise report n.
                var index = i;
                // The last button is the one the popup leads to.
                var button = UiBuild.PillButton(card, "Button " + popup.Buttons[i].Label, popup.Buttons[i].Label, new Vector2(0.5f, 0f),
                    new Vector2(-380 + width / 2 + i * (width + 30), 100), new Vector2(width, 120), i == n - 1 ? theme.Primary : theme.SurfaceRaised, theme);
                button.onClick += () => choose(index);
            }

            PopupService.AnimateIn(root, card);
        });
        return root;
    }
}
