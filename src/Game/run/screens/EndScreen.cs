/*
 * What the end logic needs from its view. The presenter only hides the optional parts, so the view
 * must bring them back before each new run.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Game;

public interface EndScreen
{
    void DisplayTitle(string title);
    void DisplayScore(string score);
    void DisplayProgressState(ProgressState progressState);
    void DisplayNextLevelInfos(Level level);
    void DisplayDiamondGain(int diamonds);
    void HideDoubleRewardButton();
    void HideNextLevel();
    void DisplayFirstExperience(string unlockedTrackName);
    void HideFirstScreenExperience();
    void SetHomeButtonAnimation(bool visible);
}
