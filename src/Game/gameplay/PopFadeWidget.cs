using System.Collections;
using System.Numerics;
using Tavro.Engine;

/// A label that pops in, holds, then fades: the shown and idle animations of the judgement widgets.
public abstract class PopFadeWidget : Behaviour
{
    public CanvasGroup group = null!;
    public TweenCurve popScaleCurve = new(true, 0f, 1.45f, 0.35f, 0.95f, 1f, 1f);
    public float popDuration = 0.18f;
    public float holdDuration = 0.35f;
    public float fadeDuration = 0.3f;

    private Routine? _animation;

    public bool isShowing { get; private set; }

    protected void PlayShown()
    {
        isShowing = true;
        StopRoutine(_animation);
        _animation = gameObject.activeInHierarchy ? StartRoutine(ShownRoutine()) : null;
    }

    protected void PlayIdle()
    {
        isShowing = false;
        StopRoutine(_animation);
        _animation = null;
        if (group != null) group.alpha = 0f;
    }

    private IEnumerator ShownRoutine()
    {
        group.alpha = 1f;
        var elapsed = 0f;
        while (elapsed < popDuration)
        {
            var s = popScaleCurve.Evaluate(elapsed / popDuration);
            transform.localScale = new Vector2(s, s);
            yield return null;
            elapsed += Time.deltaTime;
        }
        transform.localScale = Vector2.One;
        elapsed = 0f;
        while (elapsed < holdDuration)
        {
            yield return null;
            elapsed += Time.deltaTime;
        }
        elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            group.alpha = 1f - elapsed / fadeDuration;
            yield return null;
            elapsed += Time.deltaTime;
        }
        group.alpha = 0f;
    }
}
