/*
 * Builds and draws one achievement card. Template creates the node tree and wires its parts into
 * the component, and Awake then checks them and connects the button. Setup hands the achievement
 * to a presenter, which calls the Display methods to fill in icon, texts, reward, state and
 * progress. DisplayState decides which parts are visible, so both descriptions and all action
 * parts exist from the start and are only switched on or off.
 */
using System.Globalization;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Achievements;

/// <summary>An achievement card: category icon, goal, progress and the reward to claim.</summary>
public sealed class AchievementItemViewBehavior : Behaviour, AchievementItemView
{
    /// <summary>
    /// Shared by the template and the screen's list adapter, so rows and their layout agree on the
    /// size.
    /// </summary>
    public const float Height = 210;

    /// <summary>
    /// Indexed by the numeric value of the category.
    /// </summary>
    public GameObject[] _categoryIcons = Array.Empty<GameObject>();
    public Text? _description, _claimedDescription, _reward, _progress;
    public Image? _actionBackground, _progressFill;
    public GameObject? _progressContainer, _claimableIcon, _claimedContainer, _rewardContainer;
    /// <summary>Drawn with the progress numbers and hidden with them.</summary>
    public GameObject? _progressBar;
    public CanvasGroup? _group;
    public Button? _button;
    public Func<AchievementItemView, AchievementItemPresenter>? presenterFactory;

    private AchievementItemPresenter? _presenter;
    private ShellTheme? _theme;

    /// <summary>
    /// Created on first use, so a custom factory has to be assigned before anything touches this
    /// property. The default needs the application graph to exist by then.
    /// </summary>
    public AchievementItemPresenter Presenter => _presenter ??= (presenterFactory ?? (v => new AchievementItemPresenterImpl(v,
        Precondition.CheckNotNull(ShellApplicationGraph.Instance).GetAchievementManager())))(this);

    /// <summary>
    /// Null until the first DisplayState call.
    /// </summary>
    public AchievementState? State { get; private set; }
    public string ShownProgress => _progress!.text;
    public string RewardText => _reward!.text;

    protected override void Awake()
    {
        // The progress bar and its fill are left out of this check because they are optional; the
        // code that uses them tests for null.
        foreach (var o in new object?[] { _description, _claimedDescription, _reward, _progress, _actionBackground, _progressContainer,
                     _claimableIcon, _claimedContainer, _rewardContainer, _group, _button })
            Precondition.CheckNotNull(o);
        _theme = ShellTheme.For(World);
        _button!.onClick += () => Presenter.OnItemClicked();
    }

    /// <summary>
    /// Uses the field, not the property, so destroying a row that was never set up does not create
    /// a presenter.
    /// </summary>
    protected override void OnDestroy() => _presenter?.Destroy();

    public void Setup(Achievement achievement, Action<Achievement> clickAction) => Presenter.SetupAchievement(achievement, clickAction);

    public void DisplayIcon(AchievementCategory category)
    {
        var index = (int)category;
        if (index < 0 || index >= _categoryIcons.Length) throw new ArgumentOutOfRangeException(nameof(category), category, null);
        // Visits each icon so that a reused row also hides the one it showed before.
        for (var i = 0; i < _categoryIcons.Length; i++) _categoryIcons[i].SetActive(i == index);
    }

    /// <summary>
    /// Both labels get the text because DisplayState later shows just one of them.
    /// </summary>
    public void DisplayDescription(string description) => _description!.text = _claimedDescription!.text = description;

    public void DisplayReward(int nbDiamonds) => _reward!.text = "+" + nbDiamonds.ToString(CultureInfo.InvariantCulture);

    public void DisplayProgress(int current, int goal)
    {
        _progress!.text = ProgressText(current, goal);
        // A goal of 0 or less shows a full bar and avoids dividing by zero. Otherwise 12 of 50
        // fills 0.24, and 60 of 50 is capped at 1; the cast prevents integer division.
        if (_progressFill != null) _progressFill.fillAmount = goal <= 0 ? 1 : Math.Clamp(current / (float)goal, 0, 1);
    }

