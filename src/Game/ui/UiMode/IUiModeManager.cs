/*
 * Lets callers read the look, force one, or follow the system again.
 */
namespace Tavro.Ui.UiMode;

public interface IUiModeManager
{
    event Action onUiModeChanged;

    UiModeType GetUiModeType();

    UiModeSource GetUiModeSource();

    void SetUiModeSourceInternallyWithType(UiModeType type);

    void SetUiModeSourceSystem();
}
