/*
 * Shows the free gifts page as a scrolling list with one row for each gift. Build creates the page
 * and fills the fields, Awake connects the list adapter to the row template, and Start asks the
 * presenter for the gifts, which come back through DisplayGifts. Row taps and the back button go
 * to the same presenter, which is created on first use.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.FreeGifts;

/// <summary>The free gifts page; the rows are built once and then follow their gifts.</summary>
public sealed class FreeGiftScreenBehavior : MetaScreen, FreeGiftScreen
{
    public Template? _itemTemplate;
    public GameObject? _listContainer;
    public VerticalLayoutGroup? _itemLayoutGroup;
    /// <summary>
    /// Must be set before Presenter is first read, as the result is kept.
    /// </summary>
    public Func<FreeGiftScreen, FreeGiftPresenter>? presenterFactory;

    private readonly ListAdapter<FreeGift> _adapter = new();
    private FreeGiftPresenter? _presenter;

    public FreeGiftPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    /// <summary>
    /// Needs ShellApplicationGraph to exist when called. MainUIGraph is read inside the lambda, so
    /// it has to exist only once the presenter navigates.
    /// </summary>
    private FreeGiftPresenter DefaultPresenter(FreeGiftScreen view)
    {
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        return new FreeGiftPresenterImpl(view, () => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(), g.GetFreeGiftManager(),
            g.GetAdsManager(), g.GetWalletManager(), g.GetLevelManager(), g.GetSkinManager(), g.GetEventManager(), g.GetAudioManager(), World.Popups);
    }

    /// <summary>
    /// Built anew from the container's children at each call; children without the row component
    /// are skipped.
    /// </summary>
    public IReadOnlyList<FreeGiftItemViewBehavior> Rows =>
        _listContainer!.Children.Select(c => c.GetComponent<FreeGiftItemViewBehavior>()).OfType<FreeGiftItemViewBehavior>().ToList();

    protected override void Awake()
    {
        foreach (var o in new object?[] { _itemTemplate, _listContainer, _itemLayoutGroup }) Precondition.CheckNotNull(o);
        _adapter.SetupItemObjects(_itemTemplate!, _listContainer!, _itemLayoutGroup!.spacing, FreeGiftItemViewBehavior.Height);
        // Has to be attached before DisplayGifts runs, since this handler is what fills a row with
        // its gift.
        _adapter.SetupListItem += (gift, _, row) => row.GetComponent<FreeGiftItemViewBehavior>()!.Setup(gift, g => Presenter.OnFreeGiftClicked(g));
    }

    protected override void Start() => Presenter.Start();

    /// <summary>
    /// Goes through the field so that closing a page that was never started creates no presenter.
    /// </summary>
    protected override void OnDestroy() => _presenter?.Destroy();

    /// <summary>
    /// Reports a display event each time the page is shown, whereas Start loads the list.
    /// </summary>
    public override void DisplayScreen()
    {
        base.DisplayScreen();
        Presenter.Display();
    }

    public void DisplayGifts(List<FreeGift> gifts) => _adapter.DisplayItemList(gifts);

    public static FreeGiftScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var page = MetaFrame.FullPage(parent, theme, sortOrder, "FreeGiftScreen", "Free gifts");
        var (content, layout) = MetaFrame.ScrollList(page.Body, "List", 30, 0, 30, 10, 10);
        var screen = page.Root.AddComponent<FreeGiftScreenBehavior>();
        screen._internalCanvas = page.Canvas;
        screen._content = page.Body.transform;
        screen._itemTemplate = FreeGiftItemViewBehavior.Template;
        screen._listContainer = content;
        screen._itemLayoutGroup = layout;
        // The presenter is looked up at the click, so building the page does not create it.
        page.Back.onClick += () => screen.Presenter.OnCloseClicked();
        return screen;
    }
}
