/*
 * Keeps the level list in catalog order together with the keys of unlocked levels, which are read
 * from storage once at construction. Lookups compare levels by Key, so a Level from an older list
 * still matches after UpdateLevelList. An unlock goes through storage, then memory, then
 * analytics, then the event.
 */
using Tavro.Kit.BaseKit;

namespace Tavro.GameShell.Internal.Levels;

public sealed class LevelManagerImpl : LevelManager
{
    private readonly LevelEvents _eventManager;
    private readonly UnlockedLevelStorage _unlockedLevelsStorage;
    /// <summary>
    /// Holds keys rather than levels, so unlocks survive a replaced level list.
    /// </summary>
    private readonly List<string> _unlockedLevels;
    private List<Level> _levels;

    public LevelManagerImpl(LevelEvents eventManager, List<Level> levels, UnlockedLevelStorage unlockedLevelsStorage)
    {
        Precondition.CheckNotNull(eventManager);
        Precondition.CheckNotNull(levels);
        Precondition.CheckNotNull(unlockedLevelsStorage);
        _eventManager = eventManager;
        _levels = new List<Level>(levels);
        _unlockedLevelsStorage = unlockedLevelsStorage;
        _unlockedLevels = unlockedLevelsStorage.GetSavedUnlockedLevels();
    }

    public event Action<Level>? OnLevelLockStateChanged;

    public List<Level> GetLevels() => new(_levels);

    public Level GetLevel(string levelKey) =>
        _levels.Find(l => l.Key == levelKey) ?? throw new ArgumentException("Unknown levelId " + levelKey);

    /// <summary>
    /// Returns null after the last level; a level whose key is not in the list throws instead.
    /// </summary>
    public Level? GetNextLevel(Level currentLevel)
    {
        ArgumentNullException.ThrowIfNull(currentLevel);
        var index = _levels.FindIndex(l => l.Key == currentLevel.Key);
        if (index < 0) throw new ArgumentException("Unknown level " + currentLevel.Key);
        return index + 1 < _levels.Count ? _levels[index + 1] : null;
    }

    public bool IsLevelUnlocked(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // The tutorial check comes last, so an empty level list throws here only for a level that
        // is neither free nor stored as unlocked.
        return level.Cost.CostType == CostType.Free
            || _unlockedLevels.Contains(level.Key)
            || level.Key == GetTutorialLevel().Key;
    }

    public void UnlockLevel(Level level, string unlockReason)
    {
        ArgumentNullException.ThrowIfNull(level);
        // A repeated unlock ends here, without a second save, analytics event or notification.
        if (_unlockedLevels.Contains(level.Key)) return;
        // Saved before it counts, so a failed save leaves the level locked in memory as on disk.
        _unlockedLevelsStorage.SaveUnlockedLevels(new List<string>(_unlockedLevels) { level.Key });
        _unlockedLevels.Add(level.Key);
        _eventManager.SendLevelUnlocked(level, unlockReason);
        // Raised last, so a handler that calls IsLevelUnlocked already sees the new state.
        OnLevelLockStateChanged?.Invoke(level);
    }

    public int GetNbUnlockedLevels() => _unlockedLevels.Count + _levels.Count(l => l.Cost.CostType == CostType.Free);

    public Level GetTutorialLevel() => _levels[0];

    public void UpdateLevelList(List<Level> levels)
    {
        Precondition.CheckNotNull(levels);
        // Copied, so later changes to the caller's list do not reach the manager; the unlocked
        // keys stay as they are.
        _levels = new List<Level>(levels);
    }
}
