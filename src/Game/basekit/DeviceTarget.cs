/*
 * Names the mobile platform reported by DeviceManager.GetDeviceTarget, with a value for
 * unsupported ones.
 */
namespace Tavro.Kit.BaseKit;

public enum DeviceTarget
{
    Android = 0,
    Ios = 1,
    NotSupported = 2,
}
