/*
 * Holds the ad settings that AdsModule and AdsConstant read: the Sdk part and the tracking
 * addresses go to the facade, the key and ad unit ids into the kit's settings. Unset texts stay
 * empty, not null.
 */
using TavroKits.Mediation.Sdk;

namespace Tavro.GameShell.Internal.Ads.AdsKit;

/// <summary>Ads settings shipped with the game (resources/config/ads.json).</summary>
public sealed class AdsConfiguration
{
    public string SdkKey { get; set; } = "";
    public string InterstitialAndroidAdUnit { get; set; } = "";
    public string InterstitialIosAdUnit { get; set; } = "";
    public string RewardedAndroidAdUnit { get; set; } = "";
    public string RewardedIosAdUnit { get; set; } = "";
    public string TrackingBaseUrl { get; set; } = "";
    public string TrackingDevelopmentBaseUrl { get; set; } = "";
    public Dictionary<string, string> ConsentLinks { get; set; } = new();
    public SimulatedSdkSettings Sdk { get; set; } = new();
}
