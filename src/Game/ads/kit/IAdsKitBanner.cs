/*
 * Shows, hides and destroys banners by placement name; the longer DisplayBanner also takes
 * position, colour and a load callback.
 */
namespace TavroKits.BaseAds;

public interface IAdsKitBanner
{
    bool IsBannerDisplayed(string placementName);
    void DisplayBanner(string placementName);
    void DisplayBanner(string placementName, BannerSetting setting, Action? adLoaded);
    void HideBanner(string placementName);
    void DestroyBanner(string placementName);
}
