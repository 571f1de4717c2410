/*
 * Keeps the score, the progress bar and its six icons in step with a run. Awake gathers the icons
 * into parallel arrays, stars first and trophies after, and the other methods reach an icon and
 * its ProgressState by the same index from 0 to 5. DisplayProgress lights each icon whose state
 * has been reached, then sets the bar width from a remapped share of the track. The fields must be
 * assigned before Awake runs, because it checks them and measures the bar's parent.
 */
using System.Globalization;
using System.Numerics;
using Tavro.Engine;

namespace Tavro.GameShell.Internal.Game;

/// <summary>Score and a progress bar with three stars and three trophies that light up as the run goes on.</summary>
public sealed class GameOverlayBehavior : Behaviour, GameOverlay
{
    public Canvas? _canvas;
    public Text? _score;
    public RectTransform? _progressImage;
    public Image? _star1, _star2, _star3, _trophy1, _trophy2, _trophy3;
    public Sprite? _emptyStarSprite, _filledStarSprite, _emptyTrophySprite, _filledTrophySprite;
    public Color emptyTint = new(1, 1, 1, 0.5f);
    public Color filledTint = Color.Hex("#FFC94D");

    /// <summary>How big a newly lit icon starts before it settles; kept small enough to stay off the score.</summary>
    public const float PopScale = 1.4f;

    private float _progressMaxWidth;
    private Image[] _progressImageBuckets = Array.Empty<Image>();
    private RectTransform[] _progressRectBuckets = Array.Empty<RectTransform>();
    private ProgressState[] _progressStateBuckets = Array.Empty<ProgressState>();
    /// <summary>
    /// Last shown state of each icon, so that the pop plays on a change and not on every progress
    /// update.
    /// </summary>
    private readonly bool[] _lit = new bool[6];

    protected override void Awake()
    {
        Precondition.CheckNotNull(_canvas);
        Precondition.CheckNotNull(_score);
        Precondition.CheckNotNull(_progressImage);
        _progressImageBuckets = new[] { _star1!, _star2!, _star3!, _trophy1!, _trophy2!, _trophy3! };
        foreach (var image in _progressImageBuckets) Precondition.CheckNotNull(image);
        _progressRectBuckets = _progressImageBuckets.Select(i => i.transform).ToArray();
        _progressStateBuckets = new[] { ProgressState.Star1, ProgressState.Star2, ProgressState.Star3, ProgressState.Trophy1, ProgressState.Trophy2, ProgressState.Trophy3 };
        _progressMaxWidth = MaxWidth();
        for (var i = 0; i < 6; i++) Show(i, false, animate: false);
        SetBarWidth(0);
    }

    public float ProgressMaxWidth => _progressMaxWidth;

    /// <summary>
    /// BuildOverlay leaves the canvas disabled, so this call makes the overlay visible. The sorting
    /// order only rises: over gameplay at 5 an overlay at 100 stays at 100, over gameplay at 150 it
    /// moves to 151.
    /// </summary>
    public void InstallGameCamera(Canvas gameCamera)
    {
        if (_canvas == null) return;
        _canvas.enabled = true;
        // The overlay draws just above the gameplay.
        _canvas.sortingOrder = Math.Max(_canvas.sortingOrder, gameCamera.sortingOrder + 1);
    }

    public void DisplayScore(string score)
    {
        if (_score == null) return;
        var changed = _score.text != score;
        _score.text = score;
        // An unchanged score or a reset to "0" is not a gain, so neither one bumps.
        if (!changed || score == "0") return;
        // A small bump on every gain, small enough to stay clear of the bar's icons above.
        _score.transform.localScale = new Vector2(1.12f, 1.12f);
        Motion.Of(_score.gameObject).ScaleTo(_score.transform, Vector2.One, 0.18f, AnimationCurve.EaseInOut());
    }

    public void DisplayProgress(float progress)
    {
        for (var i = 0; i < 6; i++) Show(i, progress >= ProgressUtils.GetProgress(_progressStateBuckets[i]), animate: true);
        SetBarWidth(RemapGameProgressToVisualProgress(progress));
    }

    /// <summary>The bar's filled share: it ends exactly at an icon when the progress equals that icon's state.</summary>
    public float RemapGameProgressToVisualProgress(float p)
    {
        // From the last trophy on, the bar fills the whole track instead of stopping at that
        // icon's anchor.
        if (p >= ProgressUtils.GetProgress(ProgressState.Trophy3)) return 1f;
        if (p < ProgressUtils.GetProgress(ProgressState.Star1)) return Math.Max(0, p / ProgressUtils.GetProgress(ProgressState.Star1)) * X(0);
        // These limits pick the pair of icons around p and must match the ProgressUtils values
        // read below, or t clamps and the bar jumps. With p = 1.2, i is 2; if the two states lay
        // at 1.0 and 1.5, t would be 0.4, and anchors of 0.48 and 0.64 would give 0.544.
        var i = p > 2.0f ? 4 : p > 1.5f ? 3 : p > 1.0f ? 2 : p > 0.6f ? 1 : 0;
        var p0 = ProgressUtils.GetProgress(_progressStateBuckets[i]);
        var p1 = ProgressUtils.GetProgress(_progressStateBuckets[i + 1]);
        var t = Math.Clamp((p - p0) / (p1 - p0), 0f, 1f);
        return X(i) + (X(i + 1) - X(i)) * t;
    }

    private float X(int i) => _progressRectBuckets[i].anchorMin.X;

    /// <summary>
    /// The full width is that of the track around the bar, since the bar itself starts at zero
    /// width; its own width serves only when it has no parent.
    /// </summary>
    private float MaxWidth()
    {
        var parent = _progressImage!.parent;
        return parent == null ? _progressImage.rect.width : parent.rect.width;
    }

    private void SetBarWidth(float share)
    {
        var bar = _progressImage!;
        bar.sizeDelta = new Vector2(share * _progressMaxWidth, bar.sizeDelta.Y);
    }

    private void Show(int i, bool filled, bool animate)
    {
        var image = _progressImageBuckets[i];
        var star = i < 3;
        image.sprite = star ? (filled ? _filledStarSprite : _emptyStarSprite) : (filled ? _filledTrophySprite : _emptyTrophySprite);
        // A filled icon without a sprite falls back to the tint, so it still looks lit.
        image.color = filled ? (image.sprite != null ? Color.white : filledTint) : emptyTint;
        if (_lit[i] == filled) return;
        _lit[i] = filled;
        // Progress that falls back switches an icon off without animation.
        if (animate && filled)
        {
            image.transform.localScale = new Vector2(PopScale, PopScale);
            Motion.Of(image.gameObject).ScaleTo(image.transform, Vector2.One, 0.35f, AnimationCurve.EaseOutBack());
        }
    }

    public string DebugState() => string.Join("", _lit.Select(l => l ? "1" : "0")) + " " + _progressImage!.sizeDelta.X.ToString("0.0", CultureInfo.InvariantCulture);
}
