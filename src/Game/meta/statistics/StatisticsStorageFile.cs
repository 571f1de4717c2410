/*
 * Keeps the count as one entry of an integer dictionary file.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.UA;

/// <summary>"/ua-storage": the number of games, cached.</summary>
public sealed class StatisticsStorageFile : StatisticsStorage
{
    /// <summary>
    /// Key of the saved entry; under a changed key, saved counts would no longer be found.
    /// </summary>
    public const string GameCountKey = "GameCountKey";

    private readonly CachedDictionaryFile<int> _file;

    public StatisticsStorageFile(string persistentDataPath) =>
        _file = new CachedDictionaryFile<int>(StorageFiles.IntDictionary(persistentDataPath, StorageFileNames.Statistics));

    public void SaveNbGames(int nbGames) => _file.Set(GameCountKey, nbGames);
    /// <summary>
    /// Gives 0 when no count has been saved yet.
    /// </summary>
    public int GetSavedNbGames() => _file.Get(GameCountKey, 0);
}
