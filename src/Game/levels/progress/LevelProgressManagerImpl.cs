/*
 * Keeps the best score and best progress of each level in two dictionaries loaded from storage at
 * construction. SetLevelScoreAndProgress compares each value on its own, saves an improved copy
 * and only then swaps it in, so a failed save leaves the old dictionary in use. Events are raised
 * only for values that were stored.
 */
using Tavro.GameShell.Internal.Levels;
using Tavro.Kit.BaseKit;

namespace Tavro.GameShell.Internal.LevelProgress;

/// Best score and best progress per level key; values only grow.
public sealed class LevelProgressManagerImpl : LevelProgressManager
{
    private readonly LevelProgressStorage _storage;
    private Dictionary<string, int> _scores;
    private Dictionary<string, float> _progress;

    public LevelProgressManagerImpl(LevelProgressStorage levelProgressStorage)
    {
        Precondition.CheckNotNull(levelProgressStorage);
        _storage = levelProgressStorage;
        _scores = levelProgressStorage.GetSavedScore();
        _progress = levelProgressStorage.GetSavedProgress();
    }

    public event Action<string, int>? OnLevelScoreChanged;
    public event Action<string, float>? OnLevelProgressChanged;

    public int GetScore(Level level) => _scores.TryGetValue(Key(level), out var score) ? score : 0;

    public float GetProgress(Level level) => _progress.TryGetValue(Key(level), out var progress) ? progress : 0f;

    /// <summary>
    /// With 120 and 0.5 stored, a call with 100 and 0.8 saves only the progress and raises only its
    /// event. A level without a record stores whatever it is given, even 0, and raises both events.
    /// </summary>
    public void SetLevelScoreAndProgress(Level level, int score, float progress)
    {
        var key = Key(level);
        var newProgress = !_progress.TryGetValue(key, out var storedProgress) || storedProgress < progress;
        // Each new value is kept in memory only once it is on disk.
        if (newProgress)
        {
            var updated = new Dictionary<string, float>(_progress) { [key] = progress };
            _storage.SaveLevelProgress(updated);
            _progress = updated;
        }
        if (!_scores.TryGetValue(key, out var storedScore) || storedScore < score)
        {
            var updated = new Dictionary<string, int>(_scores) { [key] = score };
            _storage.SaveLevelScore(updated);
            _scores = updated;
            OnLevelScoreChanged?.Invoke(key, score);
        }
        // Raised after the score part, so handlers of either event read both new values from this
        // object.
        if (newProgress) OnLevelProgressChanged?.Invoke(key, progress);
    }

    // A score without progress can only come from old files that disagreed; it pairs with no progress.
    public Dictionary<string, (int Score, float Progress)> GetAllLevelsScoresAndProgress() =>
        _scores.ToDictionary(s => s.Key, s => (s.Value, _progress.TryGetValue(s.Key, out var p) ? p : 0f));

    public int GetCumulateScore()
    {
        // Summed as a long and then limited: two scores of 2,000,000,000 give 2,147,483,647, where
        // an int sum would wrap to a negative number.
        var total = 0L;
        foreach (var score in _scores.Values) total += score;
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    private static string Key(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // Records are stored under the level's key, not its id.
        return level.Key;
    }
}
