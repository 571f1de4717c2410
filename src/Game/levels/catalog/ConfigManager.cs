namespace Tavro.GameShell.Internal.Config;

/// <summary>The application configuration keys; the level content settings (application id, content time limit,
/// CDN address, download key) come with <see cref="Tavro.GameShell.Internal.LevelContent.LevelContentConfiguration"/>.</summary>
public interface ConfigManager : Tavro.GameShell.Internal.LevelContent.LevelContentConfiguration
{
    string GetGameplaySceneLocation();
    string GetAndroidStoreURL();
    string GetIOSStoreURL();
    /// <summary>Always the Android application key.</summary>
    string GetXAppKey();
    string GetGcpId();
    int GetNbDiamondForHomeRewardVideo();

    /// <summary>Content API server address, ending with "/".</summary>
    string GetContentApiBaseUrl();
    /// <summary>A/B-testing server address with the project id put in.</summary>
    string GetAbTestUrl();
    string GetEventServerUrl();
    string GetAdsTrackingBaseUrl();
}
