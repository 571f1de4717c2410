/*
 * Represents one pooled tile that is reused for event after event. setupWithGameEvent resets it,
 * updateNotePos moves it and reports when it has left the screen, processTouch matches fingers to
 * it, and park takes it out of play. The root's anchors hold the position, and the touch tests
 * read those same numbers. Its look has two paths, chosen by whether the image has a material:
 * shader parameters or plain image colours. The bounce runs in Update, the miss blink and bonus
 * label as routines, and both setup and park stop them.
 */
using System.Collections;
using System.Numerics;
using Tavro.Engine;

/// One note tile of the pool: scrolls with the run clock, classifies touches and shows its state through its material.
/// It decides nothing about score or loss; the manager's handlers do.
public sealed class PlayableNote : Behaviour
{
    /// <summary>
    /// The float tells where in the touch area the finger landed: 0 at the bottom, 1 at the top,
    /// tolerance included.
    /// </summary>
    public event Action<PlayableNote, float>? onPlayableNoteTouchStart;
    public event Action<PlayableNote>? onPlayableNoteHold;
    public event Action<PlayableNote>? onPlayableNoteTouchEnd;
    /// <summary>
    /// Raised just before onPlayableNoteLeaveScreen, so a miss can be judged while the note still
    /// holds its event.
    /// </summary>
    public event Action<PlayableNote>? onPlayableNoteShouldBePlayed;
    public event Action<PlayableNote>? onPlayableNoteLeaveScreen;

    public Image image = null!;
    public RectTransform rectTransform = null!;
    public bool isLock;
    /// <summary>
    /// -1 means no finger. Hold and end events are raised only for the finger stored here.
    /// </summary>
    public int currentFingerId = -1;
    public float verticalToleranceInPixel = 200f;
    public int relativeXPos;
    public int noteIndex;
    public float velocityMaxToConsiderLongNote = 0.05f;
    public float musicalPerfectY;
    public float startHoldTime;
    public Material? playableNoteMaterial;
    public Material? longPlayableNoteMaterial;
    public float alreadyTouchAlpha = 0.2f;
    public float missPlayableNoteAnimationDuration = 1.5f;
    /// <summary>
    /// After the flag come pairs of time and value: alpha drops from 1 to 0.15 three times and ends
    /// at 1, which gives three blinks.
    /// </summary>
    public TweenCurve missPlayableNoteAnimationCurve = new(false, 0f, 1f, 0.166f, 0.15f, 0.333f, 1f, 0.5f, 0.15f, 0.666f, 1f, 0.833f, 0.15f, 1f, 1f);
    public Text? longNoteBonusText;
    public Vector2 longNoteBonusTextStartScale = Vector2.Zero;
    public Vector2 longNoteBonusTextEndScale = Vector2.One;
    public float longNoteBonusAnimationDuration = 1.5f;
    public TweenCurve mlongNoteBonusAnimationCurve = new(true, 0f, 0f, 0.25f, 1.15f, 0.45f, 1f, 1f, 1f);
    public float bounceAnimationDuration = 0.5f;
    /// <summary>
    /// Grows to 1.12 at 30 % of the duration, 0.15 s with the default half second, then returns to
    /// 1.
    /// </summary>
    public TweenCurve bounceAnimationCurve = new(true, 0f, 1f, 0.3f, 1.12f, 1f, 1f);
    /// Drawn when no long-note shader could be loaded: a fill that rises with the hold.
    public Image? progressFillImage;
    /// The tile's lit middle when it is drawn without a shader.
    public Image? coreImage;
    /// Tile colours used when no shader could be loaded.
    public Color fallbackShortColor = new(0.5f, 0.9f, 1f);
    public Color fallbackLongColor = new(0.7f, 0.95f, 1f);

    private Color _shortCore = new(0.85f, 0.97f, 1f);
    private Color _longCore = new(0.9f, 0.98f, 1f);
    private GPGameEvent? _gameEvent;
    private float _holdProgress;
    private bool _touched;
    /// <summary>
    /// Remembered so that a skin blend can recolour a faded note without making it opaque again.
    /// </summary>
    private float _finalAlpha = 1f;
    private bool _showProgress;
    // Seconds into the hit bounce; negative when none runs.
    private float _bounceElapsed = -1f;

