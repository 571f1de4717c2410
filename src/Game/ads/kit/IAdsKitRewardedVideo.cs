/*
 * Preloads and shows rewarded videos by placement name, with optional callbacks for the load
 * result and a boolean result on closing.
 */
namespace TavroKits.BaseAds;

public interface IAdsKitRewardedVideo
{
    void PreLoadRewardedVideo(string placementName);
    void PreLoadRewardedVideo(string placementName, Action? adLoaded, Action? adFailToLoad);
    bool IsRewardedVideoLoaded(string placementName);
    void DisplayRewardedVideo(string placementName, Action<bool> adClosed);
}
