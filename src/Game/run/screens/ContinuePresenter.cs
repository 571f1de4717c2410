/*
 * Logic behind the continue prompt; OnDisplay supplies the run that both click handlers then act
 * on.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Game;

public interface ContinuePresenter
{
    void OnDisplay(Action<bool> callback, string gameInstanceId, Level level);
    void OnContinueClicked();
    void OnLeaveClicked();
}
