/*
 * Serves A/B-test answers from a dictionary loaded once, so lookups never touch the disk.
 * SaveValue changes the dictionary and then rewrites the whole file, while Clear empties both.
 * Another instance on the same path does not see these changes, because nothing is read again.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.AbTest;

/// "/ab-test-storage-file" + version: answers by test key, read once at construction.
public sealed class AbTestStorageFile : AbTestStorage
{
    private readonly StorageFile<Dictionary<string, AbTestValue>> _file;
    private readonly Dictionary<string, AbTestValue> _values;

    public AbTestStorageFile(string persistentDataPath, string version = StorageFileNames.AbTestsVersion)
    {
        _file = StorageFiles.AbTestDictionary(persistentDataPath, StorageFileNames.AbTests + (version ?? throw new ArgumentNullException(nameof(version))));
        _values = _file.ReadOrDefault(new Dictionary<string, AbTestValue>());
    }

    public AbTestValue? GetSavedValue(string key) => _values.TryGetValue(key, out var value) ? value : null;

    public List<AbTestValue> GetAllSavedValues() => new(_values.Values);

    public void SaveValue(AbTestValue value)
    {
        // A default AbTestValue has a null key, which is refused before the dictionary or file
        // changes.
        ArgumentNullException.ThrowIfNull(value.key, nameof(value));
        _values[value.key] = value;
        _file.Write(_values);
    }

    public void Clear()
    {
        _values.Clear();
        if (_file.Exists) _file.Delete();
    }
}
