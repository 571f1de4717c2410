/*
 * Shows the achievements page as a scrolling list of cards. Build creates the page and wires its
 * parts, Awake prepares the list adapter, and Start lets the presenter send the first list. The
 * adapter then sets up a row for each achievement and passes its clicks back to the presenter,
 * which is created on first use.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Achievements;

/// <summary>The achievements page: two rows per category, claimable ones lit.</summary>
public sealed class AchievementScreenBehavior : MetaScreen, AchievementScreen
{
    public Template? _itemTemplate;
    public GameObject? _listContainer;
    public VerticalLayoutGroup? _itemLayoutGroup;
    public Func<AchievementScreen, AchievementPresenter>? presenterFactory;

    private readonly ListAdapter<Achievement> _adapter = new();
    private AchievementPresenter? _presenter;

    /// <summary>
    /// A custom factory must be assigned before the first access, because the presenter is kept
    /// from then on.
    /// </summary>
    public AchievementPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    private AchievementPresenter DefaultPresenter(AchievementScreen view)
    {
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        return new AchievementPresenterImpl(view, g.GetAchievementManager(), g.GetWalletManager(),
            () => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(), g.GetEventManager(), g.GetAudioManager());
    }

    /// <summary>
    /// Read from the live children on each call; children without a row component are skipped.
    /// </summary>
    public IReadOnlyList<AchievementItemViewBehavior> Rows =>
        _listContainer!.Children.Select(c => c.GetComponent<AchievementItemViewBehavior>()).OfType<AchievementItemViewBehavior>().ToList();

    protected override void Awake()
    {
        foreach (var o in new object?[] { _itemTemplate, _listContainer, _itemLayoutGroup }) Precondition.CheckNotNull(o);
        // The adapter needs the same spacing and row height as the layout and template, or its
        // positions would not match the rows.
        _adapter.SetupItemObjects(_itemTemplate!, _listContainer!, _itemLayoutGroup!.spacing, AchievementItemViewBehavior.Height);
        // Attached in Awake so it is in place before Start delivers the first list; a row
        // displayed without it would stay unfilled.
        _adapter.SetupListItem += (achievement, _, row) =>
            row.GetComponent<AchievementItemViewBehavior>()!.Setup(achievement, a => Presenter.OnAchievementClicked(a));
    }

    protected override void Start() => Presenter.Start();

    /// <summary>
    /// Uses the field so that closing an unused page does not create a presenter.
    /// </summary>
    protected override void OnDestroy() => _presenter?.Destroy();

    public override void DisplayScreen()
    {
        base.DisplayScreen();
        // Reports the display on each showing of the page, while Start loads the list only once.
        Presenter.OnDisplay();
    }

    public void DisplayAchievements(List<Achievement> achievements) => _adapter.DisplayItemList(achievements);

    public static AchievementScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var page = MetaFrame.FullPage(parent, theme, sortOrder, "AchievementScreen", "Achievements");
        var (content, layout) = MetaFrame.ScrollList(page.Body, "List", 30, 0, 30, 10, 10);
        // Awake checks the template, container and layout, so they must be assigned below before
        // it runs.
        var screen = page.Root.AddComponent<AchievementScreenBehavior>();
        screen._internalCanvas = page.Canvas;
        screen._content = page.Body.transform;
        screen._itemTemplate = AchievementItemViewBehavior.Template;
        screen._listContainer = content;
        screen._itemLayoutGroup = layout;
        // The presenter is looked up at click time, so a factory assigned after Build still takes
        // effect.
        page.Back.onClick += () => screen.Presenter.OnCloseClicked();
        return screen;
    }
}
