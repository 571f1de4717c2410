/*
 * Contract for what is drawn over a running game; the score arrives as ready-made text, progress
 * as a number.
 */
using Tavro.Engine;

namespace Tavro.GameShell.Internal.Game;

public interface GameOverlay
{
    void InstallGameCamera(Canvas gameCamera);
    void DisplayScore(string score);
    void DisplayProgress(float progress);
}