    /// <summary>"12/50"; a goal of 100 or more goes on its own line so the column stays narrow.</summary>
    public static string ProgressText(int current, int goal) =>
        current.ToString(CultureInfo.InvariantCulture) + "/" + (goal >= 100 ? "\n" : "") + goal.ToString(CultureInfo.InvariantCulture);

    public void DisplayState(AchievementState state)
    {
        // Rejects undefined values before anything on the card changes.
        if (state is not (AchievementState.Claimed or AchievementState.ToClaim or AchievementState.Unachieved))
            throw new ArgumentOutOfRangeException(nameof(state), state, null);
        State = state;
        // Falls back to a lookup when the state is shown before Awake has cached the theme.
        var theme = _theme ?? ShellTheme.For(World);
        _group!.alpha = state == AchievementState.Claimed ? 0.6f : 1f;
        // Only claimable cards accept clicks, which is how a claim is kept to achievements whose
        // goal has been reached.
        _button!.interactable = state == AchievementState.ToClaim;
        // Claimable cards get the accent at full strength and unachieved ones at 0.2; claimed
        // cards are not repainted here.
        if (state != AchievementState.Claimed)
            _actionBackground!.Paint(theme.Accent.WithAlpha(state == AchievementState.ToClaim ? 1f : 0.2f));
        // The reward text switches to the colour meant for bright surfaces when the accent behind
        // it is at full strength.
        _reward!.Paint(state == AchievementState.ToClaim ? theme.OnBright : theme.Accent);
        _progressContainer!.SetActive(state == AchievementState.Unachieved);
        _progressBar?.SetActive(state == AchievementState.Unachieved);
        _claimableIcon!.SetActive(state == AchievementState.ToClaim);
        _claimedContainer!.SetActive(state == AchievementState.Claimed);
        _rewardContainer!.SetActive(state != AchievementState.Claimed);
        _description!.gameObject.SetActive(state != AchievementState.Claimed);
        _claimedDescription!.gameObject.SetActive(state == AchievementState.Claimed);
    }

    /// <summary>
    /// Row order must follow the enum's numeric values, since DisplayIcon selects by index. The
    /// number is a position in the tints array inside Template: 0 accent, 1 primary, 2 positive, 3
    /// danger.
    /// </summary>
    private static readonly (string icon, string glyph, int colour)[] CategoryLooks =
    {
        ("trophy_on", "♛", 0),   // Score
        ("star_on", "★", 0),     // Nb3StarsLevel
        ("play", "▶", 1),        // LevelsUnlocked
        ("skins", "◐", 2),       // SkinsUnlocked
        ("perfects", "✦", 3),    // Perfects
        ("retries", "↻", 1),     // Retries
        ("continues", "♥", 3),   // Continue
        ("leaderboard", "≡", 2), // AllLevelScore
    };

