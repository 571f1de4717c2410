namespace TavroKits.BaseAds;

/// <summary>Publisher settings of the ad-mediation SDK; the SDK key is configuration.</summary>
public sealed class MediationSetting : APublisherSetting
{
    public MediationSetting(LogLevel logLevel, string installationId, string appId, string sdkKey, bool isDevMode = false)
        : base(isDevMode, logLevel, installationId, appId)
    {
        SdkKey = sdkKey;
    }

    public string SdkKey { get; }
}
