using System.Globalization;
using System.Runtime.InteropServices;
using Tavro.Engine;

namespace Tavro.Kit.BaseKit;

public static class DeviceModule
{
    public static DeviceManager ProvideDeviceManager(ScreenInfo screen) => new DeviceManagerImpl(ProvideDeviceType(), ProvideDeviceCountry(), screen);

    /// The desktop has no model name; the system and processor stand in for it. The machine's own name is
    /// left out on purpose: it often names its owner and would travel to the ad servers.
    public static string ProvideDeviceType() =>
        "Desktop " + OperatingSystemName() + " " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    public static string ProvideDeviceCountry() => GetLocaleCode() ?? "";

    /// The upper-case country of the default locale, or null when the locale names none (for example "C" or "en").
    public static string? GetLocaleCode() => GetLocaleCode(CultureInfo.CurrentCulture);

    public static string? GetLocaleCode(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Name)) return null;
        try
        {
            var country = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return country.Length == 2 ? country.ToUpperInvariant() : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static string OperatingSystemName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Unknown";
}
