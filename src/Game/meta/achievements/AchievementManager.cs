/*
 * Defines how the game reports retries, continues and perfects, and how the UI reads achievement
 * states, claims rewards and hears about changes.
 */
namespace Tavro.GameShell.Internal.Achievements;

public interface AchievementManager
{
    /// <summary>
    /// Carries true while at least one achievement is waiting to be claimed.
    /// </summary>
    event Action<bool>? UnclaimedAchievements;
    event Action<Achievement, AchievementState>? OnAchievementStateChanged;
    event Action<AchievementCategory>? OnAchievementCategoryProgressed;
    List<Achievement> GetAchievements(AchievementCategory category);
    AchievementState GetAchievementState(Achievement achievement);
    (int current, int goal) GetAchievementProgress(Achievement achievement);
    void ClaimAchievement(Achievement achievement);
    void SetNbConsecutivePerfects(int nbConsecutivePerfects);
    void AddRetry();
    void AddContinue();
    bool IsThereUnclaimedAchievements();
}
