/*
 * Builds the main menu in code and acts as the view of its presenter. Build lays out the nodes,
 * adds this component to the root and fills its fields; Awake then checks them and connects the
 * list adapter, so the fields must be set before Awake runs. Button and level clicks go out to the
 * presenter, and values come back through the HomeScreen methods. The presenter is made on first
 * use, shared by the callbacks, and stopped on destroy if it exists.
 */
using System.Globalization;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;
using Tavro.Ui.SafeArea;

namespace Tavro.GameShell.Internal.Home;

/// <summary>The main menu: the level list, the diamond balance, the video reward and the meta buttons.</summary>
public sealed class HomeScreenBehavior : ShellScreen, HomeScreen
{
    public Template? _levelRowTemplate;
    public GameObject? _listContainer;
    public VerticalLayoutGroup? _itemLayoutGroup;
    public Text? _diamondCount;
    public Text? _homeRewardVideoNbDiamond;
    public GameObject? _achievementsNotification;
    /// <summary>
    /// Replaces the default presenter when set; it must be assigned before Presenter is first read,
    /// because the result is cached.
    /// </summary>
    public Func<HomeScreen, HomePresenter>? presenterFactory;

    private readonly ListAdapter<Level> _adapter = new();
    private HomePresenter? _presenter;

    public HomePresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    private HomePresenter DefaultPresenter(HomeScreen view)
    {
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        // The router is passed as a function, so MainUIGraph.Instance is looked up when the
        // presenter asks for it; the application graph, by contrast, must already exist here.
        return new HomePresenterImpl(view, g.GetLevelManager(), () => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(),
            g.GetAdsManager(), g.GetWalletManager(), g.GetEventManager(), g.GetLeveProgressManager(), g.GetConfigManager(),
            g.GetAchievementManager(), g.GetAudioManager(), new LevelLauncher(g.GetLevelContentHelper(), g.GetLevelContentDownloader(), World.Popups), World.Popups);
    }

    protected override void Awake()
    {
        foreach (var o in new object?[] { _levelRowTemplate, _listContainer, _itemLayoutGroup, _diamondCount, _homeRewardVideoNbDiamond, _achievementsNotification })
            Precondition.CheckNotNull(o);
        // The adapter gets the spacing as it stands now and keeps its own copy, so a later change
        // to the layout group's spacing would not reach it. Build sets 12, and rows are 220 high.
        _adapter.SetupItemObjects(_levelRowTemplate!, _listContainer!, _itemLayoutGroup!.spacing, LevelListItemViewBehavior.Height);
        // Each new row receives the same click handler, Presenter.OnLevelClicked, and the row
        // passes its own level back; the index is not needed.
        _adapter.SetupListItem += (level, _, row) => row.GetComponent<LevelListItemViewBehavior>()!.Setup(level, Presenter.OnLevelClicked);
    }

    protected override void Start() => Presenter.Start();

    /// <summary>
    /// Reads the field and not the property, so that teardown does not create a presenter merely to
    /// stop it.
    /// </summary>
    protected override void OnDestroy() => _presenter?.Stop();

    public override void DisplayScreen()
    {
        base.DisplayScreen();
        Presenter.Display();
    }

    public void DisplayLevels(List<Level> levels) => _adapter.DisplayItemList(levels);

    public void DisplayDiamondsCount(int nbDiamonds)
    {
        var text = _diamondCount!;
        // The count starts from the number on the label, so no separate field holds the last
        // balance. With "120" shown and 150 passed, from is 120; text that is no integer gives
        // from = 150, which takes the direct path below.
        var from = int.TryParse(text.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : nbDiamonds;
        // Equal values have nothing to animate, and an inactive screen gets the final number at
        // once.
        if (from == nbDiamonds || !isActiveAndEnabled)
        {
            text.text = nbDiamonds.ToString(CultureInfo.InvariantCulture);
            return;
        }
        // Counters count up (or down) instead of jumping.
        Motion.Of(text.gameObject).Float(from, nbDiamonds, 0.6f, v => text.text = ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture), realTime: true);
    }

    public void DisplayHomeRewardVideoReward(int nbDiamonds) => _homeRewardVideoNbDiamond!.text = "+" + nbDiamonds.ToString(CultureInfo.InvariantCulture);

    public void DisplayAchievementsNotification(bool visible) => _achievementsNotification!.SetActive(visible);

    public static HomeScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var root = UiBuild.Fill(parent, "HomeScreen");
        var canvas = UiBuild.ScreenCanvas(root, sortOrder);
        var bg = UiBuild.Panel(UiBuild.Fill(root, "Background"), theme.Background);
        // The background takes pointer hits, while the glow on top of it is left out of hit
        // testing.
        bg.raycastTarget = true;
        var glow = UiBuild.Node(root, "Glow", new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(1500, 900));
        UiBuild.Panel(glow, theme.Primary.WithAlpha(0.16f), 450).raycastTarget = false;

