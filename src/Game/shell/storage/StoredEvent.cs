namespace Tavro.GameEvent;

/// An analytics event as the event file keeps it: its string, boolean and integer fields, each in insertion order.
public sealed class StoredEvent
{
    public StoredEvent(
        IReadOnlyList<KeyValuePair<string, string>> stringFields,
        IReadOnlyList<KeyValuePair<string, bool>> boolFields,
        IReadOnlyList<KeyValuePair<string, long>> longFields)
    {
        StringFields = stringFields ?? throw new ArgumentNullException(nameof(stringFields));
        BoolFields = boolFields ?? throw new ArgumentNullException(nameof(boolFields));
        LongFields = longFields ?? throw new ArgumentNullException(nameof(longFields));
    }

    public IReadOnlyList<KeyValuePair<string, string>> StringFields { get; }
    public IReadOnlyList<KeyValuePair<string, bool>> BoolFields { get; }
    public IReadOnlyList<KeyValuePair<string, long>> LongFields { get; }
}
