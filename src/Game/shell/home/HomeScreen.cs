/*
 * Lets the home presenter push levels, diamond amounts and the achievements marker to the menu.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Home;

public interface HomeScreen
{
    void DisplayLevels(List<Level> levels);
    void DisplayDiamondsCount(int nbDiamonds);
    void DisplayHomeRewardVideoReward(int nbDiamonds);
    void DisplayAchievementsNotification(bool visible);
}
