namespace Tavro.GameShell.Internal.Config;

public interface ConfigManager
{
    string GetGameplaySceneLocation();
    string GetAndroidStoreURL();
    string GetIOSStoreURL();
    string GetAppId();
    /// <summary>Always the Android application key.</summary>
    string GetXAppKey();
    string GetGcpId();
    int GetLevelContentRequestTimeout();
    int GetNbDiamondForHomeRewardVideo();

    /// <summary>Content API server address, ending with "/".</summary>
    string GetContentApiBaseUrl();
    /// <summary>Level CDN address, ending with "/".</summary>
    string GetCdnBaseUrl();
    /// <summary>A/B-testing server address with the project id put in.</summary>
    string GetAbTestUrl();
    string GetEventServerUrl();
    string GetAdsTrackingBaseUrl();
    string GetDownloadKey();
}
