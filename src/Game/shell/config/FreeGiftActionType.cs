/*
 * Tells whether a free gift is earned by waiting or by a video.
 */
namespace Tavro.GameShell.Internal.FreeGifts;

public enum FreeGiftActionType
{
    Timer = 0,
    RewardVideo = 1,
}
