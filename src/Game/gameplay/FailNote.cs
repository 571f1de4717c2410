/*
 * Shows a tile in a lane and makes it blink by driving the image's alpha from alphaCurve. SetRect
 * only places it; the blinking runs when a caller starts the returned routine.
 */
using System.Collections;
using Tavro.Engine;

/// The red tile that marks a missed tap in its lane.
public sealed class FailNote : Behaviour
{
    public RectTransform rectTransform = null!;
    public Image image = null!;
    public float animationDuration = 1.5f;
    public TweenCurve alphaCurve = new(false, 0f, 0.95f, 0.166f, 0.25f, 0.333f, 0.95f, 0.5f, 0.25f, 0.666f, 0.95f, 0.833f, 0.25f, 1f, 0.95f);

    public void SetRect(float x0, float y0, float x1, float y1)
    {
        TrackRect.Set(rectTransform, x0, y0, x1, y1);
    }

    public IEnumerator missTouchAnimationClipAnimation()
    {
        var elapsed = 0f;
        while (elapsed < animationDuration)
        {
            // The curve gets the elapsed share, so 0.75 s of 1.5 s reads it at 0.5. The last alpha
            // stays when the routine ends.
            image.color = image.color.WithAlpha(alphaCurve.Evaluate(elapsed / animationDuration));
            yield return null;
            elapsed += Time.deltaTime;
        }
    }
}
