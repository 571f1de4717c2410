/*
 * Names the ad formats a placement can have; AdsKitFacade sets up one component per value.
 */
namespace TavroKits.BaseAds;

public enum AdPlacementType
{
    Interstitial = 0,
    RewardedVideo = 1,
    Banner = 2,
}
