/*
 * Builds the daily reward card and acts as the passive view of its presenter. Build lays out the
 * tiles and buttons, adds this component and fills its fields; Awake then demands a complete set,
 * so the fields must be assigned before it runs. Start lets the presenter push the amounts and the
 * current step into the view, and each DisplayScreen reports a showing. The presenter is created
 * on first use and shared by the lifecycle methods and both buttons.
 */
using System.Globalization;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.DailyRewards;

/// <summary>The five-day ladder over the home screen; today's tile is lit, the others dimmed.</summary>
public sealed class DailyRewardScreenBehavior : MetaScreen, DailyRewardScreen
{
    /// <summary>
    /// Indexed by step value, Day1 at 0 to Day5 at 4.
    /// </summary>
    public CanvasGroup[] _dayGroups = Array.Empty<CanvasGroup>();
    /// <summary>
    /// One entry fewer than the groups: the Day5 tile shows a text in place of an amount.
    /// </summary>
    public Text[] _dayAmounts = Array.Empty<Text>();
    /// <summary>
    /// Has an effect only if set before Presenter is first read, since the presenter is kept from
    /// then on.
    /// </summary>
    public Func<DailyRewardScreen, DailyRewardPresenter>? presenterFactory;

    private DailyRewardPresenter? _presenter;

    public DailyRewardPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    private DailyRewardPresenter DefaultPresenter(DailyRewardScreen view)
    {
        // The application graph must exist by the time the presenter is first needed. The main UI
        // graph is looked up later, inside the router function, so it may still be absent here.
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        return new DailyRewardPresenterImpl(view, g.GetDailyRewardManager(), g.GetAdsManager(), g.GetWalletManager(),
            () => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(), g.GetEventManager(), g.GetAudioManager());
    }

    public IReadOnlyList<CanvasGroup> DayGroups => _dayGroups;
    public IReadOnlyList<Text> DayAmounts => _dayAmounts;

    protected override void Awake()
    {
        // Checked up front because DisplayStepsGain and SetHighlightedStep loop over the array
        // lengths: a short array would silently leave tiles out.
        if (_dayGroups.Length != 5 || _dayAmounts.Length != 4) throw new InvalidOperationException("The daily reward screen needs five days and four amounts");
        // The cast to object lets both component arrays be checked as one sequence, so an empty
        // slot fails here and not at first use.
        foreach (var o in _dayGroups.Cast<object?>().Concat(_dayAmounts)) Precondition.CheckNotNull(o);
    }

    protected override void Start() => Presenter.Start();

    /// <summary>
    /// Reads the field, not the property, so destroying a screen that was never used does not
    /// create a presenter just to end it.
    /// </summary>
    protected override void OnDestroy() => _presenter?.Destroy();

    public override void DisplayScreen()
    {
        base.DisplayScreen();
        Presenter.Display();
    }

    public void DisplayStepsGain(Dictionary<DailyRewardStep, int> stepsGain)
    {
        // Reads Day1 to Day4 and throws if one of them is missing from the dictionary. The Day5
        // amount is not shown.
        for (var i = 0; i < _dayAmounts.Length; i++)
            _dayAmounts[i].text = stepsGain[(DailyRewardStep)i].ToString(CultureInfo.InvariantCulture);
    }

    public void SetHighlightedStep(DailyRewardStep step)
    {
        for (var i = 0; i < _dayGroups.Length; i++)
        {
            // The current tile is left as built and the others are dimmed and closed to input.
            // Nothing is lit again, so the method expects freshly built tiles, as it gets from
            // Start.
            if (i == (int)step) continue;
            _dayGroups[i].alpha = 0.5f;
            _dayGroups[i].interactable = false;
            _dayGroups[i].blocksRaycasts = false;
        }
    }

