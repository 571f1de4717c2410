/*
 * Loads and saves the ids of claimed gifts and the dates of timed gifts.
 */
namespace Tavro.GameShell.Internal.FreeGifts;

public interface FreeGiftStorage
{
    List<string> GetSavedClaimedGifts();
    void SaveClaimedGifts(List<string> claimedGifts);
    Dictionary<string, DateTime> GetSavedTimedGift();
    void SaveTimedGifts(Dictionary<string, DateTime> timedGifts);
}
