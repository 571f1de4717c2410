/*
 * Fixes the placement names and interstitial limits, and builds the kit's settings from the
 * configuration. AdsManagerImpl preloads and displays by the same name constants that are
 * registered here, so the two sides cannot drift apart.
 */
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;

namespace Tavro.GameShell.Internal.Ads.AdsKit;

public static class AdsConstant
{
    public const float MinTimeBeforeShowingInterstitial = 30.0f;
    public const int NbGamesBetweenInterstitial = 3;
    public const string InterstitialPlacementName = "shell_interstitial";
    public const string RewardedVideoPlacementName = "shell_rewarded_video";

    public static AdsKitSetting GetAdsKitSettings(DeviceManager deviceManager, string installationId, string appId, AdsConfiguration config)
    {
        // The editor and development builds both count as development, which raises the log level
        // from NONE to LOG and is also passed on as a flag.
        var dev = deviceManager.IsEditor() || deviceManager.IsDevelopmentBuild();
        var publisher = new MediationSetting(dev ? LogLevel.LOG : LogLevel.NONE, installationId, appId, config.SdkKey, dev);
        return new AdsKitSetting(publisher, new List<AdPlacementSetting>
        {
            new(InterstitialPlacementName, config.InterstitialAndroidAdUnit, config.InterstitialIosAdUnit, AdPlacementType.Interstitial),
            new(RewardedVideoPlacementName, config.RewardedAndroidAdUnit, config.RewardedIosAdUnit, AdPlacementType.RewardedVideo),
        });
    }
}
