/*
 * Shows a short "+N" reward animation over the current screen. Build creates the node tree and
 * wires the fields, Awake hides the canvas, and StartAnimation sets the text and starts the Show
 * routine. Show waits for a full-screen ad to close, then drives movement, sparkles and fade in
 * real time and hides the canvas again. The _running field holds the current routine so that a new
 * reward can replace it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Wallet;

/// <summary>The "+N" diamonds overlay that flies in, sparkles and fades out after a reward.</summary>
public sealed class DiamondsCollectedScreen : Behaviour
{
    public Canvas? _canvas;
    public Text? _text;
    public RectTransform? _card;
    public ParticleSystem? _sparkles;
    public CanvasGroup? _group;
    public AudioManager? audioManager;

    private Routine? _running;

    /// <summary>
    /// Set as soon as an animation is requested, even if an ad still delays it, and kept after the
    /// overlay has gone.
    /// </summary>
    public int LastAmount { get; private set; }

    protected override void Awake()
    {
        Precondition.CheckNotNull(_canvas);
        Precondition.CheckNotNull(_text);
        // An audio manager assigned beforehand wins. Without an application graph the field stays
        // null and the animation plays silently.
        audioManager ??= ShellApplicationGraph.Instance?.GetAudioManager();
        _canvas!.enabled = false;
    }

    /// <summary>
    /// A reward that arrives during an animation restarts it with its own amount: "+5" followed by
    /// 10 shows "+10", not a sum.
    /// </summary>
    public void StartAnimation(int diamonds)
    {
        LastAmount = diamonds;
        _text!.text = "+" + diamonds.ToString(CultureInfo.InvariantCulture);
        StopRoutine(_running);
        _running = StartRoutine(Show());
    }

    // The trigger "TriggerShow" of the original animator: fly in, hold, fade out.
    private IEnumerator Show()
    {
        // A rewarded video pays when it has run, while its full-screen ad is still up: the reward shows once it is closed.
        yield return Wait.While(() => FullScreenAd.IsShowing(World));
        audioManager?.PlaySample("gainDiamond");
        _canvas!.enabled = true;
        var motion = Motion.Of(gameObject);
        // A restarted animation can find motions of the previous run unfinished; they would
        // compete with the new ones for the same card.
        motion.StopAll();
        // An earlier run may have faded the group to 0, which would leave the card invisible.
        if (_group != null) _group.alpha = 1;
        if (_card != null)
        {
            var rest = new Vector2(0, 120);
            // The card starts 500 below its rest position, at (0, -380), and at 60% size, then
            // moves and grows together over 0.45 seconds.
            _card.anchoredPosition = rest + new Vector2(0, -500);
            _card.localScale = new Vector2(0.6f, 0.6f);
            motion.MoveTo(_card, rest, 0.45f, AnimationCurve.EaseOutBack(), realTime: true);
            motion.ScaleTo(_card, Vector2.One, 0.45f, AnimationCurve.EaseOutBack(), realTime: true);
        }
        // The sparkles start 0.1 seconds before the card has settled. From the canvas turning on,
        // the fade begins at 1.75 seconds and the canvas goes off at 2.15.
        yield return Wait.RealSeconds(0.35);
        _sparkles?.Emit(40);
        yield return Wait.RealSeconds(1.4);
        if (_group != null) motion.Fade(_group, 0, 0.35f, realTime: true);
        // Slightly longer than the 0.35 second fade, so the canvas is not switched off while still
        // visible.
        yield return Wait.RealSeconds(0.4);
        _canvas.enabled = false;
        _running = null;
    }

    public static DiamondsCollectedScreen Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var root = UiBuild.Fill(parent, "DiamondsCollected");
        var canvas = UiBuild.ScreenCanvas(root, sortOrder);
        var group = UiBuild.Group(root);
        // Taps pass through the overlay to the screen below while the reward plays.
        group.blocksRaycasts = false;
        // A light dim sets the reward apart from the screen under it; it fades with the card and never takes a tap.
        UiBuild.Panel(UiBuild.Fill(root, "Dim"), theme.Scrim.WithAlpha(0.5f)).raycastTarget = false;
        var card = UiBuild.Node(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(620, 300));
        UiBuild.Panel(card, theme.Surface, 60, 40).Outline(theme.Accent, 4);
        var icon = UiBuild.Node(card, "Diamond", new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(150, 150));
        UiBuild.Glyph(icon, "diamond", "◆", 140, theme, theme.Accent);
        var text = UiBuild.Label(card, "Amount", "+0", ShellTheme.Title + 30, theme.Accent, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(560, 140));
        // A child of the card, so the sparkles' origin moves with it.
        var sparkle = UiBuild.Node(card, "Sparkles", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(10, 10));
        var particles = sparkle.AddComponent<ParticleSystem>();
        sparkle.Bind(theme.Accent, c => particles.startColor = c);
        // The end colour is the same accent at zero alpha, so particles fade out instead of
        // vanishing.
        sparkle.Bind(theme.Accent.WithAlpha(0), c => particles.endColor = c);
        // Matches the real-time waits and motions in Show, which do not depend on the game's time
        // scale.
        particles.useUnscaledTime = true;
        var screen = root.AddComponent<DiamondsCollectedScreen>();
        screen._canvas = canvas;
        screen._text = text;
        screen._card = card.transform;
        screen._sparkles = particles;
        screen._group = group;
        return screen;
    }
}
