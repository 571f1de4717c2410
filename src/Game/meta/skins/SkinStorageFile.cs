/*
 * Wraps two StorageFile objects, made once from the data path, so the selection and the unlocked
 * list are saved independently.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.Skins;

/// <summary>"/selected-skin" (one string) and "/unlocked-skins" (a list of ids), read on each call.</summary>
public sealed class SkinStorageFile : SkinStorage
{
    private readonly StorageFile<string> _selected;
    private readonly StorageFile<List<string>> _unlocked;

    public SkinStorageFile(string persistentDataPath)
    {
        _selected = StorageFiles.String(persistentDataPath, StorageFileNames.SelectedSkin);
        _unlocked = StorageFiles.StringList(persistentDataPath, StorageFileNames.UnlockedSkins);
    }

    /// <summary>
    /// A failed read becomes null, which SkinMangerImpl answers by falling back to its first skin.
    /// </summary>
    public string? GetSavedSelectedSkin() => _selected.TryRead(out var id) ? id : null;

    public void SaveSelectedSkin(string skinId) => _selected.Write(skinId);

    /// <summary>
    /// The default is a new list per call, so changing it can't affect a later read.
    /// </summary>
    public List<string> GetSavedUnlockedSkins() => _unlocked.ReadOrDefault(new List<string>());

    public void SaveUnlockedSkins(List<string> unlockedSkins) => _unlocked.Write(unlockedSkins);
}
