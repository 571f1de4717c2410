/*
 * Converts a string-keyed dictionary to a node tree and back, with a value codec deciding how the
 * values are stored. WriteTo goes through Encode to the writer; the protected Decode rebuilds a
 * dictionary from the graph's root by way of the public Decode, which other shapes also call on a
 * nested node. The names and types fixed in the constructor serve both directions, so a change to
 * them alters what is written and what is accepted together.
 */
namespace Tavro.GameShell.Internal.Storage;

/// A string-keyed dictionary: Version, Comparer, HashSize and, when not empty, KeyValuePairs.
internal sealed class NrbfDictionaryShape<TValue> : StorageShape<Dictionary<string, TValue>>
{
    private static readonly NrbfMemberType Int32Type = NrbfMemberType.Of(NrbfPrimitiveType.Int32);
    private static readonly string[] PairNames = { "key", "value" };

    private readonly NrbfValueCodec<TValue> _codec;
    private readonly string _pairTypeName;
    private readonly NrbfMemberType[] _pairTypes;
    private readonly string[] _names = { "Version", "Comparer", "HashSize", "KeyValuePairs" };
    private readonly NrbfMemberType[] _types;
    private readonly string[] _emptyNames;
    private readonly NrbfMemberType[] _emptyTypes;

    public NrbfDictionaryShape(NrbfValueCodec<TValue> codec)
    {
        _codec = codec;
        TypeName = NrbfTypeNames.Dictionary(codec.TypeName);
        _pairTypeName = NrbfTypeNames.KeyValuePair(codec.TypeName);
        _pairTypes = new[] { NrbfMemberType.String, codec.MemberType };
        // Parallel to _names: index i here is the type of the member named at index i.
        _types = new[]
        {
            Int32Type,
            NrbfMemberType.OfClass(NrbfTypeNames.StringComparer, null),
            Int32Type,
            NrbfMemberType.OfClass(_pairTypeName + "[]", null),
        };
        // Slices of the full arrays, so the layout without pairs cannot drift from the one with
        // them.
        _emptyNames = _names[..3];
        _emptyTypes = _types[..3];
    }

    public string TypeName { get; }

    public override string Name => TypeName;

    public override void WriteTo(Dictionary<string, TValue> value, Stream stream) => NrbfWriter.Write(Encode(value), stream);

    protected override Dictionary<string, TValue> Decode(NrbfGraph graph)
    {
        // The entries were already checked for repeats by ordinal comparison, so Add cannot meet a
        // duplicate as long as this comparer stays ordinal.
        var dictionary = new Dictionary<string, TValue>(StringComparer.Ordinal);
        foreach (var (key, value) in Decode(graph.Root, graph)) dictionary.Add(key, value);
        return dictionary;
    }

    public NrbfClass Encode(IReadOnlyCollection<KeyValuePair<string, TValue>> entries)
    {
        // The count doubles as the Version member: 5 entries give Version 5 and HashSize 7.
        var count = entries.Count;
        var members = new List<NrbfMember>(4)
        {
            new(_names[0], _types[0], count),
            new(_names[1], _types[1], NrbfStringComparer.Node),
            new(_names[2], _types[2], NrbfCollectionSizes.HashSize(count)),
        };
        if (count > 0)
        {
            // The collection must yield exactly Count entries: more would overrun this array, and
            // fewer would leave null pairs in it.
            var pairs = new object?[count];
            var i = 0;
            foreach (var (key, value) in entries)
            {
                pairs[i++] = new NrbfClass(_pairTypeName, null, true, new[]
                {
                    new NrbfMember(PairNames[0], _pairTypes[0], key ?? throw new ArgumentException("Null key", nameof(entries))),
                    new NrbfMember(PairNames[1], _pairTypes[1], _codec.Encode(value)),
                });
            }
            members.Add(new NrbfMember(_names[3], _types[3], new NrbfClassArray(_pairTypeName, null, pairs)));
        }
        return new NrbfClass(TypeName, null, false, members);
    }

    /// The entries in stream order; keys must be distinct.
    public List<KeyValuePair<string, TValue>> Decode(object? node, NrbfGraph graph)
    {
        var root = graph.Expect<NrbfClass>(node, TypeName);
        // Four members select the full layout; any other count is held against the three-member
        // one. This check has to precede the indexed reads of Members below.
        var withPairs = root.Members.Count == 4;
        NrbfShapeChecks.ExpectClass(root, TypeName, null, withPairs ? _names : _emptyNames, withPairs ? _types : _emptyTypes);
        var comparer = graph.Expect<NrbfClass>(root.Members[1].Value, "the string comparer");
        NrbfShapeChecks.ExpectClass(comparer, NrbfTypeNames.StringComparer, null, Array.Empty<string>(), Array.Empty<NrbfMemberType>());

        // Version and HashSize are checked for type only; their values play no part in the result.
        if (!withPairs) return new List<KeyValuePair<string, TValue>>();
        var array = graph.Expect<NrbfClassArray>(root.Members[3].Value, "the key/value pairs");
        if (array.ElementTypeName != _pairTypeName || array.Library != null) throw new NrbfFormatException("Unexpected pair type " + array.ElementTypeName);
        var entries = new List<KeyValuePair<string, TValue>>(array.Items.Count);
        // Small dictionaries (most of them) are checked for repeated keys without a set.
        var seen = array.Items.Count > 8 ? new HashSet<string>(StringComparer.Ordinal) : null;
        foreach (var item in array.Items)
        {
            // Pairs must sit inline in the array. Nothing is resolved here, so a reference or a
            // null element fails the cast.
            var pair = item as NrbfClass ?? throw new NrbfFormatException("Expected a key/value pair");
            NrbfShapeChecks.ExpectClass(pair, _pairTypeName, null, PairNames, _pairTypes);
            var key = NrbfCodecs.String.Decode(pair.Members[0].Value, graph);
            // With 8 pairs or fewer, each key is compared with the entries so far, at most 28
            // comparisons; from 9 pairs on the set does it.
            if (seen != null ? !seen.Add(key) : entries.Exists(e => e.Key == key)) throw new NrbfFormatException("Repeated key " + key);
            entries.Add(new KeyValuePair<string, TValue>(key, _codec.Decode(pair.Members[1].Value, graph)));
        }
        return entries;
    }
}
