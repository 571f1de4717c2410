/*
 * Keeps the leaderboard seed as one integer in a file of its own under the persistent data path.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.Leaderboard;

/// <summary>"/leaderboard-seed": the installation's seed; -1 when absent.</summary>
public sealed class LeaderboardStorageFile : LeaderboardStorage
{
    private readonly StorageFile<int> _file;

    public LeaderboardStorageFile(string persistentDataPath) => _file = StorageFiles.Int32(persistentDataPath, StorageFileNames.LeaderboardSeed);

    public void SaveSeed(int seed) => _file.Write(seed);

    /// <summary>
    /// The -1 doubles as the "nothing saved" mark, so a saved seed of -1 reads the same as none.
    /// </summary>
    public int GetSavedSeed() => _file.ReadOrDefault(-1);
}
