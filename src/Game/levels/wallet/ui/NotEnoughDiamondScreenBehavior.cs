/*
 * Shows the offer to unlock a level by video when the player lacks diamonds. Build makes the card
 * and connects its two buttons to the presenter; DisplayNotEnoughDiamondScreen opens the screen,
 * fills in the level's title and cost, and passes the level on. The presenter is created at first
 * use and then kept, and it does the actual unlocking and closing.
 */
using System.Globalization;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Wallet;

public sealed class NotEnoughDiamondScreenBehavior : ShellScreen
{
    public Text? _message;
    /// <summary>
    /// Has to be set before Presenter is first read; after that the presenter already exists and a
    /// new factory is ignored.
    /// </summary>
    public Func<NotEnoughDiamondPresenter>? presenterFactory;

    private NotEnoughDiamondPresenter? _presenter;

    public NotEnoughDiamondPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)();

    /// <summary>
    /// Used when no factory is set. It requires the application graph right away, but the main UI
    /// graph only when the router is asked for, because that lookup sits in the lambda.
    /// </summary>
    private NotEnoughDiamondPresenter DefaultPresenter()
    {
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        return new NotEnoughDiamondPresenterImpl(() => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(), g.GetAdsManager(), g.GetLevelManager(), g.GetEventManager(), World.Popups);
    }

    /// <summary>
    /// A level titled Moon that costs 50 reads: "Moon" costs 50 diamonds. The presenter gets the
    /// level last, so its displayed event is sent after the screen is open and the text set.
    /// </summary>
    public void DisplayNotEnoughDiamondScreen(Level level)
    {
        DisplayScreen();
        if (_message != null)
            _message.text = $"\"{level.Title}\" costs {level.Cost.Value.ToString(CultureInfo.InvariantCulture)} diamonds.\nWatch a short video to unlock it now.";
        Presenter.SetupLevelToUnlock(level);
    }

    public static NotEnoughDiamondScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var root = UiBuild.Fill(parent, "NotEnoughDiamonds");
        var canvas = UiBuild.ScreenCanvas(root, sortOrder);
        UiBuild.Panel(UiBuild.Fill(root, "Scrim"), theme.Scrim);
        var card = UiBuild.Node(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 820));
        UiBuild.Panel(card, theme.Surface, ShellTheme.CardRadius, 40);
        var icon = UiBuild.Node(card, "Diamond", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(170, 170));
        UiBuild.Glyph(icon, "diamond", "◆", 160, theme, theme.Accent);
        UiBuild.Label(card, "Title", "Not enough diamonds", ShellTheme.Heading, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(820, 80));
        var message = UiBuild.Label(card, "Message", "", ShellTheme.Body - 4, theme.TextSecondary, theme, false, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(780, 200));
        var unlock = UiBuild.PillButton(card, "Unlock", "▶  Unlock with a video", new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(700, 124), theme.Primary, theme);
        var close = UiBuild.PillButton(card, "Close", "Not now", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(420, 96), theme.SurfaceRaised, theme, ShellTheme.Caption + 4);
        var screen = root.AddComponent<NotEnoughDiamondScreenBehavior>();
        // These two fields are inherited, and the base screen class needs them to work with this
        // canvas and card.
        screen._internalCanvas = canvas;
        screen._content = card.transform;
        screen._message = message;
        // The presenter is looked up at the click, not here, so building the screen creates none
        // and a factory can still be assigned afterwards.
        unlock.onClick += () => screen.Presenter.OnUnlockClicked();
        close.onClick += () => screen.Presenter.OnCloseClicked();
        // Starts hidden until DisplayNotEnoughDiamondScreen is called.
        canvas.enabled = false;
        return screen;
    }
}
