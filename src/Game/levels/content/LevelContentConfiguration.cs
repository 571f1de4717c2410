namespace Tavro.GameShell.Internal.LevelContent;

/// What the downloader reads from the application configuration. Addresses and the key are settings, never code.
public interface LevelContentConfiguration
{
    const long DefaultMaxLevelContentBytes = 50L * 1024 * 1024;

    string GetAppId();

    /// Seconds.
    int GetLevelContentRequestTimeout();

    /// Base address of the content CDN ("http://host:port/").
    string GetCdnBaseUrl();

    /// The key shared with the CDN from which request tokens are made.
    string GetDownloadKey();

    long GetMaxLevelContentBytes() => DefaultMaxLevelContentBytes;
}
