using Tavro.Engine;

namespace Tavro.Kit.BaseKit;

/// The desktop build answers as the phone build it stands in for: the servers, the ads kit and the store
/// check only know Android and iOS, and an editor answer would switch on tools meant for development.
public sealed class DeviceManagerImpl : DeviceManager
{
    private readonly string _deviceType;
    private readonly string _deviceCountry;
    private readonly ScreenInfo _screen;

    public DeviceManagerImpl(string deviceType, string deviceCountry, ScreenInfo screen)
    {
        _deviceType = deviceType ?? "";
        _deviceCountry = deviceCountry ?? "";
        _screen = screen ?? throw new ArgumentNullException(nameof(screen));
    }

    public string DeviceType => _deviceType;

    public string GetDeviceCountryCode() => _deviceCountry;

    public bool IsEditor() => false;

    public ScreenRatio GetScreenRatio() => ScreenRatioFor(_screen.width, _screen.height);

    public bool IsDevelopmentBuild() => false;

    public RuntimeType GetRuntimeType() => RuntimeType.Android;

    public DeviceTarget GetDeviceTarget() => DeviceTarget.Android;

    /// The ratio of the long side to the short one, in either orientation.
    public static ScreenRatio ScreenRatioFor(int width, int height)
    {
        var r = (float)width / height;
        if (r < 1) r = (float)height / width;
        if (r < 1.7f) return ScreenRatio.ratio_4_3;
        return r < 1.9f ? ScreenRatio.ratio_16_9 : ScreenRatio.ratio_18_9;
    }
}
