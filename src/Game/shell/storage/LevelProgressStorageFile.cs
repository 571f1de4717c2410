/*
 * Stores level scores and level progress in two separate dictionary files and migrates them from
 * two older files. UpdateStorageToKeysIfNeeded has to run before the getters are relied on, since
 * they read only the new files. Getters decode afresh and return an empty dictionary when the file
 * is absent.
 */
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.LevelProgress;

/// Best scores and progress by level key, read on each call, plus the one-time move from the old files
/// keyed by level id.
public sealed class LevelProgressStorageFile : LevelProgressStorage
{
    private readonly StorageFile<Dictionary<string, int>> _scores;
    private readonly StorageFile<Dictionary<string, float>> _progress;
    private readonly StorageFile<Dictionary<string, int>> _oldScores;
    private readonly StorageFile<Dictionary<string, float>> _oldProgress;

    public LevelProgressStorageFile(string persistentDataPath)
    {
        _scores = StorageFiles.IntDictionary(persistentDataPath, StorageFileNames.Scores);
        _progress = StorageFiles.FloatDictionary(persistentDataPath, StorageFileNames.Progress);
        _oldScores = StorageFiles.IntDictionary(persistentDataPath, StorageFileNames.OldScores);
        _oldProgress = StorageFiles.FloatDictionary(persistentDataPath, StorageFileNames.OldProgress);
    }

    public Dictionary<string, int> GetSavedScore() => _scores.ReadOrDefault(new Dictionary<string, int>());

    public Dictionary<string, float> GetSavedProgress() => _progress.ReadOrDefault(new Dictionary<string, float>());

    public void UpdateStorageToKeysIfNeeded(IReadOnlyList<Level> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        // The move needs both old files. If it stops between the two deletes, only the old
        // progress file remains and the move is not repeated, but by then both new files are
        // complete.
        if (!_oldScores.Exists || !_oldProgress.Exists) return;
        var oldScores = _oldScores.Read();
        var oldProgress = _oldProgress.Read();
        var scores = new Dictionary<string, int>();
        var progress = new Dictionary<string, float>();
        foreach (var level in levels)
        {
            // With a stored {"7": 120} and a level whose Id is "7" and Key is "forest", the result
            // is {"forest": 120}. Entries whose id matches no given level are dropped.
            if (oldScores.TryGetValue(level.Id, out var score)) scores[level.Key] = score;
            if (oldProgress.TryGetValue(level.Id, out var value)) progress[level.Key] = value;
        }
        // Both new files are whole on disk before either old one goes, so an interruption repeats the move.
        _scores.Write(scores);
        _progress.Write(progress);
        _oldScores.Delete();
        _oldProgress.Delete();
    }

    /// <summary>
    /// Replaces the whole file, so the dictionary must hold the scores of all levels to keep, not
    /// just the changed one.
    /// </summary>
    public void SaveLevelScore(Dictionary<string, int> scores) => _scores.Write(scores ?? throw new ArgumentNullException(nameof(scores)));

    public void SaveLevelProgress(Dictionary<string, float> progress) => _progress.Write(progress ?? throw new ArgumentNullException(nameof(progress)));
}
