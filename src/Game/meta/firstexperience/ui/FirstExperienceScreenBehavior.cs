/*
 * Builds the welcome card and acts as the view of its presenter. Build creates the card, adds this
 * component and assigns the title label, which Awake requires. Start then has the presenter fill
 * in the level title, and the play button goes through OnPlay, which launches the level and hides
 * the card. The presenter is created on first use and kept.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.FirstExperience;

/// <summary>The welcome card that leads a new player into the tutorial level.</summary>
public sealed class FirstExperienceScreenBehavior : MetaScreen, FirstExperienceScreen
{
    public Text? _levelTitle;
    /// <summary>
    /// Replaces the default presenter if set before Presenter is first read; later changes are
    /// ignored.
    /// </summary>
    public Func<FirstExperienceScreen, FirstExperiencePresenter>? presenterFactory;

    private FirstExperiencePresenter? _presenter;

    public FirstExperiencePresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    private FirstExperiencePresenter DefaultPresenter(FirstExperienceScreen view)
    {
        // Needs the application graph at once, but the main UI graph only when the router function
        // is called on play.
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        return new FirstExperiencePresenterImpl(view, g.GetLevelManager(), g.GetAdsManager(),
            () => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(), g.GetAudioManager());
    }

    public string LevelTitle => _levelTitle!.text;

    /// <summary>
    /// Fails early on a missing label, which lets the later uses of _levelTitle skip the null
    /// check.
    /// </summary>
    protected override void Awake() => Precondition.CheckNotNull(_levelTitle);

    protected override void Start() => Presenter.Start();

    /// <summary>
    /// The field is used so that destroying an unused screen does not create a presenter.
    /// </summary>
    protected override void OnDestroy() => _presenter?.Destroy();

    public void DisplayLevelTitle(string title) => _levelTitle!.text = title;

    private void OnPlay()
    {
        // Launch comes before hiding: if it throws, the card stays up and the player can tap
        // again.
        Presenter.OnPlayClicked();
        HideScreen();
    }

    public static FirstExperienceScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var frame = MetaFrame.Card(parent, theme, sortOrder, "FirstExperienceScreen", new Vector2(940, 1120), closeButton: false);
        var card = frame.Card;
        var halo = UiBuild.Node(card, "Halo", new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(230, 230));
        // The halo is decoration, so it is taken out of hit testing and does not catch taps.
        UiBuild.Panel(halo, theme.Primary.WithAlpha(0.25f), 115).raycastTarget = false;
        UiBuild.Glyph(halo, "play", "▶", 130, theme, new ThemeColor("", theme.Primary.Light, Color.white));
        UiBuild.Label(card, "Title", "Welcome", ShellTheme.Title, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(860, 100));
        UiBuild.Label(card, "Message", "Tap the tiles as they reach the line.\nHold the long ones to the end.", ShellTheme.Body - 4, theme.TextSecondary, theme, false,
            TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -530), new Vector2(820, 140));
        var levelBox = UiBuild.Node(card, "Level", new Vector2(0.5f, 1f), new Vector2(0, -700), new Vector2(760, 120));
        UiBuild.Panel(levelBox, theme.SurfaceRaised, 60);
        var note = UiBuild.Node(levelBox, "Note", new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(70, 70));
        UiBuild.Glyph(note, "music", "♫", 64, theme, theme.Accent);
        // Starts empty; the presenter's Start supplies the tutorial level's title.
        var title = UiBuild.Label(levelBox, "Title", "", ShellTheme.Body, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(560, 90));
        var play = UiBuild.PillButton(card, "Play", "Play", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(600, 140), theme.Primary, theme, ShellTheme.Heading);

        var screen = frame.Root.AddComponent<FirstExperienceScreenBehavior>();
        screen._internalCanvas = frame.Canvas;
        screen._content = card.transform;
        screen._levelTitle = title;
        // Safe to bind before a presenter exists, because OnPlay reads Presenter only when it
        // runs.
        play.onClick += screen.OnPlay;
        return screen;
    }
}
