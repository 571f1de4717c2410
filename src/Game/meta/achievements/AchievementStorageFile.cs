/*
 * Stores achievement progress in two files under the given data path. The three counters share one
 * cached dictionary file and are told apart by key, while the claimed ids have a file of their
 * own. Counters that were never saved read as 0.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.Achievements;

/// <summary>"/achievements-general" (three counters, cached) and "/claimed-achievements" (ids, read on each call).</summary>
public sealed class AchievementStorageFile : AchievementStorage
{
    /// <summary>
    /// These keys are part of the saved data, so changing their spelling would make existing
    /// counters read as 0.
    /// </summary>
    public const string NbContinuesKey = "nb-continues";
    public const string NbRetriesKey = "nb-retries";
    public const string NbConsecutivePerfectsKey = "nb-consecutives_perfects";

    private readonly CachedDictionaryFile<int> _general;
    private readonly StorageFile<List<string>> _claimed;

    public AchievementStorageFile(string persistentDataPath)
    {
        _general = new CachedDictionaryFile<int>(StorageFiles.IntDictionary(persistentDataPath, StorageFileNames.AchievementsGeneral));
        _claimed = StorageFiles.StringList(persistentDataPath, StorageFileNames.ClaimedAchievements);
    }

    /// <summary>
    /// The default is a new list on each call, because the manager goes on to add ids to the list
    /// it receives.
    /// </summary>
    public List<string> GetSavedClaimedAchievements() => _claimed.ReadOrDefault(new List<string>());
    public int GetSavedNbContinues() => _general.Get(NbContinuesKey, 0);
    public int GetSavedNbRetries() => _general.Get(NbRetriesKey, 0);
    public int GetSavedNbConsecutivePerfects() => _general.Get(NbConsecutivePerfectsKey, 0);
    /// <summary>
    /// Expects the complete list of claimed ids, not just the newest one.
    /// </summary>
    public void SaveClaimedAchievements(List<string> claimed) => _claimed.Write(claimed);
    public void SaveNbContinues(int nbContinues) => _general.Set(NbContinuesKey, nbContinues);
    public void SaveNbRetries(int nbRetries) => _general.Set(NbRetriesKey, nbRetries);
    public void SaveNbConsecutivePerfects(int nbConsecutivePerfects) => _general.Set(NbConsecutivePerfectsKey, nbConsecutivePerfects);
}
