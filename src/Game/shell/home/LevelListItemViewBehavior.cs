/*
 * Draws one card of the level list and passes its clicks on. Template builds the node tree and
 * fills this component's fields; Awake then checks them, creates the progress badges and hooks the
 * button. Setup hands a level to the row's presenter, which calls back into the Display methods,
 * so Awake must have run before Setup. Price, video and play badges share one place, and ShowOnly
 * keeps one of them visible at a time.
 */
using System.Globalization;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Home;

/// <summary>A level card: number, title, artist, best score, progress badges and a play, price or video badge.</summary>
public sealed class LevelListItemViewBehavior : Behaviour, LevelListItemView
{
    /// <summary>
    /// Used twice: for the row's own offsets in Template and for the list's size calculation set up
    /// in HomeScreenBehavior, so both follow a change here.
    /// </summary>
    public const float Height = 220;
    /// <summary>
    /// Left edge of the title, artist and badge column. The number box is centred at 90 and 110
    /// wide, so it ends at 145 and leaves 33 before the text.
    /// </summary>
    private const float TextLeft = 178;
    private const float TextWidth = 560;

    public Text? _title, _number, _score, _price, _artist;
    public Button? _actionButton;
    public Image? _progressIndicator1, _progressIndicator2, _progressIndicator3;
    public GameObject? _play, _pay, _unlock;
    public Func<LevelListItemView, LevelListItemPresenter>? presenterFactory;

    private ProgressBadges? _badges;
    private LevelListItemPresenter? _presenter;

    public LevelListItemPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    private static LevelListItemPresenter DefaultPresenter(LevelListItemView view)
    {
        var graph = Precondition.CheckNotNull(Tavro.GameShell.Internal.Shell.ShellApplicationGraph.Instance);
        return new LevelListItemPresenterImpl(view, graph.GetLeveProgressManager(), graph.GetLevelManager());
    }

    protected override void Awake()
    {
        foreach (var o in new object?[] { _title, _number, _actionButton, _score, _progressIndicator1, _progressIndicator2, _progressIndicator3, _play, _pay, _unlock, _price, _artist })
            Precondition.CheckNotNull(o);
        _badges = new ProgressBadges(_progressIndicator1!, _progressIndicator2!, _progressIndicator3!, ShellTheme.For(World));
        // Hooked once per row: the presenter uses its current level at click time, so a second
        // Setup needs no new handler.
        _actionButton!.onClick += () => Presenter.OnItemClicked();
    }

    /// <summary>
    /// Lets an existing presenter drop its event subscription, without creating one for a row that
    /// was never set up or clicked.
    /// </summary>
    protected override void OnDestroy() => _presenter?.Destroy();

    public void Setup(Level level, Action<Level> clickAction) => Presenter.SetupLevel(level, clickAction);

    public void DisplayTitle(string title) => _title!.text = title;
    public void DisplayArtist(string artist) => _artist!.text = artist;
    public void DisplayNumber(int number) => _number!.text = number.ToString(CultureInfo.InvariantCulture);
    public void DisplayScore(int score) => _score!.text = score.ToString(CultureInfo.InvariantCulture);
    public void DisplayProgressState(ProgressState progressState) => _badges!.Display(progressState);

    public void DisplayPrice(int price)
    {
        ShowOnly(_pay!);
        _price!.text = price.ToString(CultureInfo.InvariantCulture);
    }

    public void DisplayUnlockWithRewardVideo() => ShowOnly(_unlock!);

    public void DisplayPlay() => ShowOnly(_play!);

    /// <summary>
    /// Reports the first active badge in the order play, pay, unlock, or "none".
    /// </summary>
    public string ActiveBadge => _play!.activeSelf ? "play" : _pay!.activeSelf ? "pay" : _unlock!.activeSelf ? "unlock" : "none";

    private void ShowOnly(GameObject badge)
    {
        // Compares references, so badge must be one of the three objects; anything else would hide
        // them all.
        _play!.SetActive(badge == _play);
        _pay!.SetActive(badge == _pay);
        _unlock!.SetActive(badge == _unlock);
    }

