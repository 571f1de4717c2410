/*
 * Contract for listing and claiming free gifts, with an event raised when a gift's status changes.
 */
namespace Tavro.GameShell.Internal.FreeGifts;

public interface FreeGiftManager
{
    event Action<FreeGift>? OnFreeGiftStatusChanged;
    List<FreeGift> GetFreeGifts();
    bool IsFreeGiftClaimed(FreeGift gift);
    void ClaimFreeGift(FreeGift gift);
    DateTime GetTimedFreeGiftTimer(FreeGift gift);
}
