/*
 * Builds the full-page skins collection and draws what its presenter asks for. Build lays out the
 * backdrop, the tiles and the action area, then wires the clicks; Start runs the presenter, which
 * fills the tiles through DisplaySkins. A tile click goes from the tile's presenter to the
 * screen's presenter, which answers with SetSelectedSkin for the whole row. Show controls the
 * action area, where the buy, unlock and select buttons and the in-use note take turns.
 */
using System.Globalization;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Skins;

/// <summary>The skins collection: the shown skin's background fills the page, the tiles and one action sit below.</summary>
public sealed class SkinScreenBehavior : MetaScreen, SkinScreen
{
    public Text? _price;
    public GameObject? _buyButton, _unlockButton, _selectButton, _inUse;
    public CanvasGroup? _buyGroup;
    public Image? _background;
    public Text? _skinName;
    /// <summary>
    /// In left-to-right order as Build adds them; the tile at index i shows the skin at index i.
    /// </summary>
    public List<SkinItemViewBehavior> _items = new();
    public Func<SkinScreen, SkinPresenter>? presenterFactory;

    private SkinPresenter? _presenter;

    /// <summary>
    /// Created on first access, so presenterFactory must be set before that to take effect.
    /// </summary>
    public SkinPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    private SkinPresenter DefaultPresenter(SkinScreen view)
    {
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        // The router is looked up on each call of the function, so MainUIGraph needn't exist yet
        // when the presenter is built.
        return new SkinPresenterImpl(view, g.GetSkinManager(), () => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(),
            g.GetAdsManager(), g.GetWalletManager(), g.GetEventManager(), g.GetAudioManager(), World.Popups);
    }

    /// <summary>
    /// The in-use note isn't a button, so while it shows the result is "none".
    /// </summary>
    public string VisibleButton => _buyButton!.activeSelf ? "buy" : _unlockButton!.activeSelf ? "unlock" : _selectButton!.activeSelf ? "select" : "none";
    public bool BuyInteractable => _buyGroup!.interactable;

    protected override void Awake()
    {
        // _skinName is left out because SetSelectedSkin copes without it.
        foreach (var o in new object?[] { _price, _buyButton, _unlockButton, _selectButton, _buyGroup, _background, _inUse }) Precondition.CheckNotNull(o);
    }

    protected override void Start() => Presenter.Start();

    protected override void OnDestroy() => _presenter?.Destroy();

    public override void DisplayScreen()
    {
        base.DisplayScreen();
        Presenter.Display();
    }

    public void DisplaySkins(List<Skin> skins)
    {
        // A tile without a skin is an error, but spare skins are allowed and get no tile: 5 tiles
        // with 7 skins show the first 5.
        if (_items.Count > skins.Count) throw new InvalidOperationException("More skin tiles than skins");
        // Tiles report to this screen's presenter, looked up at click time, and not to the skin
        // manager.
        for (var i = 0; i < _items.Count; i++) _items[i].Presenter.SetupSkin(skins[i], skin => Presenter.OnSkinClicked(skin));
    }

    public void SetSelectedSkin(Skin skin)
    {
        // The whole row is told, so the tile picked before drops its ring.
        foreach (var item in _items) item.Presenter.SetSelectedSkin(skin);
        if (_skinName != null) _skinName.text = DisplayName(skin.Id);
    }

    public void DisplayBuyButton(int price, bool active)
    {
        _price!.text = price.ToString(CultureInfo.InvariantCulture);
        Show(_buyButton);
        // Set after Show: an unaffordable skin keeps its button and price visible, but dimmed and
        // not clickable.
        _buyGroup!.interactable = active;
        _buyGroup.alpha = active ? 1f : 0.45f;
    }

    public void DisplayUnlockButton() => Show(_unlockButton);

    public void DisplaySelectButton() => Show(_selectButton);

    /// <summary>
    /// Switches the three buttons off and the in-use note on, so the action area isn't left empty.
    /// </summary>
    public void HideAllButtons() => Show(_inUse);

    public void DisplaySkinBG(Sprite? sprite)
    {
        var image = _background!;
        image.sprite = sprite;
        // A skin with no background picture disables the image, so the page behind it shows.
        image.enabled = sprite != null;
        if (!isActiveAndEnabled) return;
        // The new background fades up from the page colour rather than cutting.
        image.color = Color.white.WithAlpha(0.2f);
        Motion.Of(image.gameObject).ColourTo(image, Color.white, 0.3f, realTime: true);
    }

    /// <summary>
    /// Turns on the given element and turns off the other three; null turns off all four. The short
    /// growth from 0.9 to full size plays only while the screen is active and enabled.
    /// </summary>
    private void Show(GameObject? shown)
    {
        foreach (var b in new[] { _buyButton!, _unlockButton!, _selectButton!, _inUse! }) b.SetActive(b == shown);
        if (shown == null || !isActiveAndEnabled) return;
        var t = shown.transform;
        t.localScale = new Vector2(0.9f, 0.9f);
        Motion.Of(shown).ScaleTo(t, Vector2.One, 0.2f, AnimationCurve.EaseOutBack(), realTime: true);
    }

