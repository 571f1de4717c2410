/*
 * Lights a row of icons up to a count taken from the progress state and plays a short scale pop on
 * the last lit one. Changes go through onProgressStateChanged, which repaints the whole row, so
 * states may be skipped or go down. _pop holds the running Pop routine, which is stopped before
 * another starts.
 */
using System.Collections;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell;

/// Three stars, then three trophies, lit as the run's progress state rises; the newest one pops.
public sealed class StarProgressIndicator : Behaviour
{
    /// Star 1..3 then trophy 1..3.
    public Graphic[] icons = Array.Empty<Graphic>();
    /// Pictures of the lit and unlit star and trophy, when the icons are images; glyphs are coloured instead.
    public Sprite? starOn, starOff, trophyOn, trophyOff;
    public Color litColor = new(1f, 0.84f, 0.3f);
    public Color trophyLitColor = new(1f, 0.62f, 0.2f);
    public Color dimColor = new(1f, 1f, 1f, 0.18f);
    public TweenCurve popCurve = new(true, 0f, 0.4f, 0.45f, 1.5f, 1f, 1f);
    public float popDuration = 0.6f;

    private Routine? _pop;

    public ProgressState shownState { get; private set; }

    protected override void Start() => onProgressStateChanged(ProgressState.Nothing);

    public void onProgressStateChanged(ProgressState progress)
    {
        // Values outside Nothing to Trophy3 are dropped, leaving shownState, the icons and a
        // running pop as they are.
        if (progress < ProgressState.Nothing || progress > ProgressState.Trophy3) return;
        shownState = progress;
        // The numeric value is the count of lit icons: 4 lights indices 0 to 3, three stars and
        // the first trophy, and pops icons[3].
        var lit = (int)progress;
        for (var i = 0; i < icons.Length; i++)
        {
            var on = i < lit;
            if (icons[i] is Image image && (i < 3 ? starOn : trophyOn) != null)
            {
                image.sprite = i < 3 ? (on ? starOn : starOff) : (on ? trophyOn : trophyOff);
                image.color = on ? Color.white : Color.white.WithAlpha(0.55f);
            }
            else
            {
                icons[i].color = on ? (i < 3 ? litColor : trophyLitColor) : dimColor;
            }
            // An interrupted pop leaves its icon off size, so each scale returns to one before the
            // next pop.
            icons[i].transform.localScale = Vector2.One;
        }
        StopRoutine(_pop);
        _pop = lit > 0 && lit <= icons.Length && gameObject.activeInHierarchy ? StartRoutine(Pop(icons[lit - 1].transform)) : null;
    }

    private IEnumerator Pop(RectTransform icon)
    {
        var elapsed = 0f;
        while (elapsed < popDuration)
        {
            var s = popCurve.Evaluate(elapsed / popDuration);
            icon.localScale = new Vector2(s, s);
            yield return null;
            elapsed += Time.deltaTime;
        }
        // The loop ends without evaluating the curve at 1, so the exact size is set here. A
        // popDuration of zero comes straight here, with no division.
        icon.localScale = Vector2.One;
    }
}
