/*
 * Offers the ordered level list, lookups by key and the lock state, and announces an unlock to
 * subscribers through an event.
 */
namespace Tavro.GameShell.Internal.Levels;

public interface LevelManager
{
    event Action<Level>? OnLevelLockStateChanged;
    List<Level> GetLevels();
    Level GetLevel(string levelKey);
    Level? GetNextLevel(Level currentLevel);
    bool IsLevelUnlocked(Level level);
    void UnlockLevel(Level level, string unlockReason);
    int GetNbUnlockedLevels();
    Level GetTutorialLevel();
    void UpdateLevelList(List<Level> levels);
}