    /// <summary>"deep_sea" reads "Deep Sea".</summary>
    public static string DisplayName(string skinId) =>
        string.Join(' ', skinId.Split('_', StringSplitOptions.RemoveEmptyEntries).Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    /// <summary>
    /// nbTiles fixes the length of the row for good, and DisplaySkins later needs at least that
    /// many skins.
    /// </summary>
    public static SkinScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder, int nbTiles)
    {
        var page = MetaFrame.FullPage(parent, theme, sortOrder, "SkinScreen", "Skins");
        var backdrop = page.Root.FindChild("Background")!;
        var bg = UiBuild.Fill(backdrop, "SkinBackground").AddComponent<Image>();
        bg.raycastTarget = false;
        // The skin's own picture is the page: no glow over it.
        page.Root.FindChild("Glow")!.SetActive(false);
        // Every skin's picture is dark, in either look.
        page.Root.FindChild("TopBar")!.FindChild("Title")!.GetComponent<Text>()!.Paint(Color.white);

        var sheet = UiBuild.Node(page.Body, "Sheet", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(1020, 640), new Vector2(0.5f, 0f));
        UiBuild.Panel(sheet, theme.Surface.WithAlpha(0.94f), ShellTheme.CardRadius, 40);
        var name = UiBuild.Label(sheet, "SkinName", "", ShellTheme.Heading, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 80));

        // Added before the tiles are made, because the loop below puts them straight into its
        // _items list.
        var screen = page.Root.AddComponent<SkinScreenBehavior>();
        var tiles = UiBuild.Node(sheet, "Tiles", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(980, SkinItemViewBehavior.Size));
        // Distance between tile centres: 196, a gap of 20, while the row fits into 980, and less
        // after that. Five tiles could take 804 / 4 = 201 and so get 196; six get 804 / 5 = 160.8.
        // One tile or none gives 0, which avoids dividing by zero.
        var step = nbTiles <= 1 ? 0 : Math.Min(196f, (980 - SkinItemViewBehavior.Size) / (nbTiles - 1));
        for (var i = 0; i < nbTiles; i++)
        {
            // Centres the row on 0. Five tiles at 196 run from -392 through 0 to 392; dividing by
            // 2f keeps the half steps of an even count, so four tiles start at -1.5 * 196 = -294.
            var x = (i - (nbTiles - 1) / 2f) * step;
            screen._items.Add(SkinItemViewBehavior.Build(tiles, theme, "Skin" + i, new Vector2(0.5f, 0.5f), new Vector2(x, 0)));
        }

        // Shared by the three buttons and the in-use note, which can occupy one spot because Show
        // displays one at a time.
        var actionAnchor = new Vector2(0.5f, 0f);
        var actionPos = new Vector2(0, 120);
        var actionSize = new Vector2(660, 130);
        // The caption is empty because the diamond icon and the separate price label stand in its
        // place.
        var buy = UiBuild.PillButton(sheet, "Buy", "", actionAnchor, actionPos, actionSize, theme.Primary, theme);
        var buyIcon = UiBuild.Node(buy.gameObject, "Diamond", new Vector2(0.5f, 0.5f), new Vector2(-70, 0), new Vector2(64, 64));
        UiBuild.Glyph(buyIcon, "diamond", "◆", 60, theme, theme.Accent);
        var price = UiBuild.Label(buy.gameObject, "Price", "0", ShellTheme.Heading, theme.TextPrimary, theme, true, TextAnchor.MiddleLeft,
            new Vector2(0.5f, 0.5f), new Vector2(-20, 0), new Vector2(260, 90), new Vector2(0, 0.5f));
        var unlock = UiBuild.PillButton(sheet, "Unlock", "Unlock", actionAnchor, actionPos, actionSize, theme.PrimaryDark, theme);
        // Moves the caption right to make room for the video icon on its left.
        unlock.gameObject.GetComponentInChildren<Text>()!.transform.anchoredPosition = new Vector2(40, 0);
        var video = UiBuild.Node(unlock.gameObject, "Video", new Vector2(0.5f, 0.5f), new Vector2(-110, 0), new Vector2(64, 64));
        UiBuild.Glyph(video, "video", "▶", 60, theme);
        var select = UiBuild.PillButton(sheet, "Select", "Use this skin", actionAnchor, actionPos, actionSize, theme.Positive, theme);
        select.gameObject.GetComponentInChildren<Text>()!.Paint(theme.OnBright);
        var inUse = UiBuild.Label(sheet, "InUse", "This is your skin", ShellTheme.Body, theme.TextSecondary, theme, false, TextAnchor.MiddleCenter,
            actionAnchor, actionPos, actionSize).gameObject;

        screen._internalCanvas = page.Canvas;
        screen._content = sheet.transform;
        screen._background = bg;
        screen._skinName = name;
        screen._price = price;
        screen._buyButton = buy.gameObject;
        // The group sits on the button's own object, so DisplayBuyButton can dim and disable the
        // button, icon and price together.
        screen._buyGroup = UiBuild.Group(buy.gameObject);
        screen._unlockButton = unlock.gameObject;
        screen._selectButton = select.gameObject;
        screen._inUse = inUse;
        // The handlers look up Presenter when clicked, so wiring them doesn't create it here.
        page.Back.onClick += () => screen.Presenter.OnCloseClicked();
        buy.onClick += () => screen.Presenter.OnBuyClicked();
        unlock.onClick += () => screen.Presenter.OnUnlockClicked();
        select.onClick += () => screen.Presenter.OnSelectClicked();
        return screen;
    }
}
