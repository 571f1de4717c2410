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
    }

    public override void HideScreen()
    {
        base.HideScreen();
        _loader?.SetActive(false);
    }
}
