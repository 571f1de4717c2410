/*
 * Keeps two values in one integer dictionary file: the rated flag and the number of games played.
 * Both fall back to 0, so a new installation counts as unrated with no games.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.Rating;

/// <summary>"/rating-storage": whether the player rated, and the games played; cached.</summary>
public sealed class RatingStorageFile : RatingStorage
{
    /// <summary>
    /// These keys are stored in the file, so renaming one loses the value saved under the old name.
    /// </summary>
    public const string RatedAppKey = "ratedAppKey";
    public const string NbGamePlayedKey = "nbGamePlayedKey";

    private readonly CachedDictionaryFile<int> _file;

    public RatingStorageFile(string persistentDataPath) =>
        _file = new CachedDictionaryFile<int>(StorageFiles.IntDictionary(persistentDataPath, StorageFileNames.Rating));

    /// <summary>
    /// Integers stand for the flag: 1 is rated, while 0 or a missing key is not.
    /// </summary>
    public bool GetSavedHasRatedAppValue() => _file.Get(RatedAppKey, 0) == 1;
    public void SaveHasRatedAppValue() => _file.Set(RatedAppKey, 1);
    public int GetSavedNbGamePlayed() => _file.Get(NbGamePlayedKey, 0);
    public void SaveGamePlayed(int nbGames) => _file.Set(NbGamePlayedKey, nbGames);
}
