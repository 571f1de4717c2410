/*
 * Separates interstitial from rewarded ads; unlike AdPlacementType, it has no banner value.
 */
namespace TavroKits.BaseAds;

public enum AdType
{
    INTERSTITIAL = 0,
    REWARD = 1,
}
