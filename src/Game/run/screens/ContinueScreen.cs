/*
 * What the continue logic needs from its view; the countdown callback gets 3 down to 0, then -1.
 */
namespace Tavro.GameShell.Internal.Game;

public interface ContinueScreen
{
    void StartCountdown(Action<int> callback);
    void StopCountdown();
    void SetCountdownVisibility(bool visible);
}
