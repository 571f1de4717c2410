// Stand-in for the base kit's device manager until it lands; removed then.
namespace Tavro.Kit.BaseKit;

public enum ScreenRatio
{
    ratio_16_9 = 0,
    ratio_4_3 = 1,
    ratio_18_9 = 2,
}

public enum RuntimeType
{
    Android = 0,
    Ios = 1,
    Editor = 2,
    NotSupported = 3,
}

public enum DeviceTarget
{
    Android = 0,
    Ios = 1,
    NotSupported = 2,
}

public interface DeviceManager
{
    string GetDeviceCountryCode();
    bool IsEditor();
    ScreenRatio GetScreenRatio();
    bool IsDevelopmentBuild();
    RuntimeType GetRuntimeType();
    DeviceTarget GetDeviceTarget();
}
