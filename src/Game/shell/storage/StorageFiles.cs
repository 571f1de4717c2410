/*
 * Creates typed StorageFile handles by pairing a path with the shape that encodes and decodes its
 * content. Each public method only picks the shape, and Open checks and joins the path. Creating a
 * handle does not touch the disk; reading and writing happen later through the handle.
 */
using Tavro.AbTest;
using Tavro.GameEvent;

namespace Tavro.GameShell.Internal.Storage;

/// Opens a storage file of one root shape. The path is the data folder followed directly by the name,
/// which starts with "/".
public static class StorageFiles
{
    /// <summary>
    /// The method chosen for a name must match its row in StorageTable, because the start-up check
    /// decodes the file with the shape given there.
    /// </summary>
    public static StorageFile<Dictionary<string, int>> IntDictionary(string dataPath, string name) => Open(dataPath, name, StorageShapes.IntDictionary);
    public static StorageFile<Dictionary<string, float>> FloatDictionary(string dataPath, string name) => Open(dataPath, name, StorageShapes.FloatDictionary);
    public static StorageFile<Dictionary<string, bool>> BoolDictionary(string dataPath, string name) => Open(dataPath, name, StorageShapes.BoolDictionary);
    public static StorageFile<Dictionary<string, string>> StringDictionary(string dataPath, string name) => Open(dataPath, name, StorageShapes.StringDictionary);
    public static StorageFile<Dictionary<string, DateTime>> DateTimeDictionary(string dataPath, string name) => Open(dataPath, name, StorageShapes.DateTimeDictionary);
    public static StorageFile<Dictionary<string, AbTestValue>> AbTestDictionary(string dataPath, string name) => Open(dataPath, name, StorageShapes.AbTestDictionary);
    public static StorageFile<List<string>> StringList(string dataPath, string name) => Open(dataPath, name, StorageShapes.StringList);
    public static StorageFile<List<StoredEvent>> EventList(string dataPath, string name) => Open(dataPath, name, StorageShapes.EventList);
    public static StorageFile<string> String(string dataPath, string name) => Open(dataPath, name, StorageShapes.String);
    public static StorageFile<int> Int32(string dataPath, string name) => Open(dataPath, name, StorageShapes.Int32);

    private static StorageFile<T> Open<T>(string dataPath, string name, StorageShape<T> shape)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        // Null, an empty name and a bare "/" fail the length test, and "settings" fails for its
        // first character. "/settings" passes, and with the data path "/data" it gives
        // "/data/settings".
        if (name is not { Length: > 1 } || name[0] != '/') throw new ArgumentException("A storage file name starts with /", nameof(name));
        return new StorageFile<T>(dataPath + name, shape);
    }
}
