using Tavro.Ui.UiMode.Internal;

namespace Tavro.Bridge.StandIns;

/// <summary>How the stand-ins behind the bridge read the desktop.</summary>
public sealed class StandInOptions
{
    /// <summary>The system theme; null asks the desktop, off the main thread.</summary>
    public Func<NativeUiModeType>? ColorScheme { get; set; }

    /// <summary>How often the theme is asked again; null asks only when told to.</summary>
    public TimeSpan? ColorSchemeInterval { get; set; } = TimeSpan.FromSeconds(3);
}
