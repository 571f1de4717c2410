/*
 * Shows the popup that asks the player to rate the game. Build lays out the scrim, the card with
 * its stars and texts, and the two buttons, and returns the screen with its canvas disabled.
 * DisplayPopup hands the completion to the presenter and shows the screen. Either button goes to
 * that same presenter, which hides the popup through the router and runs the completion.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Rating;

public sealed class RatingPopupScreenBehavior : RatingPopupScreen
{
    /// <summary>
    /// Has to be set before Presenter is first read, since the presenter is then kept for later
    /// displays.
    /// </summary>
    public Func<RatingPopupPresenter>? presenterFactory;
    private RatingPopupPresenter? _presenter;

    public RatingPopupPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)();

    private static RatingPopupPresenter DefaultPresenter()
    {
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        // The router is looked up when the popup is left, so MainUIGraph need not exist yet when
        // the presenter is created.
        return new RatingPopupPresenterImpl(g.GetRatingManager(), () => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(), g.GetAudioManager());
    }

    public override void DisplayPopup(Action completion)
    {
        // The presenter gets the completion before the screen shows, so it is already stored when
        // a button can be clicked.
        Presenter.OnDisplayPopup(completion);
        DisplayScreen();
    }

    public static RatingPopupScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var root = UiBuild.Fill(parent, "RatingPopup");
        var canvas = UiBuild.ScreenCanvas(root, sortOrder);
        UiBuild.Panel(UiBuild.Fill(root, "Scrim"), theme.Scrim);
        var card = UiBuild.Node(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 720));
        UiBuild.Panel(card, theme.Surface, ShellTheme.CardRadius, 40);
        for (var i = 0; i < 5; i++)
        {
            // Centres the five stars on the card at steps of 130: i = 0 gives x = -260, i = 2
            // gives 0 and i = 4 gives 260.
            var star = UiBuild.Node(card, "Star" + i, new Vector2(0.5f, 1f), new Vector2((i - 2) * 130, -150), new Vector2(110, 110));
            UiBuild.Glyph(star, "star_on", "★", 100, theme, theme.Accent);
        }
        UiBuild.Label(card, "Title", "Enjoying Tavro?", ShellTheme.Heading, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(820, 80));
        UiBuild.Label(card, "Message", "A rating helps us make more songs.", ShellTheme.Body - 4, theme.TextSecondary, theme, false, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(820, 70));
        var rate = UiBuild.PillButton(card, "Rate", "Rate the game", new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(640, 124), theme.Primary, theme);
        var later = UiBuild.PillButton(card, "Close", "Later", new Vector2(0.5f, 0f), new Vector2(0, 76), new Vector2(400, 96), theme.SurfaceRaised, theme, ShellTheme.Caption + 4);
        var screen = root.AddComponent<RatingPopupScreenBehavior>();
        screen._internalCanvas = canvas;
        screen._content = card.transform;
        // Presenter is read at the click, so building the popup creates none.
        rate.onClick += () => screen.Presenter.OnRateClicked();
        later.onClick += () => screen.Presenter.OnCloseClicked();
        // Leaves the finished popup undrawn until it is displayed.
        canvas.enabled = false;
        return screen;
    }
}
