/*
 * Positions the gem from the song time, tests touches against its rectangle and animates the
 * catch. setupWithTrackNoteTime prepares a placement, updateCollectiblePos then moves the
 * rectangle, and processTouch reads the anchors set there, so it needs an up-to-date position. A
 * catch or a departure is only raised as an event; hiding the gem and calling catchAnimation are
 * left to other code.
 */
using System.Collections;
using System.Numerics;
using Tavro.Engine;

/// The diamond: scrolls beside its note in another lane and is caught by a touch on it, once per placement.
public sealed class Collectible : Behaviour
{
    public event Action<Collectible>? onCollectibleTouchStart;
    public event Action<Collectible>? onCollectibleLeaveScreen;

    public RectTransform rectTransform = null!;
    /// The drawn gem, centred on the rectangle and sized by the lane width (the rectangle itself is thin).
    public RectTransform? visual;
    public Image? glow;
    public ParticleSystem? particleSystem;
    public bool isLock;
    public float littleTileSize = 0.1f;
    public int relativeXPos;
    public float musicalPerfectY;
    public float height;
    public TweenCurve catchScaleCurve = new(true, 0f, 1f, 0.25f, 1.6f, 1f, 0f);

    private float _time;
    private Routine? _animation;

    public float time
    {
        get => _time;
        set => _time = value;
    }

    public bool isShown => gameObject.activeSelf;

    // Also computed on waking, since the diamond may be placed before its first frame.
    protected override void Awake() => height = LaneSquareHeight();

    protected override void Start()
    {
        height = LaneSquareHeight();
        idle();
    }

    /// <summary>
    /// A lane is a quarter of the width; multiplying by width over height turns that into a share
    /// of the height, so the area is square on screen. At 9:16 this is 0.5625 * 0.25, about 0.14.
    /// The floor of 1 avoids dividing by a zero height.
    /// </summary>
    private float LaneSquareHeight() => Screen.viewport.width / Math.Max(1f, Screen.viewport.height) * 0.25f;

    public void setupWithTrackNoteTime(float trackNoteTime)
    {
        _time = trackNoteTime;
        idle();
        isLock = false;
    }

    public void updateCollectiblePos(float t, float speed, float timescale, float offset)
    {
        var x0 = relativeXPos * 0.25f;
        // The bottom edge meets musicalPerfectY plus offset when t equals _time / speed. With
        // _time 10, speed 2, t 4 and timescale 0.5 it is (5 - 4) * 2 * 0.5 = 1 above that. Speed
        // must not be zero.
        var y0 = (_time / speed - t) * speed * timescale + musicalPerfectY + offset;
        var y1 = y0 + height + offset;
        TrackRect.Set(rectTransform, x0, y0, x0 + 0.25f, y1);
        // Raised on each call while the top edge is below the screen, so a subscriber can receive
        // it repeatedly.
        if (y1 < 0) onCollectibleLeaveScreen?.Invoke(this);
    }

    public bool processTouch(GameTouch touch)
    {
        if (!isShown) return false;
        switch (touch.phase)
        {
            // Only Began is tested against the rectangle; these phases answer true wherever the
            // finger is.
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            case TouchPhase.Ended:
                return true;
            case TouchPhase.Began:
                var r = rectTransform;
                var p = touch.relativePos;
                // Widens the target vertically only, by 0.05 above and below with the default
                // size, because the rectangle is thin.
                var margin = littleTileSize / 2f;
                if (p.X < r.anchorMin.X || p.X > r.anchorMax.X || p.Y < r.anchorMin.Y - margin || p.Y > r.anchorMax.Y + margin) return false;
                onCollectibleTouchStart?.Invoke(this);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Undoes a catch, finished or not: CatchRoutine leaves the gem at scale zero, and it would
    /// stay invisible at its next placement.
    /// </summary>
    public void idle()
    {
        StopRoutine(_animation);
        _animation = null;
        particleSystem?.Clear();
        if (visual != null) visual.localScale = Vector2.One;
        if (glow != null) glow.color = glow.color.WithAlpha(0.5f);
    }

    public void catchAnimation()
    {
        StopRoutine(_animation);
        particleSystem?.Play();
        _animation = isShown ? StartRoutine(CatchRoutine()) : null;
    }

    private IEnumerator CatchRoutine()
    {
        const float duration = 0.45f;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var s = catchScaleCurve.Evaluate(elapsed / duration);
            if (visual != null) visual.localScale = new Vector2(s, s);
            if (glow != null) glow.color = glow.color.WithAlpha(Math.Clamp(1f - elapsed / duration, 0f, 1f));
            yield return null;
            elapsed += Time.deltaTime;
        }
        // The loop ends before the curve is evaluated at 1, so the final size is set here.
        if (visual != null) visual.localScale = Vector2.Zero;
    }
}
