/*
 * Keeps a look in memory and raises the change event, on the caller's thread, when a different one
 * is set. The field is updated first, so handlers reading GetUiModeType get the new look.
 */
namespace Tavro.Ui.UiMode.Internal.Editor;

/// <summary>A system theme set by hand: for tools and tests.</summary>
public sealed class EditorSystemUiModeManager : ISystemUiModeManager
{
    private UiModeType _uiModeType;

    public EditorSystemUiModeManager(UiModeType initial = UiModeType.Light) => _uiModeType = initial;

    public event Action<UiModeType>? onSystemUiModeChanged;

    public UiModeType GetUiModeType() => _uiModeType;

    public void SetEditorUiModeType(UiModeType type)
    {
        if (type == _uiModeType) return;
        _uiModeType = type;
        onSystemUiModeChanged?.Invoke(type);
    }
}
