using Tavro.Engine;

namespace Tavro.GameShell.Internal.Game;

/// <summary>Covers the gameplay while the level loads.</summary>
public sealed class GameLoadingScreen : ShellScreen
{
    public GameObject? _loader;

    public override void DisplayScreen()
    {
        base.DisplayScreen();
        _loader?.SetActive(true);
        // Opaque from its first frame: a fade-in would let the gameplay being prepared show through.
        Opaque(_internalCanvas?.gameObject);
        Opaque(_loader);
    }

    public override void HideScreen()
    {
        base.HideScreen();
        _loader?.SetActive(false);
    }

    private static void Opaque(GameObject? target)
    {
        if (target == null) return;
        Motion.Of(target).StopAll();
        if (target.GetComponent<CanvasGroup>() is { } group) group.alpha = 1;
    }
}
