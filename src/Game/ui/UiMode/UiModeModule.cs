/*
 * Builds the colour resources, the stored choice, the source of the system theme and the manager
 * that combines them, then hands out the same instances for its lifetime.
 */
using Tavro.Engine;
using Tavro.Ui.UiMode.Internal;
using Tavro.Ui.UiMode.Internal.Android;

namespace Tavro.Ui.UiMode;

/// <summary>The UI mode's services, built together once.</summary>
public sealed class UiModeModule : IDisposable
{
    private readonly ISystemUiModeManager _systemUiModeManager;
    private readonly IUiModeManager _uiModeManager;
    private readonly IColorResourcesManager _colorResourcesManager;
    /// <summary>
    /// Set only when the constructor creates the desktop manager itself, so Dispose leaves a
    /// manager passed in by the caller alone.
    /// </summary>
    private readonly DesktopSystemUiModeManager? _desktopManager;

    public UiModeModule(World host, UiMode defaultUiMode)
        : this(host, defaultUiMode, null)
    {
    }

    /// <summary>With the system's theme given (tests and tools); null asks the desktop.</summary>
    public UiModeModule(World host, UiMode defaultUiMode, ISystemUiModeManager? systemUiModeManager)
    {
        Checks.NotNull(host);
        _colorResourcesManager = new FileColorResourcesManager(host.Resources);
        var storage = new FileUiModeStorage(host.Application.persistentDataPath);
        // A given manager wins, then the Android one; the desktop is used when both are null.
        systemUiModeManager ??= AndroidSystemUiModeManager.ForPlatform(host);
        if (systemUiModeManager == null)
        {
            // Create may start the polling thread, whose answers come back through the host's
            // main-thread queue.
            _desktopManager = DesktopSystemUiModeManager.Create(host.MainThread);
            systemUiModeManager = _desktopManager;
        }
        _systemUiModeManager = systemUiModeManager;
        // Built last, because its constructor already reads the storage and may ask the system for
        // its look.
        _uiModeManager = new EngineUiModeManager(defaultUiMode, storage, _systemUiModeManager);
    }

    public IUiModeManager GetUiModeManager() => _uiModeManager;

    public IColorResourcesManager getColorResourcesManager() => _colorResourcesManager;

    public ISystemUiModeManager GetSystemUiModeManager() => _systemUiModeManager;

    /// <summary>Stops asking the desktop for its theme.</summary>
    public void Dispose() => _desktopManager?.Dispose();
}
