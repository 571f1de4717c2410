/*
 * Adapts a StorageFile of string to the single-string interface, turning a failed TryRead into the
 * null that FileUiModeStorage takes as no stored choice.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.Ui.UiMode.Internal;

/// <summary>A single-string storage file in the data folder.</summary>
internal sealed class StorageStringFile : ISingleStringFile
{
    private readonly StorageFile<string> _file;

    public StorageStringFile(string persistentDataPath, string name) => _file = StorageFiles.String(persistentDataPath, name);

    public string? Read() => _file.TryRead(out var value) ? value : null;

    public void Write(string value) => _file.Write(value);
}
