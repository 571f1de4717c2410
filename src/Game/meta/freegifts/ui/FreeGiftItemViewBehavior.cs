/*
 * Shows one gift as a card and forwards its button to a presenter that is created on first use.
 * Setup hands the gift to the presenter, which calls back through the FreeGiftItemView methods to
 * set icons, texts and state. Two fields steer what the pill shows: _validated locks the "Claimed"
 * text, and _timer holds the one countdown that may run. Template builds the object tree and fills
 * the fields that the other methods rely on.
 */
using System.Collections;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.FreeGifts;

/// <summary>A gift card: what it gives, and a pill with its action (video, countdown, free or done).</summary>
public sealed class FreeGiftItemViewBehavior : Behaviour, FreeGiftItemView
{
    /// <summary>
    /// The screen passes the same constant to its list adapter, so row size and list layout stay in
    /// step.
    /// </summary>
    public const float Height = 220;

    public GameObject? _levelIcon, _diamondIcon, _skinIcon;
    public Image? _rewardPicture;
    public Text? _description, _actionText;
    public GameObject? _videoMark, _giftMark, _validatedMark;
    public Image? _actionBackground;
    public CanvasGroup? _group;
    public Button? _button;
    /// <summary>
    /// Has to give local time, because the end times passed to StartTimer are compared with it
    /// directly.
    /// </summary>
    public Func<DateTime> localNow = () => DateTime.Now;
    /// <summary>
    /// Read once, when Presenter is first used; setting it later has no effect.
    /// </summary>
    public Func<FreeGiftItemView, FreeGiftItemPresenter>? presenterFactory;

    private FreeGiftItemPresenter? _presenter;
    private Routine? _timer;
    /// <summary>
    /// While true, neither SetActionText nor a countdown tick may replace "Claimed". SetActionIcon
    /// clears it.
    /// </summary>
    private bool _validated;

    public FreeGiftItemPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    private static FreeGiftItemPresenter DefaultPresenter(FreeGiftItemView view)
    {
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        return new FreeGiftItemPresenterImpl(view, g.GetLevelManager(), g.GetFreeGiftManager(), g.GetSkinManager());
    }

    public string ActionText => _actionText!.text;
    public bool IsActive => _group!.alpha >= 1f;
    public bool IsValidated => _validatedMark!.activeSelf;
    public bool IsCountingDown => _timer is { IsRunning: true };

    protected override void Awake()
    {
        // _rewardPicture and _actionBackground are left out because the methods that use them
        // accept null.
        foreach (var o in new object?[] { _levelIcon, _diamondIcon, _skinIcon, _description, _actionText, _videoMark, _giftMark, _validatedMark, _group, _button })
            Precondition.CheckNotNull(o);
        // The presenter is looked up at the click, not here, so a factory set after Awake can
        // still be used.
        _button!.onClick += () => Presenter.OnItemClicked();
    }

    /// <summary>
    /// Uses the field, not the property, so a row that was never set up does not create a presenter
    /// just to destroy it.
    /// </summary>
    protected override void OnDestroy() => _presenter?.Destroy();

    public void Setup(FreeGift gift, Action<FreeGift> clickAction) => Presenter.SetupFreeGift(gift, clickAction);

    public void SetRewardIcon(FreeGiftRewardType rewardType)
    {
        // Checked before any icon changes, so an unknown type leaves the card as it was.
        if (rewardType is not (FreeGiftRewardType.Level or FreeGiftRewardType.Diamond or FreeGiftRewardType.Skin))
            throw new ArgumentOutOfRangeException(nameof(rewardType), rewardType, null);
        _levelIcon!.SetActive(rewardType == FreeGiftRewardType.Level);
        _diamondIcon!.SetActive(rewardType == FreeGiftRewardType.Diamond);
        _skinIcon!.SetActive(rewardType == FreeGiftRewardType.Skin);
    }

    public void SetRewardPicture(Sprite? picture)
    {
        // Without an image slot or a sprite the method does nothing and the type's icon stays
        // visible.
        if (_rewardPicture == null || picture == null) return;
        _rewardPicture.sprite = picture;
        _rewardPicture.gameObject.SetActive(true);
        _skinIcon!.SetActive(false);
    }

    public void SetDescription(string description) => _description!.text = description;

    public void SetActionText(string text)
    {
        if (!_validated) _actionText!.text = text;
    }

    public void SetActionIcon(FreeGiftActionType actionType)
    {
        _validated = false;
        _videoMark!.SetActive(actionType == FreeGiftActionType.RewardVideo);
        _giftMark!.SetActive(actionType == FreeGiftActionType.Timer);
        _validatedMark!.SetActive(false);
    }

    /// <summary>
    /// The countdown is stopped first, so it can neither overwrite the text nor call its completion
    /// on a row that is done.
    /// </summary>
    public void SetActionIconValidated()
    {
        StopTimer();
        _validated = true;
        _videoMark!.SetActive(false);
        _giftMark!.SetActive(false);
        _validatedMark!.SetActive(true);
        _actionText!.text = "Claimed";
    }

    public void StartTimer(DateTime endTime, Action completion)
    {
        // Two countdowns would write to the same text in turn, so the earlier one ends first.
        StopTimer();
        _timer = StartRoutine(Countdown(endTime, completion));
    }

    public void StopTimer()
    {
        if (_timer != null) StopRoutine(_timer);
        _timer = null;
    }

