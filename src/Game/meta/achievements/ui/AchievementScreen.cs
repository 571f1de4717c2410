/*
 * Defines the contracts between views and presenters for the achievements page and its rows, so
 * each side can be replaced through the factories on the view classes.
 */
namespace Tavro.GameShell.Internal.Achievements;

public interface AchievementScreen
{
    void DisplayAchievements(List<Achievement> achievements);
}

public interface AchievementPresenter
{
    void Start();
    void OnDisplay();
    void OnCloseClicked();
    void OnAchievementClicked(Achievement achievement);
    /// <summary>
    /// Ends the manager subscription made in Start.
    /// </summary>
    void Destroy();
}

public interface AchievementItemView
{
    void DisplayIcon(AchievementCategory category);
    void DisplayDescription(string description);
    void DisplayReward(int nbDiamonds);
    void DisplayState(AchievementState state);
    void DisplayProgress(int current, int goal);
}

public interface AchievementItemPresenter
{
    void SetupAchievement(Achievement achievement, Action<Achievement> clickAction);
    void Destroy();
    void OnItemClicked();
}
