namespace Tavro.GameShell.Internal.Storage;

/// The cached access model for a dictionary file: read once at construction (empty when absent),
/// served from memory, and rewritten whole after every change.
public sealed class CachedDictionaryFile<TValue>
{
    private readonly StorageFile<Dictionary<string, TValue>> _file;
    private readonly Dictionary<string, TValue> _values;

    public CachedDictionaryFile(StorageFile<Dictionary<string, TValue>> file)
    {
        _file = file ?? throw new ArgumentNullException(nameof(file));
        _values = file.ReadOrDefault(new Dictionary<string, TValue>(StringComparer.Ordinal));
    }

    public TValue Get(string key, TValue defaultValue) => _values.TryGetValue(key, out var value) ? value : defaultValue;

    public bool TryGet(string key, out TValue value) => _values.TryGetValue(key, out value!);

    public IReadOnlyDictionary<string, TValue> Values => _values;

    public void Set(string key, TValue value)
    {
        _values[key] = value;
        _file.Write(_values);
    }

    public void Remove(string key)
    {
        if (_values.Remove(key)) _file.Write(_values);
    }
}
