/*
 * Ties one list row to its level: setup, click and cleanup.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Home;

public interface LevelListItemPresenter
{
    void SetupLevel(Level level, Action<Level> clickAction);
    void Destroy();
    void OnItemClicked();
}
