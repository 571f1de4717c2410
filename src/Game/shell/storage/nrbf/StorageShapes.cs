/*
 * Offers one shared shape for each root type, so callers pick a field and use its Write and Read.
 * The dictionary shapes have string keys and differ only in value type and the codec passed in,
 * which settles how values are typed and converted; the lists, the plain string and the int have
 * shapes of their own.
 */
using Tavro.AbTest;
using Tavro.GameEvent;

namespace Tavro.GameShell.Internal.Storage;

/// The root shapes of the storage files.
internal static class StorageShapes
{
    public static readonly StorageShape<Dictionary<string, int>> IntDictionary = new NrbfDictionaryShape<int>(NrbfCodecs.Int32);
    public static readonly StorageShape<Dictionary<string, float>> FloatDictionary = new NrbfDictionaryShape<float>(NrbfCodecs.Single);
    public static readonly StorageShape<Dictionary<string, bool>> BoolDictionary = new NrbfDictionaryShape<bool>(NrbfCodecs.Boolean);
    public static readonly StorageShape<Dictionary<string, string>> StringDictionary = new NrbfDictionaryShape<string>(NrbfCodecs.String);
    public static readonly StorageShape<Dictionary<string, DateTime>> DateTimeDictionary = new NrbfDictionaryShape<DateTime>(NrbfCodecs.DateTime);
    public static readonly StorageShape<Dictionary<string, AbTestValue>> AbTestDictionary = new NrbfDictionaryShape<AbTestValue>(NrbfCodecs.AbTest);
    /// <summary>
    /// Takes no codec, because the shape itself fixes the element type and how items are converted.
    /// </summary>
    public static readonly StorageShape<List<string>> StringList = new NrbfStringListShape();
    public static readonly StorageShape<List<StoredEvent>> EventList = new NrbfEventListShape();
    public static readonly StorageShape<string> String = new NrbfStringShape();
    public static readonly StorageShape<int> Int32 = new NrbfInt32Shape();
}