    public static DailyRewardScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        // Without a close button the card is left through one of the claim buttons, whose
        // presenter hides it.
        var frame = MetaFrame.Card(parent, theme, sortOrder, "DailyRewardScreen", new Vector2(980, 1240), closeButton: false);
        var card = frame.Card;
        UiBuild.Label(card, "Title", "Daily reward", ShellTheme.Title - 6, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(900, 100));
        UiBuild.Label(card, "Message", "Come back every day for a bigger gift", ShellTheme.Caption, theme.TextSecondary, theme, false, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(900, 60));

        var groups = new CanvasGroup[5];
        var amounts = new Text[4];
        for (var i = 0; i < 4; i++)
        {
            // Subtracting 1.5 centres the four tiles: their offsets are -330, -110, 110 and 330.
            // At 200 wide and 220 apart they leave gaps of 20.
            var day = UiBuild.Node(card, "Day" + (i + 1), new Vector2(0.5f, 1f), new Vector2((i - 1.5f) * 220, -420), new Vector2(200, 290));
            UiBuild.Panel(day, theme.SurfaceRaised, 36, 12);
            groups[i] = UiBuild.Group(day);
            UiBuild.Label(day, "Label", "Day " + (i + 1), ShellTheme.Caption, theme.TextSecondary, theme, true, TextAnchor.MiddleCenter,
                new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(190, 50));
            var icon = UiBuild.Node(day, "Diamond", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(100, 100));
            UiBuild.Glyph(icon, "diamond", "◆", 96, theme, theme.Accent);
            // The "0" stands only until DisplayStepsGain writes the real amount.
            amounts[i] = UiBuild.Label(day, "Amount", "0", ShellTheme.Heading, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
                new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(190, 70));
        }
        // The width of 860 matches the row above: four tiles of 200 plus three gaps of 20.
        var day5 = UiBuild.Node(card, "Day5", new Vector2(0.5f, 1f), new Vector2(0, -740), new Vector2(860, 230));
        UiBuild.Panel(day5, theme.PrimaryDark, 40, 12);
        groups[4] = UiBuild.Group(day5);
        UiBuild.Label(day5, "Label", "Day 5", ShellTheme.Caption, theme.OnPrimary.WithAlpha(0.7f), theme, true, TextAnchor.MiddleLeft,
            new Vector2(0f, 0.5f), new Vector2(250, 40), new Vector2(500, 50), new Vector2(0, 0.5f));
        UiBuild.Label(day5, "Text", "Big surprise gift", ShellTheme.Heading - 6, theme.OnPrimary, theme, true, TextAnchor.MiddleLeft,
            new Vector2(0f, 0.5f), new Vector2(250, -20), new Vector2(560, 70), new Vector2(0, 0.5f));
        var gift = UiBuild.Node(day5, "Gift", new Vector2(0f, 0.5f), new Vector2(130, 0), new Vector2(150, 150));
        UiBuild.Glyph(gift, "gift", "🎁", 140, theme, theme.Accent);

        var claim2 = UiBuild.PillButton(card, "DoubleClaim", "Claim x2", new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(700, 130), theme.Primary, theme);
        // Moves the caption to the right to make room for the video glyph placed at -130.
        claim2.gameObject.GetComponentInChildren<Text>()!.transform.anchoredPosition = new Vector2(40, 0);
        var video = UiBuild.Node(claim2.gameObject, "Video", new Vector2(0.5f, 0.5f), new Vector2(-130, 0), new Vector2(64, 64));
        UiBuild.Glyph(video, "video", "▶", 60, theme);
        var claim = UiBuild.PillButton(card, "Claim", "Claim", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(440, 104), theme.SurfaceRaised, theme, ShellTheme.Body - 2);

        var screen = frame.Root.AddComponent<DailyRewardScreenBehavior>();
        screen._internalCanvas = frame.Canvas;
        screen._content = card.transform;
        screen._dayGroups = groups;
        screen._dayAmounts = amounts;
        // The lambda reads Presenter at click time. Passing the presenter's method directly would
        // create the presenter here, before a caller could set presenterFactory.
        claim.onClick += () => screen.Presenter.OnClaimClicked();
        claim2.onClick += () => screen.Presenter.OnDoubleRewardClaimClicked();
        return screen;
    }
}
