/*
 * Persists claimed ids and three counters; the manager loads them in its constructor and saves
 * them as they change.
 */
namespace Tavro.GameShell.Internal.Achievements;

public interface AchievementStorage
{
    List<string> GetSavedClaimedAchievements();
    int GetSavedNbContinues();
    int GetSavedNbRetries();
    int GetSavedNbConsecutivePerfects();
    void SaveClaimedAchievements(List<string> claimed);
    void SaveNbContinues(int nbContinues);
    void SaveNbRetries(int nbRetries);
    void SaveNbConsecutivePerfects(int nbConsecutivePerfects);
}
