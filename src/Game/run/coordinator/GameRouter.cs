/*
 * Lets the run switch between its continue, loading and end screens without knowing how each is
 * shown. The continue choice comes back through the callback: true to resume, false to leave.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Game;

public interface GameRouter
{
    void SetCamera(Canvas camera);
    void DisplayContinueScreen(Action<bool> callback, string gameInstanceId, Level level);
    void HideContinueScreen();
    void DisplayEndScreen(string gameInstanceId, Level level, int score, float progress, int diamonds);
    void DisplayGameLoadingScreen();
    void HideGameLoadingScreen();
}
