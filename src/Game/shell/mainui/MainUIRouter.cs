/*
 * Gives callers one place to switch screens and start a run, without holding the screens
 * themselves. Showing and hiding are separate calls, so a caller that swaps two screens makes
 * both.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.MainUI;

/// <summary>Shows and hides the main interface's screens and starts runs; it keeps no history.</summary>
public interface MainUIRouter
{
    void DisplayHomeScreen();
    void HideHomeScreen();
    void DisplayEndScreen(string gameInstanceId, Level level, int score, float progress, int diamonds);
    void HideEndScreen();
    void DisplayFreeGiftScreen();
    void HideFreeGiftScreen();
    void DisplayNotEnoughDiamondScreen(Level levelToUnlock);
    void HideNotEnoughDiamondScreen();
    void DisplaySkinScreen();
    void HideSkinScreen();
    void DisplayDailyReward();
    void HideDailyRewards();
    void DisplayAchievementScreen();
    void HideAchievementScreen();
    void DisplayFirstExperienceScreen();
    void DisplayLeaderboard();
    void HideLeaderboard();
    void DisplaySettings();
    void HideSettings();
    void DisplayRatingPopup(Action completion);
    void HideRatingPopup();
    /// <summary>
    /// May return without starting a run: the implementation ignores the call while a scene is
    /// loading or when the level file cannot be read.
    /// </summary>
    void LaunchGame(Level level);
    void DisplayDiamondsCollectedScreen(int diamonds);
}
