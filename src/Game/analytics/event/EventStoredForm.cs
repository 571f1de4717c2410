/*
 * Converts events to and from StoredEvent; reading back uses the public constructor, which checks
 * names again.
 */
namespace Tavro.GameEvent;

public sealed partial class Event
{
    public StoredEvent ToStored() => new(_strings, _bools, _longs);

    public static Event FromStored(StoredEvent stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        return new Event(stored.StringFields, stored.BoolFields, stored.LongFields);
    }
}
