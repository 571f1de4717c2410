/*
 * Holds the installation, app and device identifiers, fixed at construction; the app id is
 * lower-cased independently of the device's language, so it cannot be null.
 */
namespace TavroKits.BaseAds;

/// <summary>The application's identity in tracking records.</summary>
public sealed class AppTracking
{
    public AppTracking(string installationId, string appId, string deviceType)
    {
        InstallationID = installationId;
        AppId = appId.ToLowerInvariant();
        DeviceType = deviceType;
    }

    public string InstallationID { get; }
    public string AppId { get; }
    public string DeviceType { get; }
}
