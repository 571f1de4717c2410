/*
 * Contract for storing scores and progress as two whole dictionaries by level key, plus a
 * migration that takes the levels.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.LevelProgress;

public interface LevelProgressStorage
{
    Dictionary<string, int> GetSavedScore();
    Dictionary<string, float> GetSavedProgress();
    void UpdateStorageToKeysIfNeeded(IReadOnlyList<Level> levels);
    void SaveLevelScore(Dictionary<string, int> scores);
    void SaveLevelProgress(Dictionary<string, float> progress);
}
