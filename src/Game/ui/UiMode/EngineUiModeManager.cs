/*
 * Holds the current look and where it comes from, and raises onUiModeChanged when either changes.
 * The constructor takes both from the stored choice; later the setters force a look or return to
 * the system's, saving the choice each time. System theme changes arrive through an event and are
 * never saved.
 */
using Tavro.Ui.UiMode.Internal;

namespace Tavro.Ui.UiMode;

/// <summary>Decides the look from the stored choice and, while following the system, from its theme.</summary>
public sealed class EngineUiModeManager : IUiModeManager
{
    private readonly IUiModeStorage _uiModeStorage;
    private readonly ISystemUiModeManager _systemUiModeManager;
    private UiModeType _uiModeType;
    private UiModeSource _uiModeSource;

    public EngineUiModeManager(UiMode defaultUiMode, IUiModeStorage uiModeStorage, ISystemUiModeManager systemUiModeManager)
    {
        _uiModeStorage = Checks.NotNull(uiModeStorage);
        _systemUiModeManager = Checks.NotNull(systemUiModeManager);

        var stored = _uiModeStorage.GetUiMode();
        if (stored == null)
        {
            // The default is stored on the first run, so a different default passed on a later run
            // does not override it.
            _uiModeStorage.SaveUiMode(defaultUiMode);
            stored = defaultUiMode;
        }
        switch (stored.Value)
        {
            case UiMode.InternalDark:
                _uiModeSource = UiModeSource.Internally;
                _uiModeType = UiModeType.Dark;
                break;
            case UiMode.InternalLight:
                _uiModeSource = UiModeSource.Internally;
                _uiModeType = UiModeType.Light;
                break;
            default:
                _uiModeSource = UiModeSource.System;
                _uiModeType = _systemUiModeManager.GetUiModeType();
                break;
        }
        _systemUiModeManager.onSystemUiModeChanged += OnSystemUiModeChanged;
    }

    public event Action? onUiModeChanged;

    public UiModeType GetUiModeType() => _uiModeType;

    public UiModeSource GetUiModeSource() => _uiModeSource;

    public void SetUiModeSourceInternallyWithType(UiModeType type)
    {
        // Forcing Dark while the system is already dark still goes through, because the source
        // changes and must be saved.
        if (_uiModeSource == UiModeSource.Internally && _uiModeType == type) return;
        // Mapped before any field is touched, so an unsupported type throws with the state
        // unchanged.
        var stored = type switch
        {
            UiModeType.Dark => UiMode.InternalDark,
            UiModeType.Light => UiMode.InternalLight,
            _ => throw new ArgumentException("This UiMode isn't supported, found : " + type),
        };
        _uiModeType = type;
        _uiModeSource = UiModeSource.Internally;
        _uiModeStorage.SaveUiMode(stored);
        // Raised last, so handlers that call the getters see the new look.
        onUiModeChanged?.Invoke();
    }

    public void SetUiModeSourceSystem()
    {
        if (_uiModeSource == UiModeSource.System) return;
        _uiModeSource = UiModeSource.System;
        // Read afresh, since system changes were ignored while the look was forced.
        _uiModeType = _systemUiModeManager.GetUiModeType();
        _uiModeStorage.SaveUiMode(UiMode.System);
        onUiModeChanged?.Invoke();
    }

    private void OnSystemUiModeChanged(UiModeType type)
    {
        if (_uiModeSource == UiModeSource.Internally || type == _uiModeType) return;
        _uiModeType = type;
        onUiModeChanged?.Invoke();
    }
}
