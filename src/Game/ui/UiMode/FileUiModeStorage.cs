/*
 * Keeps the chosen mode in memory, backed by a file holding one word. The constructor reads that
 * file once, GetUiMode answers from the field, and SaveUiMode updates both.
 */
using Tavro.GameShell.Internal.Storage;
using Tavro.Ui.UiMode.Internal;

namespace Tavro.Ui.UiMode;

/// <summary>The stored choice, read once and rewritten only when it changes.</summary>
public sealed class FileUiModeStorage : IUiModeStorage
{
    public const string FileName = StorageFileNames.UiMode;
    public const string KeyUiModeSystem = "System";
    public const string KeyUiModeInternalLight = "InternalLight";
    public const string KeyUiModeInternalDark = "InternalDark";

    private readonly ISingleStringFile _file;
    private UiMode? _uiMode;

    public FileUiModeStorage(string persistentDataPath)
        : this(new StorageStringFile(Checks.NotNull(persistentDataPath), FileName))
    {
    }

    internal FileUiModeStorage(ISingleStringFile file)
    {
        _file = Checks.NotNull(file);
        _uiMode = FromText(_file.Read());
    }

    public UiMode? GetUiMode() => _uiMode;

    public void SaveUiMode(UiMode uiMode)
    {
        // While nothing is stored the field is null, which equals no mode, so the first save
        // always reaches the file.
        if (_uiMode == uiMode) return;
        _uiMode = uiMode;
        _file.Write(ToText(uiMode));
    }

    /// <summary>
    /// Matching is exact; absent or unrecognised text gives null, which EngineUiModeManager answers
    /// by saving its default.
    /// </summary>
    internal static UiMode? FromText(string? text) => text switch
    {
        KeyUiModeSystem => UiMode.System,
        KeyUiModeInternalLight => UiMode.InternalLight,
        KeyUiModeInternalDark => UiMode.InternalDark,
        _ => null,
    };

    internal static string ToText(UiMode mode) => mode switch
    {
        UiMode.InternalLight => KeyUiModeInternalLight,
        UiMode.InternalDark => KeyUiModeInternalDark,
        _ => KeyUiModeSystem,
    };
}
