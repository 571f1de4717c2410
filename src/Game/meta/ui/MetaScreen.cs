/*
 * Adds an animated exit to a shell screen. HideScreen starts a slide and a fade and calls the base
 * hide only when the fade is done; DisplayScreen first undoes an exit still under way.
 */
using System.Numerics;
using Tavro.Engine;

namespace Tavro.GameShell.Internal.Ui;

/// <summary>
/// A shell screen that also leaves with motion: it fades and sinks, stops taking touches at once,
/// and disables its canvas when the fade ends.
/// </summary>
public abstract class MetaScreen : ShellScreen
{
    private const float OutDuration = 0.16f;
    private bool _leaving;
    private Vector2? _contentRest;

    public override void DisplayScreen()
    {
        // Must come before the base call, or the running fade would later hide the screen just
        // shown.
        if (_leaving) CancelLeave();
        base.DisplayScreen();
    }

    public override void HideScreen()
    {
        if (_internalCanvas == null || !_internalCanvas.enabled || _leaving) return;
        var target = _internalCanvas.gameObject;
        // An inactive object is hidden at once, without motion.
        if (!target.activeInHierarchy)
        {
            base.HideScreen();
            return;
        }
        _leaving = true;
        var group = UiBuild.Group(target);
        group.blocksRaycasts = false;
        var motion = Motion.Of(target);
        motion.StopAll();
        if (_content != null)
        {
            var content = _content;
            // The rest position is taken on the first exit and kept, so repeated exits don't add
            // up their offset of -40.
            var rest = _contentRest ??= content.anchoredPosition;
            motion.MoveTo(content, rest + new Vector2(0, -40), OutDuration, realTime: true, done: () => content.anchoredPosition = rest);
        }
        motion.Fade(group, 0, OutDuration, realTime: true, done: () =>
        {
            _leaving = false;
            group.blocksRaycasts = true;
            base.HideScreen();
        });
    }

    private void CancelLeave()
    {
        var target = _internalCanvas!.gameObject;
        Motion.Of(target).StopAll();
        // The stopped fade no longer finishes the exit, so flag, position, touches and alpha are
        // put back here.
        _leaving = false;
        if (_content != null && _contentRest is { } rest) _content.anchoredPosition = rest;
        var group = UiBuild.Group(target);
        group.blocksRaycasts = true;
        group.alpha = 1;
    }
}