    public void SetActiveState(bool active)
    {
        // IsActive reads this alpha back, so the active value must stay at 1. The button is not
        // disabled here; a tap on a dimmed card still reaches the presenter.
        _group!.alpha = active ? 1f : 0.6f;
        if (_actionBackground != null)
        {
            var theme = ShellTheme.For(World);
            _actionBackground.Paint(active ? theme.Positive : theme.SurfaceRaised);
            _actionText!.Paint(active ? theme.OnBright : theme.TextPrimary);
        }
    }

    /// <summary>
    /// Writes the remaining time about once a second and calls completion once, near the end time.
    /// The wait uses real seconds, and the remaining time is computed from the clock each round, so
    /// late ticks do not add up.
    /// </summary>
    private IEnumerator Countdown(DateTime endTime, Action completion)
    {
        while (true)
        {
            ShowRemaining(endTime);
            yield return Wait.RealSeconds(1);
            // Ends up to two seconds early: with 2.4 s left, 2 - 1 = 1 and the loop goes on; with
            // 1.4 s left, 1 - 1 = 0 and it completes. The presenter then compares exact times and
            // starts another countdown if needed.
            if (RemainingSeconds(endTime) - 1 <= 0)
            {
                // Cleared before the call because completion may start a new countdown. Clearing
                // it afterwards would lose the handle of that new routine, and StopTimer could no
                // longer stop it.
                _timer = null;
                completion();
                yield break;
            }
        }
    }

    private void ShowRemaining(DateTime endTime)
    {
        if (!_validated) _actionText!.text = FreeGiftsUtils.FormatCountdown(RemainingSeconds(endTime));
    }

    /// <summary>
    /// The cast drops the fraction, so 59.9 s counts as 59, and an end in the past gives zero or a
    /// negative number.
    /// </summary>
    private long RemainingSeconds(DateTime endTime) => (long)(endTime - localNow()).TotalSeconds;

    /// <summary>
    /// The screen gives this method to its list adapter as the row template. A field added to the
    /// check in Awake must also be assigned at the end of this method.
    /// </summary>
    public static GameObject Template(GameObject? parent, Scene scene)
    {
        var theme = ShellTheme.For(scene.World);
        var root = MetaFrame.Row(parent, scene, "FreeGiftRow", Height);
        var card = UiBuild.Fill(root, "Card", 0, 8, 0, 8);
        UiBuild.Panel(card, theme.Surface, ShellTheme.CardRadius, 16);
        var group = UiBuild.Group(card);
        var button = card.AddComponent<Button>();
        button.pressedScale = 0.97f;

        var rewardBox = UiBuild.Node(card, "Reward", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(150, 150));
        UiBuild.Panel(rewardBox, theme.SurfaceRaised, 40).raycastTarget = false;
        var diamond = UiBuild.Fill(rewardBox, "Diamonds");
        UiBuild.Glyph(diamond, "diamond", "◆", 100, theme, theme.Accent);
        var level = UiBuild.Fill(rewardBox, "Level");
        UiBuild.Glyph(level, "play", "♪", 92, theme, theme.Primary);
        var skin = UiBuild.Fill(rewardBox, "Skin");
        UiBuild.Glyph(skin, "skins", "◐", 92, theme, theme.Positive);
        var picture = UiBuild.Fill(rewardBox, "Picture", 6, 6, 6, 6).AddComponent<Image>();
        picture.cornerRadius = 34;
        picture.raycastTarget = false;
        // Stays hidden until SetRewardPicture receives a sprite, so the type's icon is what shows
        // by default.
        picture.gameObject.SetActive(false);

        var description = UiBuild.Label(card, "Description", "", ShellTheme.Body, theme.TextPrimary, theme, true, TextAnchor.MiddleLeft,
            new Vector2(0, 0.5f), new Vector2(220, 0), new Vector2(400, 150), new Vector2(0, 0.5f));

        var action = UiBuild.Node(card, "Action", new Vector2(1, 0.5f), new Vector2(-185, 0), new Vector2(320, 110));
        var actionBg = UiBuild.Panel(action, theme.SurfaceRaised, 55);
        actionBg.raycastTarget = false;
        var markBox = UiBuild.Node(action, "Mark", new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(60, 60));
        var video = UiBuild.Fill(markBox, "Video");
        UiBuild.Glyph(video, "video", "▶", 54, theme, new ThemeColor("", theme.TextSecondary.Light, Color.white));
        var giftMark = UiBuild.Fill(markBox, "Gift");
        UiBuild.Glyph(giftMark, "gift", "🎁", 54, theme);
        var validated = UiBuild.Fill(markBox, "Validated");
        UiBuild.Glyph(validated, "validated", "✓", 56, theme, theme.Positive);
        var actionText = UiBuild.Label(action, "Text", "", ShellTheme.Caption, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(210, 90), new Vector2(0, 0.5f));
        actionText.bestFit = true;
        actionText.wrap = false;

        var view = root.AddComponent<FreeGiftItemViewBehavior>();
        view._diamondIcon = diamond;
        view._levelIcon = level;
        view._skinIcon = skin;
        view._rewardPicture = picture;
        view._description = description;
        view._actionText = actionText;
        view._actionBackground = actionBg;
        view._videoMark = video;
        view._giftMark = giftMark;
        view._validatedMark = validated;
        view._group = group;
        view._button = button;
        return root;
    }
}