    public static GameObject Template(GameObject? parent, Scene scene)
    {
        var theme = ShellTheme.For(scene.World);
        var root = MetaFrame.Row(parent, scene, "AchievementRow", Height);
        var card = UiBuild.Fill(root, "Card", 0, 8, 0, 8);
        UiBuild.Panel(card, theme.Surface, ShellTheme.CardRadius, 16);
        var group = UiBuild.Group(card);
        var button = card.AddComponent<Button>();
        button.pressedScale = 0.97f;

        var iconBox = UiBuild.Node(card, "Category", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(124, 124));
        var tints = new[] { theme.Accent, theme.Primary, theme.Positive, theme.Danger };
        // One icon per entry in CategoryLooks, so the range check in DisplayIcon covers exactly
        // the categories listed there.
        var icons = new GameObject[CategoryLooks.Length];
        for (var i = 0; i < CategoryLooks.Length; i++)
        {
            var (icon, glyph, colour) = CategoryLooks[i];
            icons[i] = UiBuild.Fill(iconBox, "Icon" + i);
            UiBuild.Panel(icons[i], tints[colour].WithAlpha(0.22f), 62).raycastTarget = false;
            // Colour 0 passes null and leaves the glyph's colour to the builder; the others pass
            // their tint.
            UiBuild.Glyph(icons[i], icon, glyph, 72, theme, colour == 0 ? null : tints[colour]);
        }

        var description = UiBuild.Label(card, "Description", "", ShellTheme.Body - 4, theme.TextPrimary, theme, true, TextAnchor.MiddleLeft,
            new Vector2(0, 0.5f), new Vector2(190, 26), new Vector2(560, 110), new Vector2(0, 0.5f));
        var claimedDescription = UiBuild.Label(card, "ClaimedDescription", "", ShellTheme.Body - 4, theme.TextSecondary, theme, false, TextAnchor.MiddleLeft,
            new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(560, 130), new Vector2(0, 0.5f));

        var progressBar = UiBuild.Node(card, "ProgressBar", new Vector2(0, 0.5f), new Vector2(190, -52), new Vector2(520, 18), new Vector2(0, 0.5f));
        UiBuild.Panel(progressBar, theme.SurfaceRaised, 9).raycastTarget = false;
        var fill = UiBuild.Panel(UiBuild.Fill(progressBar, "Fill"), theme.Primary, 9);
        // The filled type is what lets DisplayProgress set the bar's length through fillAmount.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;

        var action = UiBuild.Node(card, "Action", new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(230, 170));
        var actionBg = UiBuild.Panel(action, theme.Accent.WithAlpha(0.2f), 36);
        actionBg.raycastTarget = false;
        var rewardBox = UiBuild.Node(action, "Reward", new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(210, 70));
        // The text here and in the progress label is a placeholder until the presenter fills the
        // row.
        var reward = UiBuild.Label(rewardBox, "Text", "+0", ShellTheme.Body, theme.Accent, theme, true, TextAnchor.MiddleRight,
            new Vector2(0.5f, 0.5f), new Vector2(-30, 0), new Vector2(140, 64), new Vector2(0.5f, 0.5f));
        var diamond = UiBuild.Node(rewardBox, "Diamond", new Vector2(0.5f, 0.5f), new Vector2(66, 0), new Vector2(48, 48));
        UiBuild.Glyph(diamond, "diamond", "◆", 46, theme, theme.Accent);

        var progress = UiBuild.Label(action, "Progress", "0/0", ShellTheme.Caption - 4, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(210, 80));
        progress.lineSpacing = 1.0f;
        var claimable = UiBuild.Label(action, "Claim", "CLAIM", ShellTheme.Caption, theme.Background, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(210, 70)).gameObject;
        // Has the same anchor, offset and size as the action box but is a child of the card, so
        // the check mark takes the place of the reward and progress when those are hidden.
        var claimed = UiBuild.Node(card, "Claimed", new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(230, 170));
        UiBuild.Glyph(claimed, "claimed", "✓", 90, theme, theme.Positive);

        // Awake rejects null parts, so the assignments below must be complete before it runs.
        var view = root.AddComponent<AchievementItemViewBehavior>();
        view._categoryIcons = icons;
        view._description = description;
        view._claimedDescription = claimedDescription;
        view._reward = reward;
        view._progress = progress;
        view._progressFill = fill;
        view._actionBackground = actionBg;
        // The container is the label's own object, so hiding it hides just the numbers; the bar
        // needs its own switch.
        view._progressContainer = progress.gameObject;
        view._claimableIcon = claimable;
        view._claimedContainer = claimed;
        view._rewardContainer = rewardBox;
        view._group = group;
        view._button = button;
        // The bar belongs with the progress numbers.
        view._progressBar = progressBar;
        return root;
    }
}
