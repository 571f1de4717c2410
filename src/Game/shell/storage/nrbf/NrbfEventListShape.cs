/*
 * Supplies the element half of the list shape for analytics events, while the base class handles
 * size, version and spare slots. An event becomes one class node holding three nested
 * dictionaries, in the fixed order strings, booleans, longs. The static dictionary shapes keep no
 * state between calls, so all instances share them.
 */
using Tavro.GameEvent;

namespace Tavro.GameShell.Internal.Storage;

/// A list of analytics events. Each event is a class of the game's library holding its three field maps.
internal sealed class NrbfEventListShape : NrbfListShape<StoredEvent>
{
    private static readonly NrbfDictionaryShape<string> Strings = new(NrbfCodecs.String);
    private static readonly NrbfDictionaryShape<bool> Booleans = new(NrbfCodecs.Boolean);
    private static readonly NrbfDictionaryShape<long> Longs = new(NrbfCodecs.Int64);
    private static readonly string[] Names = { "_stringFields", "_boolFields", "_longFields" };
    /// <summary>
    /// Static initialisers run in textual order, so the three shapes above must stay declared
    /// before this array; below it, they would still be null here.
    /// </summary>
    private static readonly NrbfMemberType[] Types =
    {
        NrbfMemberType.OfClass(Strings.TypeName, null),
        NrbfMemberType.OfClass(Booleans.TypeName, null),
        NrbfMemberType.OfClass(Longs.TypeName, null),
    };

    public NrbfEventListShape()
        : base((NrbfTypeNames.Event, NrbfTypeNames.GameLibrary), NrbfMemberType.OfClass(NrbfTypeNames.Event + "[]", NrbfTypeNames.GameLibrary))
    {
    }

    protected override object EncodeItem(StoredEvent item)
    {
        // Spare array slots are never passed here, so a null means a null event inside the list
        // itself.
        ArgumentNullException.ThrowIfNull(item);
        return new NrbfClass(NrbfTypeNames.Event, NrbfTypeNames.GameLibrary, false, new[]
        {
            new NrbfMember(Names[0], Types[0], Strings.Encode(item.StringFields)),
            new NrbfMember(Names[1], Types[1], Booleans.Encode(item.BoolFields)),
            new NrbfMember(Names[2], Types[2], Longs.Encode(item.LongFields)),
        });
    }

    protected override NrbfNode MakeArray(object?[] items) => new NrbfClassArray(NrbfTypeNames.Event, NrbfTypeNames.GameLibrary, items);

    protected override IReadOnlyList<object?> ItemsOf(object? array)
    {
        // The base class has already resolved the reference, so this sees the array itself; a null
        // fails the cast too.
        var events = array as NrbfClassArray ?? throw new NrbfFormatException("Expected an event array");
        if (events.ElementTypeName != NrbfTypeNames.Event || events.Library != NrbfTypeNames.GameLibrary)
        {
            throw new NrbfFormatException("Unexpected element type " + events.ElementTypeName);
        }
        return events.Items;
    }

    protected override StoredEvent DecodeItem(object? item, NrbfGraph graph)
    {
        // Expect follows a reference to the event's record, and rejects a null that lies within
        // the list's size.
        var record = graph.Expect<NrbfClass>(item, "an event");
        NrbfShapeChecks.ExpectClass(record, NrbfTypeNames.Event, NrbfTypeNames.GameLibrary, Names, Types);
        return new StoredEvent(
            Strings.Decode(record.Members[0].Value, graph),
            Booleans.Decode(record.Members[1].Value, graph),
            Longs.Decode(record.Members[2].Value, graph));
    }
}