    public GPGameEvent? gameEvent
    {
        get => _gameEvent;
        set => _gameEvent = value;
    }

    public bool touched
    {
        get => _touched;
        set => _touched = value;
    }

    public float holdProgress
    {
        get => _holdProgress;
        set => _holdProgress = value;
    }

    /// Holds no event to play: the event list ran out, so the tile is hidden and can neither be hit nor missed.
    public bool isParked { get; private set; }

    public float bottom => rectTransform.anchorMin.Y;
    public float top => rectTransform.anchorMax.Y;

    protected override void Start()
    {
        // The template hands the same materials to its notes, so each note makes copies for its
        // own alpha, size and progress. Start also puts the short material on the image, so give
        // the note its event after Start, or a long note would lose its long material.
        if (playableNoteMaterial != null) playableNoteMaterial = new Material(playableNoteMaterial);
        if (longPlayableNoteMaterial != null) longPlayableNoteMaterial = new Material(longPlayableNoteMaterial);
        image.material = playableNoteMaterial;
        SetBonusLabelVisible(false);
    }

    public bool isLongNote() => _gameEvent != null && _gameEvent.IsLong;

    public void setupWithGameEvent(GPGameEvent gameEvent)
    {
        // A blink or bonus label left from the previous event would go on changing the reused
        // tile. The bounce is not a routine, so it is cancelled separately by the negative time.
        StopAllRoutines();
        _bounceElapsed = -1f;
        SetBonusLabelVisible(false);
        _gameEvent = gameEvent;
        _touched = false;
        isLock = false;
        isParked = false;
        image.enabled = true;
        if (coreImage != null) coreImage.enabled = true;
        currentFingerId = -1;
        startHoldTime = 0;
        if (gameEvent.IsLong)
        {
            // The material has to be chosen before ApplyBaseColor and updateFinalAlpha, because
            // both look at image.material to decide where to write.
            image.material = longPlayableNoteMaterial;
            setHoldProgress(0);
            showProgress(false);
        }
        else
        {
            image.material = playableNoteMaterial;
            if (progressFillImage != null) progressFillImage.enabled = false;
        }
        ApplyBaseColor();
        updateFinalAlpha(1);
        rectTransform.localScale = Vector2.One;
    }

    /// Takes the note out of play until it is given an event again.
    public void park()
    {
        StopAllRoutines();
        _bounceElapsed = -1f;
        _touched = true;
        isLock = true;
        isParked = true;
        currentFingerId = -1;
        image.enabled = false;
        if (coreImage != null) coreImage.enabled = false;
        if (progressFillImage != null) progressFillImage.enabled = false;
        SetBonusLabelVisible(false);
    }

    public void updateNotePos(float time, float speed, float timeScale, float offset)
    {
        if (_gameEvent == null) return;
        var x0 = relativeXPos * 0.25f;
        // startTime / speed is the clock time at which the bottom meets the line. With startTime
        // 4, speed 2, timeScale 0.5, a line at 0.2 and no offset, time 1.5 gives 0.2 + 0.5 * 2 *
        // 0.5 = 0.7, and time 2 gives 0.2.
        var y0 = musicalPerfectY + (_gameEvent.startTime / speed - time) * speed * timeScale + offset;
        // Speed cancels out of the height, which is (endTime - startTime) * timeScale.
        var y1 = (_gameEvent.endTime / speed - time) * speed * timeScale + musicalPerfectY + offset;
        SetRect(x0, y0, x0 + 0.25f, y1);
        // The top has reached the lower screen edge, so nothing of the tile is visible. Both
        // events repeat on each call while this holds, until the note gets another event or is no
        // longer updated.
        if (y1 <= 0)
        {
            onPlayableNoteShouldBePlayed?.Invoke(this);
            onPlayableNoteLeaveScreen?.Invoke(this);
        }
        // Runs after the handlers, so if one of them gave the note a new event, the size goes to
        // the material now in use.
        WriteSize();
    }

    /// Places the tile by its corners in track coordinates, without pixel margins.
    public void SetRect(float x0, float y0, float x1, float y1)
    {
        // Saved and put back around TrackRect.Set, so that placing the tile does not disturb a
        // running bounce.
        var scale = rectTransform.localScale;
        TrackRect.Set(rectTransform, x0, y0, x1, y1);
        rectTransform.localScale = scale;
    }

