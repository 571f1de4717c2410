namespace Tavro.Ui.UiMode.Internal;

/// <summary>The system's own light or dark theme, with a notification when it changes.</summary>
public interface ISystemUiModeManager
{
    event Action<UiModeType> onSystemUiModeChanged;

    UiModeType GetUiModeType();
}
