using System.Numerics;
using Tavro.Engine;

namespace Tavro.GameShell;

/// <summary>
/// Base of every full screen: shown and hidden by enabling its canvas, so a hidden screen keeps its state.
/// Showing fades and lifts the content in.
/// </summary>
public abstract class ShellScreen : Behaviour
{
    public Canvas? _internalCanvas;
    /// <summary>The part that slides in; the whole screen when unset.</summary>
    public RectTransform? _content;

    public bool IsDisplayed => _internalCanvas is { enabled: true };

    public virtual void DisplayScreen()
    {
        if (_internalCanvas == null) return;
        var wasShown = _internalCanvas.enabled;
        _internalCanvas.enabled = true;
        if (!wasShown) AnimateIn();
    }

    public virtual void HideScreen()
    {
        if (_internalCanvas != null) _internalCanvas.enabled = false;
    }

    private void AnimateIn()
    {
        var target = _internalCanvas!.gameObject;
        var group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        var motion = Motion.Of(target);
        motion.StopAll();
        group.alpha = 0;
        motion.Fade(group, 1, 0.18f, realTime: true);
        var content = _content;
        if (content == null) return;
        var rest = content.anchoredPosition;
        content.anchoredPosition = rest + new Vector2(0, -60);
        motion.MoveTo(content, rest, 0.26f, AnimationCurve.EaseOutBack(), realTime: true);
    }
}
