/*
 * Logic behind the end screen; DisplayScreen comes first, since the clicks act on the run it
 * stores.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Game;

public interface EndPresenter
{
    void DisplayScreen(string gameInstanceId, Level playedLevel, int score, float progress, int diamonds);
    void OnNextLevelClicked();
    void OnHomeClicked();
    void OnRetryClicked();
    void OnDoubleRewardClicked();
}
