namespace Tavro.Ui.UiMode;

/// <summary>The stored choice: follow the system, or a look forced by the game.</summary>
public enum UiMode
{
    System = 0,
    InternalLight = 1,
    InternalDark = 2,
}
