/*
 * Describes the device and build to callers such as MarketDistributionBehaviour, which reads the
 * runtime type and country code.
 */
namespace Tavro.Kit.BaseKit;

public interface DeviceManager
{
    string GetDeviceCountryCode();
    bool IsEditor();
    ScreenRatio GetScreenRatio();
    bool IsDevelopmentBuild();
    RuntimeType GetRuntimeType();
    DeviceTarget GetDeviceTarget();
}
