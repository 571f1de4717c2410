using Tavro.Engine;
using Tavro.Ui.UiMode.Internal;
using Tavro.Ui.UiMode.Internal.Android;

namespace Tavro.Ui.UiMode;

/// <summary>The one UI mode of the process: start-up initialises it, views take the module from it.</summary>
public sealed class UiModeProvider
{
    private static readonly object Gate = new();
    private static UiModeProvider? _instance;

    private readonly UiMode _defaultUiMode;
    private readonly World _host;
    private readonly ISystemUiModeManager _systemUiModeManager;
    private readonly DesktopSystemUiModeManager? _desktopManager;
    private UiModeModule? _uiModeModule;

    private UiModeProvider(World host, UiMode defaultUiMode, ISystemUiModeManager? systemUiModeManager)
    {
        _host = host;
        _defaultUiMode = defaultUiMode;
        // The desktop takes a moment to answer: asking now, at start-up, means the first screen already has the look.
        systemUiModeManager ??= AndroidSystemUiModeManager.ForPlatform(host);
        if (systemUiModeManager == null)
        {
            _desktopManager = DesktopSystemUiModeManager.Create(host.MainThread);
            systemUiModeManager = _desktopManager;
        }
        _systemUiModeManager = systemUiModeManager;
    }

    public static void Initialize(World host, UiMode defaultUiMode) => Initialize(host, defaultUiMode, null);

    /// <summary>With the system's theme given (tests and tools); null asks the desktop.</summary>
    public static void Initialize(World host, UiMode defaultUiMode, ISystemUiModeManager? systemUiModeManager)
    {
        Checks.NotNull(host);
        lock (Gate)
        {
            if (_instance != null) throw new InvalidOperationException("Method Initialize has already called");
            _instance = new UiModeProvider(host, defaultUiMode, systemUiModeManager);
        }
    }

    public static bool IsInitialized => _instance != null;

    /// <summary>Start-up's call: the first host initialises, later ones find the look already there.</summary>
    public static void InitializeIfNeeded(World host, UiMode defaultUiMode)
    {
        lock (Gate)
        {
            if (_instance == null) Initialize(host, defaultUiMode);
        }
    }

    public static UiModeProvider Get() =>
        _instance ?? throw new InvalidOperationException("Call Initialize method of UiModeProvider first.");

    public static UiModeModule GetUiModeModule()
    {
        var provider = Get();
        lock (Gate) return provider._uiModeModule ??= new UiModeModule(provider._host, provider._defaultUiMode, provider._systemUiModeManager);
    }

    /// <summary>Forgets the instance (at quit, and between tests), so Initialize may be called again.</summary>
    public static void Shutdown()
    {
        lock (Gate)
        {
            _instance?._desktopManager?.Dispose();
            _instance = null;
        }
    }
}
