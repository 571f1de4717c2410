/*
 * Keeps gift progress in two files under one data path: a list of claimed ids and a dictionary of
 * dates. The two are read and written independently, so a save of one leaves the other as it was.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.FreeGifts;

/// <summary>"/claimed-gift-storage" (ids) and "/timed-gift-storage" (gift id to end of its wait), read on each call.</summary>
public sealed class FreeGiftStorageFile : FreeGiftStorage
{
    private readonly StorageFile<List<string>> _claimed;
    private readonly StorageFile<Dictionary<string, DateTime>> _timed;

    public FreeGiftStorageFile(string persistentDataPath)
    {
        _claimed = StorageFiles.StringList(persistentDataPath, StorageFileNames.ClaimedGifts);
        _timed = StorageFiles.DateTimeDictionary(persistentDataPath, StorageFileNames.TimedGifts);
    }

    /// <summary>
    /// A new empty list is the default, so callers never share one instance through it.
    /// </summary>
    public List<string> GetSavedClaimedGifts() => _claimed.ReadOrDefault(new List<string>());
    public void SaveClaimedGifts(List<string> claimedGifts) => _claimed.Write(claimedGifts);
    public Dictionary<string, DateTime> GetSavedTimedGift() => _timed.ReadOrDefault(new Dictionary<string, DateTime>());
    public void SaveTimedGifts(Dictionary<string, DateTime> timedGifts) => _timed.Write(timedGifts);
}
