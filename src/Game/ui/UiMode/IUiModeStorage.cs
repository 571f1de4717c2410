/*
 * Stores the chosen mode; null means no choice was found.
 */
namespace Tavro.Ui.UiMode;

public interface IUiModeStorage
{
    UiMode? GetUiMode();

    void SaveUiMode(UiMode uiMode);
}
