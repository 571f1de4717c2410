using System.Text.RegularExpressions;

namespace Tavro.Ui.UiMode.Internal;

/// <summary>
/// Reads the desktop's light or dark preference: an explicit override, the freedesktop settings portal,
/// GNOME's setting, then the GTK theme name. No answer is None.
/// </summary>
public static partial class DesktopColorScheme
{
    public const string OverrideVariable = "TAVRO_COLOR_SCHEME";

    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(2);

    private static readonly string[] PortalArguments =
    {
        "call", "--session",
        "--dest", "org.freedesktop.portal.Desktop",
        "--object-path", "/org/freedesktop/portal/desktop",
        "--method", "org.freedesktop.portal.Settings.Read",
        "org.freedesktop.appearance", "color-scheme",
    };

    private static readonly string[] GsettingsArguments = { "get", "org.gnome.desktop.interface", "color-scheme" };

    /// <summary>The override alone ("dark" or "light"), without asking the desktop.</summary>
    public static NativeUiModeType? ReadOverride() => FromOverride(Environment.GetEnvironmentVariable(OverrideVariable));

    /// <summary>Runs the desktop's tools: call it off the main thread.</summary>
    public static NativeUiModeType Read() =>
        ReadOverride()
        ?? (HasSessionBus() ? FromPortal(ChildProcess.Run("gdbus", PortalArguments, ToolTimeout)) : null)
        ?? FromGsettings(ChildProcess.Run("gsettings", GsettingsArguments, ToolTimeout))
        ?? FromGtkTheme(Environment.GetEnvironmentVariable("GTK_THEME"))
        ?? NativeUiModeType.None;

    public static NativeUiModeType? FromOverride(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "dark" => NativeUiModeType.Dark,
        "light" => NativeUiModeType.Light,
        _ => null,
    };

    /// <summary>The portal answers a variant such as "(&lt;&lt;uint32 1&gt;&gt;,)": 1 dark, 2 light, 0 no preference.</summary>
    public static NativeUiModeType? FromPortal(string? output)
    {
        if (output == null) return null;
        var m = PortalValue().Match(output);
        if (!m.Success) return null;
        return m.Groups[1].Value switch
        {
            "1" => NativeUiModeType.Dark,
            "2" => NativeUiModeType.Light,
            _ => null,
        };
    }

    /// <summary>GNOME answers "'prefer-dark'", "'prefer-light'" or "'default'".</summary>
    public static NativeUiModeType? FromGsettings(string? output) => output?.Trim().Trim('\'') switch
    {
        "prefer-dark" => NativeUiModeType.Dark,
        "prefer-light" => NativeUiModeType.Light,
        _ => null,
    };

    /// <summary>A theme variant is written after a colon, as in "Adwaita:dark".</summary>
    public static NativeUiModeType? FromGtkTheme(string? theme) =>
        theme != null && theme.Contains(":dark", StringComparison.OrdinalIgnoreCase) ? NativeUiModeType.Dark : null;

    // Without a known session bus, gdbus would try to start one of its own.
    private static bool HasSessionBus()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus"));
    }

    [GeneratedRegex(@"uint32\s+(\d+)")]
    private static partial Regex PortalValue();
}
