/*
 * Lists the platforms by name, numbered from zero in declaration order.
 */
namespace Tavro.Engine;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    Editor,
}
