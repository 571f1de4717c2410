/*
 * Contract between the home screen and its logic: the screen reports taps here, and each Start has
 * to be matched by a Stop.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Home;

public interface HomePresenter
{
    void Start();
    void Stop();
    void Display();
    void OnLevelClicked(Level level);
    void OnGetDiamondForRewardVideoClicked();
    void OnFreeGiftButtonClicked();
    void OnSkinButtonClicked();
    void OnAchievementClicked();
    void OnLeaderboardClicked();
    void OnSettingsClicked();
}
