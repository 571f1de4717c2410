namespace Tavro.GameShell.Internal.Config;

public sealed class ScriptableApplicationConfig
{
    public string AndroidStoreURL { get; set; } = "";
    public string IOSStoreURL { get; set; } = "";
    public string GameplaySceneLocation { get; set; } = "";
    public string AppId { get; set; } = "";
    public string XAppKeyAndroid { get; set; } = "";
    public string XAppKeyIOS { get; set; } = "";
    public string GcpId { get; set; } = "";
    public int DownloadRequestTimeout { get; set; }
    public int NbDiamondForHomeRewardVideo { get; set; }

    // Server addresses and the shared download key live here so that no address or key is written in code.
    public string ContentApiBaseUrl { get; set; } = "";
    public string CdnBaseUrl { get; set; } = "";
    /// Address of the A/B-testing server; "{0}" is replaced by <see cref="GcpId"/>, "/v1" is appended by the caller.
    public string AbTestUrlTemplate { get; set; } = "";
    public string EventServerUrl { get; set; } = "";
    /// Ends with "/"; the tracking path is appended to it.
    public string AdsTrackingBaseUrl { get; set; } = "";
    public string DownloadKey { get; set; } = "";
}
