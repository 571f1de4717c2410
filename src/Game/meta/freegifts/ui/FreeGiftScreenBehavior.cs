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
    public Func<FreeGiftScreen, FreeGiftPresenter>? presenterFactory;

    private readonly MetaList<FreeGift> _list = new();
    private FreeGiftPresenter? _presenter;

    public FreeGiftPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    private FreeGiftPresenter DefaultPresenter(FreeGiftScreen view)
    {
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        return new FreeGiftPresenterImpl(view, () => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(), g.GetFreeGiftManager(),
            g.GetAdsManager(), g.GetWalletManager(), g.GetLevelManager(), g.GetSkinManager(), g.GetEventManager(), g.GetAudioManager(), World.Popups);
    }

    public IReadOnlyList<FreeGiftItemViewBehavior> Rows => _list.Rows<FreeGiftItemViewBehavior>();

    protected override void Awake()
    {
        _list.Bind(_itemTemplate, _listContainer, _itemLayoutGroup, FreeGiftItemViewBehavior.Height, (gift, _, row) => row.GetComponent<FreeGiftItemViewBehavior>()!.Setup(gift, g => Presenter.OnFreeGiftClicked(g)));
    }

    protected override void Start() => Presenter.Start();

    protected override void OnDestroy() => _presenter?.Destroy();

    public override void DisplayScreen()
    {
        base.DisplayScreen();
        Presenter.Display();
    }

    public void DisplayGifts(List<FreeGift> gifts) => _list.Display(gifts);

    public static FreeGiftScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var (page, content, layout) = MetaFrame.ListPage(parent, theme, sortOrder, "FreeGiftScreen", "Free gifts");
        var screen = page.Root.AddComponent<FreeGiftScreenBehavior>();
        screen._internalCanvas = page.Canvas;
        screen._content = page.Body.transform;
        screen._itemTemplate = FreeGiftItemViewBehavior.Template;
        screen._listContainer = content;
        screen._itemLayoutGroup = layout;
        page.Back.onClick += () => screen.Presenter.OnCloseClicked();
        return screen;
    }
}