    /// <summary>
    /// Only Began reports a real hit test. Moved, Stationary and Ended return true even for a
    /// finger this note does not hold, so the result does not tell whose finger it is.
    /// </summary>
    public bool processTouch(GameTouch gameTouch)
    {
        switch (gameTouch.phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (gameTouch.fingerId == currentFingerId) onPlayableNoteHold?.Invoke(this);
                return true;
            case TouchPhase.Ended:
                if (gameTouch.fingerId == currentFingerId)
                {
                    // Cleared before the event is raised, so handlers already see the note without
                    // a finger.
                    currentFingerId = -1;
                    onPlayableNoteTouchEnd?.Invoke(this);
                }
                return true;
            case TouchPhase.Began:
                if (isParked) return false;
                var tolerance = Tolerance();
                var areaBottom = bottom - tolerance;
                var areaTop = top + tolerance;
                var p = gameTouch.relativePos;
                // The tolerance widens the area up and down only; sideways the finger must be
                // within the lane.
                if (p.X < rectTransform.anchorMin.X || p.X > rectTransform.anchorMax.X || p.Y < areaBottom || p.Y > areaTop) return false;
                currentFingerId = gameTouch.fingerId;
                var height = areaTop - areaBottom;
                // With bottom 0.2, top 0.4 and tolerance 0.1 the area runs from 0.1 to 0.5, so a
                // touch at 0.3 gives 0.5.
                onPlayableNoteTouchStart?.Invoke(this, height > 0 ? (p.Y - areaBottom) / height : 0f);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Uses the same vertical band as a Began touch but accepts the full track width, so it also
    /// finds a finger level with the note in another lane.
    /// </summary>
    public bool isTouchOnNoteLine(GameTouch gameTouch)
    {
        if (isParked) return false;
        var tolerance = Tolerance();
        var p = gameTouch.relativePos;
        return p.X >= 0 && p.X <= 1 && p.Y >= bottom - tolerance && p.Y <= top + tolerance;
    }

    public void setTouched(bool value) => _touched = value;

    public void setAlreadyTouchedAlpha() => updateFinalAlpha(alreadyTouchAlpha);

    public float finalAlpha => _finalAlpha;

    public void updateFinalAlpha(float alpha)
    {
        _finalAlpha = alpha;
        var material = image.material;
        if (material != null) material.SetFloat(NoteShaderProperties.FinalAlpha, alpha);
        else image.color = image.color.WithAlpha(alpha);
        // The core and the fill stay fainter than the tile: at alpha 0.2 they get 0.15 and 0.12.
        if (coreImage != null) coreImage.color = coreImage.color.WithAlpha(alpha * 0.75f);
        if (progressFillImage != null) progressFillImage.color = progressFillImage.color.WithAlpha(alpha * 0.6f);
    }

    public void showProgress(bool show)
    {
        _showProgress = show;
        longPlayableNoteMaterial?.SetFloat(NoteShaderProperties.ShowProgress, show ? 1f : 0f);
        // The fill image replaces the shader's progress, so it is shown only when there is no
        // long-note material.
        if (progressFillImage != null) progressFillImage.enabled = show && longPlayableNoteMaterial == null;
    }

    public bool isShowingProgress => _showProgress;

    public void setHoldProgress(float progress)
    {
        _holdProgress = progress;
        longPlayableNoteMaterial?.SetFloat(NoteShaderProperties.Progress, progress);
        // Only the drawn fill is limited to 0 to 1; the stored progress and the shader get the
        // value as given.
        if (progressFillImage != null) progressFillImage.fillAmount = Math.Clamp(progress, 0f, 1f);
    }

    /// Runs in the note's frame update rather than as a routine, so a hit allocates nothing.
    public void bounceAnimation()
    {
        _bounceElapsed = 0f;
        SetScale(bounceAnimationCurve.Evaluate(0f));
    }

    protected override void Update()
    {
        if (_bounceElapsed < 0f) return;
        _bounceElapsed += Time.deltaTime;
        if (_bounceElapsed < bounceAnimationDuration)
        {
            SetScale(bounceAnimationCurve.Evaluate(_bounceElapsed / bounceAnimationDuration));
            return;
        }
        // Frames seldom land exactly on the end, so the curve's last value is set explicitly and
        // no leftover scale remains.
        SetScale(bounceAnimationCurve.Evaluate(1f));
        _bounceElapsed = -1f;
    }

    public IEnumerator missPlayableNoteAnimation()
    {
        var elapsed = 0f;
        while (elapsed < missPlayableNoteAnimationDuration)
        {
            updateFinalAlpha(missPlayableNoteAnimationCurve.Evaluate(elapsed / missPlayableNoteAnimationDuration));
            yield return null;
            elapsed += Time.deltaTime;
        }
        // Leaves the tile opaque even when the last frame fell inside a blink.
        updateFinalAlpha(1);
    }

    public IEnumerator longNoteBonusAnimation(int nbPoint)
    {
        if (longNoteBonusText == null) yield break;
        SetBonusLabelVisible(true);
        longNoteBonusText.text = BonusLabels.For(nbPoint);
        var label = longNoteBonusText.transform;
        var elapsed = 0f;
        while (elapsed < longNoteBonusAnimationDuration)
        {
            var f = Math.Clamp(mlongNoteBonusAnimationCurve.Evaluate(elapsed / longNoteBonusAnimationDuration), 0f, 1f);
            label.localScale = longNoteBonusTextStartScale + (longNoteBonusTextEndScale - longNoteBonusTextStartScale) * f;
            // Fades over the last third so the label does not linger on a fast track.
            var fade = Math.Clamp((longNoteBonusAnimationDuration - elapsed) / (longNoteBonusAnimationDuration / 3f), 0f, 1f);
            // With 1.5 s the fade lasts 0.5 s: alpha is 1 up to 1.0 s and 0.5 at 1.25 s.
            longNoteBonusText.color = longNoteBonusText.color.WithAlpha(fade);
            yield return null;
            elapsed += Time.deltaTime;
        }
        label.localScale = longNoteBonusTextEndScale;
    }

    /// Colours of the tile itself when it is drawn without a shader.
    public void SetFallbackColors(Color shortColor, Color longColor, Color shortCore, Color longCore, Color progressColor)
    {
        fallbackShortColor = shortColor;
        fallbackLongColor = longColor;
        _shortCore = shortCore;
        _longCore = longCore;
        if (progressFillImage != null) progressFillImage.color = progressColor.WithAlpha(_finalAlpha * 0.6f);
        ApplyBaseColor();
    }

    private void ApplyBaseColor()
    {
        var baseColor = isLongNote() ? fallbackLongColor : fallbackShortColor;
        // With a material, white leaves the shader's colours untinted, and the alpha reaches it
        // through FinalAlpha instead.
        image.color = image.material == null ? baseColor.WithAlpha(_finalAlpha) : Color.white;
        if (coreImage != null)
        {
            // Follows image.enabled, so a skin blend that reaches a parked note does not make its
            // core visible again.
            coreImage.enabled = image.enabled && image.material == null;
            coreImage.color = (isLongNote() ? _longCore : _shortCore).WithAlpha(_finalAlpha * 0.75f);
        }
        // Without a shader, a soft glow in the tile's own colour; the shader draws its own.
        image.shadowColor = image.material == null ? baseColor.WithAlpha(0.45f) : Color.clear;
    }

    private void SetBonusLabelVisible(bool visible)
    {
        if (longNoteBonusText == null) return;
        longNoteBonusText.enabled = visible;
        // The bonus animation ends with the label faded out, so its alpha is restored while it is
        // hidden and the next bonus starts opaque.
        if (!visible) longNoteBonusText.color = longNoteBonusText.color.WithAlpha(1f);
    }

    private void SetScale(float c) => rectTransform.localScale = new Vector2(c, c);

    /// <summary>
    /// Turns pixels into a fraction of the screen height: 200 on a viewport 2000 high gives 0.1.
    /// The lower limit of 1 avoids dividing by zero.
    /// </summary>
    private float Tolerance() => verticalToleranceInPixel / Math.Max(1f, Screen.viewport.height);

    private void WriteSize()
    {
        var material = image.material;
        if (material == null) return;
        // Measures the inner tile, not the root, so the size passed to the shader leaves out the
        // lane margins.
        var size = image.transform.rect.size * Screen.scale;
        material.SetFloat(NoteShaderProperties.NoteWidth, size.X);
        material.SetFloat(NoteShaderProperties.NoteHeight, size.Y);
    }
}
