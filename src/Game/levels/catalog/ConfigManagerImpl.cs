/*
 * Copies the settings out of the config asset at construction and serves them through plain
 * getters, so later changes to the asset have no effect. Values are passed on as they are, except
 * the A/B-testing address, which is completed here from its template. That step is a public static
 * method because AbTestResolverNetwork uses it too, with a template and project id of its own.
 */
namespace Tavro.GameShell.Internal.Config;

/// <summary>The application configuration, read once from its asset.</summary>
public sealed class ConfigManagerImpl : ConfigManager
{
    private readonly string _gameplaySceneLocation;
    private readonly string _androidStoreUrl;
    private readonly string _iosStoreUrl;
    private readonly string _appId;
    private readonly string _xAppKey;
    private readonly string _gcpId;
    /// <summary>
    /// Comes from the asset's general DownloadRequestTimeout setting, under a different name.
    /// </summary>
    private readonly int _levelContentRequestTimeout;
    private readonly int _nbDiamondForHomeRewardVideo;
    private readonly string _contentApiBaseUrl;
    private readonly string _cdnBaseUrl;
    private readonly string _abTestUrl;
    private readonly string _eventServerUrl;
    private readonly string _adsTrackingBaseUrl;
    private readonly string _downloadKey;

    public ConfigManagerImpl(ScriptableApplicationConfig config)
    {
        Tavro.Kit.BaseKit.Precondition.CheckNotNull(config);
        _gameplaySceneLocation = config.GameplaySceneLocation;
        _androidStoreUrl = config.AndroidStoreURL;
        _iosStoreUrl = config.IOSStoreURL;
        _appId = config.AppId;
        // Taken from the Android field on every platform, as the interface promises.
        _xAppKey = config.XAppKeyAndroid;
        _gcpId = config.GcpId;
        _levelContentRequestTimeout = config.DownloadRequestTimeout;
        _nbDiamondForHomeRewardVideo = config.NbDiamondForHomeRewardVideo;
        _contentApiBaseUrl = config.ContentApiBaseUrl;
        _cdnBaseUrl = config.CdnBaseUrl;
        // The only setting that can throw here: a null template or project id is refused by
        // AbTestUrl, while other null strings pass through to their getters.
        _abTestUrl = AbTestUrl(config.AbTestUrlTemplate, config.GcpId);
        _eventServerUrl = config.EventServerUrl;
        _adsTrackingBaseUrl = config.AdsTrackingBaseUrl;
        _downloadKey = config.DownloadKey;
    }

    /// <summary>The template marks the project id with "{0}"; the id is escaped, so it stays one path segment.</summary>
    public static string AbTestUrl(string template, string gcpId)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(gcpId);
        // Escaping turns "a/b c" into "a%2Fb%20c", so a slash in the id cannot add a path segment.
        var escaped = Uri.EscapeDataString(gcpId);
        // Replaces each "{0}" literally, unlike string.Format, so other braces in the template are
        // harmless. With id "p1", "{0}/ab" becomes "p1/ab"; a template without the marker comes
        // back unchanged.
        return template.Replace("{0}", escaped, StringComparison.Ordinal);
    }

    public string GetGameplaySceneLocation() => _gameplaySceneLocation;
    public string GetAndroidStoreURL() => _androidStoreUrl;
    public string GetIOSStoreURL() => _iosStoreUrl;
    public string GetAppId() => _appId;
    public string GetXAppKey() => _xAppKey;
    public string GetGcpId() => _gcpId;
    public int GetLevelContentRequestTimeout() => _levelContentRequestTimeout;
    public int GetNbDiamondForHomeRewardVideo() => _nbDiamondForHomeRewardVideo;
    public string GetContentApiBaseUrl() => _contentApiBaseUrl;
    public string GetCdnBaseUrl() => _cdnBaseUrl;
    /// <summary>
    /// Returns the completed address, not the template; it must not be passed to
    /// AbTestResolverNetwork as though the marker were still in it.
    /// </summary>
    public string GetAbTestUrl() => _abTestUrl;
    public string GetEventServerUrl() => _eventServerUrl;
    public string GetAdsTrackingBaseUrl() => _adsTrackingBaseUrl;
    public string GetDownloadKey() => _downloadKey;
}