    /// <summary>The row template: one card as wide as its parent.</summary>
    public static GameObject Template(GameObject? parent, Scene scene)
    {
        var theme = ShellTheme.For(scene.World);
        var root = parent != null ? parent.CreateChild("LevelRow") : scene.CreateRoot("LevelRow");
        // Anchored to the parent's top edge across its full width: the offsets 0 and -220 fix the
        // height at 220 whatever the parent's height.
        root.transform.anchorMin = new Vector2(0, 1);
        root.transform.anchorMax = new Vector2(1, 1);
        root.transform.pivot = new Vector2(0.5f, 1);
        root.transform.offsetMin = new Vector2(0, -Height);
        root.transform.offsetMax = Vector2.Zero;
        var card = UiBuild.Fill(root, "Card", 0, 8, 0, 8);
        UiBuild.Panel(card, theme.Surface, ShellTheme.CardRadius, 16);
        var button = card.AddComponent<Button>();
        button.pressedScale = 0.97f;

        var numberBox = UiBuild.Node(card, "Number", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(110, 110));
        UiBuild.Panel(numberBox, theme.SurfaceRaised, 55);
        var number = UiBuild.Label(numberBox, "Text", "1", ShellTheme.Heading, theme.TextPrimary, theme, bold: true);

        var title = UiBuild.Label(card, "Title", "", ShellTheme.Body + 4, theme.TextPrimary, theme, true, TextAnchor.MiddleLeft,
            new Vector2(0, 0.5f), new Vector2(TextLeft, 46), new Vector2(TextWidth, 60), new Vector2(0, 0.5f));
        // Long titles stay on one line and are fitted to the box instead of wrapping into the
        // artist line below.
        title.wrap = false;
        title.bestFit = true;
        var artist = UiBuild.Label(card, "Artist", "", ShellTheme.Caption, theme.TextSecondary, theme, false, TextAnchor.MiddleLeft,
            new Vector2(0, 0.5f), new Vector2(TextLeft, 2), new Vector2(TextWidth, 44), new Vector2(0, 0.5f));
        artist.wrap = false;
        artist.bestFit = true;

        var badges = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres lie at 200, 250 and 300; each badge is 44 wide, so the first starts at
            // TextLeft and the gaps are 6.
            var b = UiBuild.Node(card, "Badge" + (i + 1), new Vector2(0, 0.5f), new Vector2(TextLeft + 22 + i * 50, -50), new Vector2(44, 44));
            badges[i] = b.AddComponent<Image>();
            badges[i].preserveAspect = true;
            badges[i].raycastTarget = false;
        }
        UiBuild.Label(card, "BestLabel", "BEST", ShellTheme.Caption - 6, theme.TextSecondary.WithAlpha(0.7f), theme, true, TextAnchor.MiddleLeft,
            new Vector2(0, 0.5f), new Vector2(TextLeft + 170, -50), new Vector2(90, 40), new Vector2(0, 0.5f)).raycastTarget = false;
        // The width gives back the 256 the label is shifted by, so the score ends at 178 + 560 =
        // 738, like the title.
        var score = UiBuild.Label(card, "Score", "0", ShellTheme.Caption, theme.TextPrimary, theme, true, TextAnchor.MiddleLeft,
            new Vector2(0, 0.5f), new Vector2(TextLeft + 256, -50), new Vector2(TextWidth - 256, 44), new Vector2(0, 0.5f));

        // Play, Pay and Unlock each fill this box and would cover one another if more than one
        // were active.
        var action = UiBuild.Node(card, "Action", new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(180, 96));
        var play = UiBuild.Fill(action, "Play");
        UiBuild.Panel(play, theme.Primary, 48);
        UiBuild.Glyph(play, "play", "▶", 44, theme);
        var pay = UiBuild.Fill(action, "Pay");
        UiBuild.Panel(pay, theme.SurfaceRaised, 48).Outline(theme.Accent, 3);
        var diamond = UiBuild.Node(pay, "Diamond", new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(44, 44));
        UiBuild.Glyph(diamond, "diamond", "◆", 40, theme, theme.Accent);
        var price = UiBuild.Label(pay, "Price", "0", ShellTheme.Body, theme.Accent, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(110, 60));
        var unlock = UiBuild.Fill(action, "Unlock");
        UiBuild.Panel(unlock, theme.PrimaryDark, 48);
        UiBuild.Glyph(unlock, "video", "▶ AD", 44, theme);

        var view = root.AddComponent<LevelListItemViewBehavior>();
        view._title = title;
        view._number = number;
        view._artist = artist;
        view._score = score;
        view._price = price;
        view._actionButton = button;
        view._progressIndicator1 = badges[0];
        view._progressIndicator2 = badges[1];
        view._progressIndicator3 = badges[2];
        view._play = play;
        view._pay = pay;
        view._unlock = unlock;
        return root;
    }
}
