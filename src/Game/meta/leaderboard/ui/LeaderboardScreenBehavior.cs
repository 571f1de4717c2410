/*
 * Shows the ranking page and builds its object tree. Build creates the frame, the connect button
 * and the scrolling list, assigns them to the fields and routes both buttons to the presenter.
 * Awake checks those fields and prepares the list adapter. Start then lets the presenter send the
 * entries, which come back through DisplayLeaderboardEntries and become rows through the adapter.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Leaderboard;

/// <summary>The ranking page: the player among the generated players just above and below.</summary>
public sealed class LeaderboardScreenBehavior : MetaScreen, LeaderboardScreen
{
    public GameObject? _socialConnectContainer;
    public RectTransform? _listContainerArea;
    public Template? _itemTemplate;
    public GameObject? _listContainer;
    public VerticalLayoutGroup? _itemLayoutGroup;
    /// <summary>
    /// Read once, when Presenter is first used; setting it later has no effect.
    /// </summary>
    public Func<LeaderboardScreen, LeaderboardPresenter>? presenterFactory;

    private readonly ListAdapter<LeaderboardEntry> _adapter = new();
    private LeaderboardPresenter? _presenter;

    public LeaderboardPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    private LeaderboardPresenter DefaultPresenter(LeaderboardScreen view)
    {
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        // The application graph must exist by now, but MainUIGraph is looked up when the router is
        // asked for, so the presenter can be created before that graph is.
        return new LeaderboardPresenterImpl(view, g.GetLeaderboardManager(), () => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(),
            g.GetEventManager(), g.GetAudioManager(), World.Popups);
    }

    /// <summary>
    /// Built afresh on each read from the container's children; OfType drops the nulls from
    /// children that have no row component.
    /// </summary>
    public IReadOnlyList<LeaderboardItemViewBehavior> Rows =>
        _listContainer!.Children.Select(c => c.GetComponent<LeaderboardItemViewBehavior>()).OfType<LeaderboardItemViewBehavior>().ToList();

    protected override void Awake()
    {
        foreach (var o in new object?[] { _socialConnectContainer, _listContainerArea, _itemTemplate, _listContainer, _itemLayoutGroup }) Precondition.CheckNotNull(o);
        // The adapter gets its template, container and sizes here, so Awake must run before
        // entries are displayed.
        _adapter.SetupItemObjects(_itemTemplate!, _listContainer!, _itemLayoutGroup!.spacing, LeaderboardItemViewBehavior.Height);
        _adapter.SetupListItem += (entry, index, row) =>
        {
            row.GetComponent<LeaderboardItemViewBehavior>()!.Presenter.SetupEntry(entry);
            // Rows arrive one after another, top to bottom.
            var group = UiBuild.Group(row);
            // Starts at zero so that a row stays invisible while it waits for its delay.
            group.alpha = 0;
            // The delay grows by 0.03 per row: index 0 starts at once, index 10 at 0.3.
            Motion.Of(row).Float(0, 1, 0.25f, a => group.alpha = a, realTime: true, delay: 0.03f * index);
        };
    }

    protected override void Start() => Presenter.Start();

    /// <summary>
    /// Uses the field and not the property, so destroying a page that never needed a presenter does
    /// not create one.
    /// </summary>
    protected override void OnDestroy() => _presenter?.Destroy();

    public override void DisplayScreen()
    {
        base.DisplayScreen();
        Presenter.Display();
    }

    public void DisplayLeaderboardEntries(List<LeaderboardEntry> entries) => _adapter.DisplayItemList(entries);

    public void SetSocialConnectButtonVisibility(bool visible)
    {
        // Both offsets are measured from the page's top edge, as Build anchors the button there.
        // With its sizes, the list's top lies at -150 while the button shows and at 0 when it is
        // hidden.
        var connect = _socialConnectContainer!.transform;
        var area = _listContainerArea!;
        // The list takes the button's place when the button is hidden.
        var top = visible ? connect.offsetMin.Y : connect.offsetMax.Y;
        // Changes the top edge and keeps the right margin.
        area.offsetMax = new Vector2(area.offsetMax.X, top);
        _socialConnectContainer.SetActive(visible);
    }

    public static LeaderboardScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var page = MetaFrame.FullPage(parent, theme, sortOrder, "LeaderboardScreen", "Ranking");
        var connect = UiBuild.Fill(page.Body, "SocialConnect", 30, 0, 30, 0);
        // Raising the lower anchor to the top pins the strip to the page's upper edge; the offsets
        // then make it 150 high with a margin of 30 on each side.
        connect.transform.anchorMin = new Vector2(0, 1);
        connect.transform.offsetMin = new Vector2(30, -150);
        connect.transform.offsetMax = new Vector2(-30, 0);
        var connectButton = UiBuild.PillButton(connect, "Connect", "Play with friends", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 110), theme.PrimaryDark, theme);
        var area = UiBuild.Fill(page.Body, "ListArea", 0, 0, 0, 0);
        var (content, layout) = MetaFrame.ScrollList(area, "List", 30, 0, 30, 10, 8);

        var screen = page.Root.AddComponent<LeaderboardScreenBehavior>();
        screen._internalCanvas = page.Canvas;
        screen._content = page.Body.transform;
        screen._socialConnectContainer = connect;
        screen._listContainerArea = area.transform;
        screen._itemTemplate = LeaderboardItemViewBehavior.Template;
        screen._listContainer = content;
        screen._itemLayoutGroup = layout;
        // The handlers read Presenter at the click, so wiring them creates no presenter and a
        // factory set after Build can still apply.
        page.Back.onClick += () => screen.Presenter.OnCloseClicked();
        connectButton.onClick += () => screen.Presenter.OnSocialConnectClicked();
        return screen;
    }
}
