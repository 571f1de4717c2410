namespace Tavro.Ui.UiMode;

/// <summary>Who decides the look: the system's theme or the game.</summary>
public enum UiModeSource
{
    System = 0,
    Internally = 1,
}
