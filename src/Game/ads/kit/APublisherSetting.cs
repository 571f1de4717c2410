/*
 * Carries the publisher values common to concrete settings; they are read-only, so a subclass must
 * pass them through the constructor.
 */
namespace TavroKits.BaseAds;

public abstract class APublisherSetting
{
    protected APublisherSetting(bool isDevMode, LogLevel logLevel, string installationId, string appId)
    {
        this.isDevMode = isDevMode;
        LogLevel = logLevel;
        InstallationID = installationId;
        AppId = appId;
    }

    public bool isDevMode { get; }
    public LogLevel LogLevel { get; }
    public string InstallationID { get; }
    public string AppId { get; }
}
