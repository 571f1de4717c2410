/*
 * Keeps each level's score and progress, announces changes by level key, and sums the scores; a
 * level without a record reads as 0.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.LevelProgress;

public interface LevelProgressManager
{
    event Action<string, int>? OnLevelScoreChanged;
    event Action<string, float>? OnLevelProgressChanged;
    int GetScore(Level level);
    float GetProgress(Level level);
    void SetLevelScoreAndProgress(Level level, int score, float progress);
    Dictionary<string, (int Score, float Progress)> GetAllLevelsScoresAndProgress();
    int GetCumulateScore();
}
