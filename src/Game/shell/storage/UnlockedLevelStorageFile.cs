/*
 * Keeps the unlocked levels in one string-list file. Each get decodes a fresh list, empty when the
 * file is absent, so adding to it has no lasting effect until SaveUnlockedLevels replaces the
 * whole file.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.Levels;

/// "/unlocked-levels": the unlocked level keys in unlock order, read on each call.
public sealed class UnlockedLevelStorageFile : UnlockedLevelStorage
{
    private readonly StorageFile<List<string>> _file;

    public UnlockedLevelStorageFile(string persistentDataPath) =>
        _file = StorageFiles.StringList(persistentDataPath, StorageFileNames.UnlockedLevels);

    public List<string> GetSavedUnlockedLevels() => _file.ReadOrDefault(new List<string>());

    public void SaveUnlockedLevels(List<string> levels) => _file.Write(levels ?? throw new ArgumentNullException(nameof(levels)));
}
