/*
 * Tells what a free gift gives, and so which reward value applies.
 */
namespace Tavro.GameShell.Internal.FreeGifts;

public enum FreeGiftRewardType
{
    Diamond = 0,
    Level = 1,
    Skin = 2,
}