        // The pictures reach the screen's edges; the controls stay clear of cut-outs.
        var safe = UiBuild.Fill(root, "SafeArea");
        safe.AddComponent<SafeAreaContainer>();
        var top = UiBuild.Node(safe, "TopBar", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1020, 150));
        var wordmark = UiBuild.Node(top, "Wordmark", new Vector2(0f, 0.5f), new Vector2(190, 0), new Vector2(340, 110));
        // A theme without this picture yields null, and the name is then drawn as text in the same
        // node.
        if (theme.Picture("ui/wordmark") is { } mark)
        {
            var image = wordmark.AddComponent<Image>();
            image.sprite = mark;
            image.preserveAspect = true;
            image.raycastTarget = false;
        }
        else UiBuild.Label(wordmark, "Text", "Tavro", ShellTheme.Title, theme.TextPrimary, theme, bold: true);

        var wallet = UiBuild.Node(top, "Wallet", new Vector2(1f, 0.5f), new Vector2(-300, 0), new Vector2(250, 96));
        UiBuild.Panel(wallet, theme.Surface, 48, 10);
        var diamondIcon = UiBuild.Node(wallet, "Diamond", new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(60, 60));
        UiBuild.Glyph(diamondIcon, "diamond", "◆", 56, theme, theme.Accent);
        var count = UiBuild.Label(wallet, "Count", "0", ShellTheme.Body, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(160, 70));
        var settings = UiBuild.IconButton(top, "Settings", "settings", "⚙", new Vector2(1f, 0.5f), new Vector2(-60, 0), 104, theme.Surface, theme);

        var nav = UiBuild.Node(safe, "Nav", new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(1020, 170));
        // The order matters: the click handlers at the end use indexes 0 to 3, and index 2 carries
        // the notification dot.
        var names = new[] { ("Gifts", "gift", "🎁"), ("Skins", "skins", "◐"), ("Goals", "achievements", "★"), ("Ranking", "leaderboard", "≡") };
        var buttons = new Button[4];
        GameObject dot = null!;
        for (var i = 0; i < names.Length; i++)
        {
            var (label, icon, fallback) = names[i];
            // Four equal columns: the anchors fall at 0.125, 0.375, 0.625 and 0.875 of the bar. At
            // 1020 wide that is a step of 255, so tiles 230 wide leave gaps of 25.
            var tile = UiBuild.Node(nav, label, new Vector2(0.125f + i * 0.25f, 0.5f), Vector2.Zero, new Vector2(230, 160));
            UiBuild.Panel(tile, theme.Surface, 36, 12);
            buttons[i] = tile.AddComponent<Button>();
            var iconBox = UiBuild.Node(tile, "IconBox", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(76, 76));
            UiBuild.Glyph(iconBox, icon, fallback, 70, theme);
            UiBuild.Label(tile, "Label", label, ShellTheme.Caption, theme.TextSecondary, theme, true, TextAnchor.MiddleCenter,
                new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(220, 44));
            // Only the Goals tile gets the dot that DisplayAchievementsNotification switches on
            // and off.
            if (i == 2)
            {
                dot = UiBuild.Node(tile, "Notification", new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(34, 34));
                UiBuild.Panel(dot, theme.Danger, 17).raycastTarget = false;
            }
        }

        var video = UiBuild.Node(safe, "RewardVideo", new Vector2(0.5f, 1f), new Vector2(0, -470), new Vector2(1020, 120));
        UiBuild.Panel(video, theme.PrimaryDark, 60, 14);
        var videoButton = video.AddComponent<Button>();
        var videoIcon = UiBuild.Node(video, "Video", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(70, 70));
        UiBuild.Glyph(videoIcon, "video", "▶", 64, theme);
        UiBuild.Label(video, "Label", "Watch a video for free diamonds", ShellTheme.Caption + 2, theme.On(theme.PrimaryDark), theme, true, TextAnchor.MiddleLeft,
            new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(620, 80), new Vector2(0, 0.5f));
        // The bright gold of the dark look reads on the banner's purple in both.
        var reward = UiBuild.Label(video, "Reward", "+0", ShellTheme.Body, theme.Accent.Dark, theme, true, TextAnchor.MiddleRight,
            new Vector2(1f, 0.5f), new Vector2(-120, 0), new Vector2(180, 80), new Vector2(1, 0.5f));
        var rewardIcon = UiBuild.Node(video, "Diamond", new Vector2(1f, 0.5f), new Vector2(-72, 0), new Vector2(56, 56));
        UiBuild.Glyph(rewardIcon, "diamond", "◆", 52, theme, theme.Accent);

        // The inset of 560 keeps the list under the video banner, which is centred 470 down and
        // 120 high and so ends at 530.
        var listArea = UiBuild.Fill(safe, "LevelList", 30, 0, 30, 560);
        listArea.AddComponent<RectMask>();
        var scroll = listArea.AddComponent<ScrollRect>();
        var content = scroll.CreateContent();
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 12;
        layout.paddingTop = 8;
        layout.paddingBottom = 60;
        layout.fitContentHeight = true;

        var screen = root.AddComponent<HomeScreenBehavior>();
        screen._internalCanvas = canvas;
        screen._levelRowTemplate = LevelListItemViewBehavior.Template;
        screen._listContainer = content;
        screen._itemLayoutGroup = layout;
        screen._diamondCount = count;
        screen._homeRewardVideoNbDiamond = reward;
        screen._achievementsNotification = dot;
        // The handlers read Presenter at click time, so Build creates no presenter and a
        // presenterFactory can still be set on the returned screen.
        settings.onClick += () => screen.Presenter.OnSettingsClicked();
        buttons[0].onClick += () => screen.Presenter.OnFreeGiftButtonClicked();
        buttons[1].onClick += () => screen.Presenter.OnSkinButtonClicked();
        buttons[2].onClick += () => screen.Presenter.OnAchievementClicked();
        buttons[3].onClick += () => screen.Presenter.OnLeaderboardClicked();
        videoButton.onClick += () => screen.Presenter.OnGetDiamondForRewardVideoClicked();
        // The finished screen is returned with its canvas off, so building it does not show it.
        canvas.enabled = false;
        return screen;
    }
}
