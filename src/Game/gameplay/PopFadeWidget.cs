using System.Numerics;
using Tavro.Engine;

/// A label that pops in, holds, then fades: the shown and idle animations of the judgement widgets.
/// Driven by its own frame update, so showing it costs nothing on a busy track.
public abstract class PopFadeWidget : Behaviour
{
    public CanvasGroup group = null!;
    public TweenCurve popScaleCurve = new(true, 0f, 1.45f, 0.35f, 0.95f, 1f, 1f);
    public float popDuration = 0.18f;
    public float holdDuration = 0.35f;
    public float fadeDuration = 0.3f;

    // Seconds since shown; negative while idle.
    private float _elapsed = -1f;

    public bool isShowing => _elapsed >= 0f;

    protected void PlayShown()
    {
        _elapsed = 0f;
        Apply();
    }

    protected void PlayIdle()
    {
        _elapsed = -1f;
        if (group != null) group.alpha = 0f;
        transform.localScale = Vector2.One;
    }

    protected override void Update()
    {
        if (_elapsed < 0f) return;
        _elapsed += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        var t = _elapsed;
        if (t < popDuration)
        {
            var s = popScaleCurve.Evaluate(t / popDuration);
            transform.localScale = new Vector2(s, s);
            group.alpha = 1f;
            return;
        }
        transform.localScale = Vector2.One;
        t -= popDuration + holdDuration;
        if (t < 0f)
        {
            group.alpha = 1f;
        }
        else if (t < fadeDuration)
        {
            group.alpha = 1f - t / fadeDuration;
        }
        else
        {
            group.alpha = 0f;
            _elapsed = -1f;
        }
    }
}
