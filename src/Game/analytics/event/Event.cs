/*
 * Holds one finished event as three arrays, one per value kind, filled at construction. Callers
 * outside the class use the public constructor, which copies the sequences and checks names across
 * all three kinds; the nested Builder uses the private one. The ToJson overloads pass the work to
 * EventJson, which reads the three field lists.
 */
namespace Tavro.GameEvent;

/// <summary>
/// A flat analytics record: string, boolean and 64-bit integer fields, each kind in insertion order,
/// a field name in at most one kind.
/// </summary>
public sealed partial class Event
{
    private readonly KeyValuePair<string, string>[] _strings;
    private readonly KeyValuePair<string, bool>[] _bools;
    private readonly KeyValuePair<string, long>[] _longs;

    public Event(
        IEnumerable<KeyValuePair<string, string>> stringFields,
        IEnumerable<KeyValuePair<string, bool>> boolFields,
        IEnumerable<KeyValuePair<string, long>> longFields)
    {
        ArgumentNullException.ThrowIfNull(stringFields);
        ArgumentNullException.ThrowIfNull(boolFields);
        ArgumentNullException.ThrowIfNull(longFields);
        // Copying detaches the event from the caller's collections and enumerates each sequence
        // only once.
        _strings = stringFields.ToArray();
        _bools = boolFields.ToArray();
        _longs = longFields.ToArray();
        // One set serves all three kinds: "online" as both a string and a boolean field throws at
        // the second. Comparison is ordinal, so "Online" would be a different name.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in _strings) AddName(names, f.Key);
        foreach (var f in _bools) AddName(names, f.Key);
        foreach (var f in _longs) AddName(names, f.Key);
    }

    // The builder already refuses a name put twice, so its events skip the check.
    private Event(KeyValuePair<string, string>[] strings, KeyValuePair<string, bool>[] bools, KeyValuePair<string, long>[] longs)
    {
        _strings = strings;
        _bools = bools;
        _longs = longs;
    }

    public IReadOnlyList<KeyValuePair<string, string>> StringFields => _strings;
    public IReadOnlyList<KeyValuePair<string, bool>> BoolFields => _bools;
    public IReadOnlyList<KeyValuePair<string, long>> LongFields => _longs;

    /// <summary>
    /// Searches string fields only, so the name of a boolean or integer field also gives null.
    /// </summary>
    public string? GetString(string name)
    {
        foreach (var f in _strings)
        {
            if (f.Key == name) return f.Value;
        }
        return null;
    }

    public static string ToJson(Event e) => EventJson.Write(e);

    public static string ToJson(IReadOnlyList<Event> events) => EventJson.WriteBatch(events);

    private static void AddName(HashSet<string> names, string name)
    {
        if (name == null) throw new InvalidOperationException(Builder.NullMessage);
        if (!names.Add(name)) throw new InvalidOperationException("Two times the same key: " + name);
    }
}
