/*
 * Writes and reads the three-member list object, leaving the elements and the array node to
 * subclasses. WriteTo fills an array as long as the computed capacity, and Decode takes just the
 * first _size slots of it.
 */
namespace Tavro.GameShell.Internal.Storage;

/// A list: _items (an array as long as the list's capacity), _size and _version.
internal abstract class NrbfListShape<T> : StorageShape<List<T>>
{
    private static readonly string[] Names = { "_items", "_size", "_version" };
    private readonly NrbfMemberType[] _types;

    protected NrbfListShape((string Name, string? Library) element, NrbfMemberType itemsType)
    {
        TypeName = NrbfTypeNames.List(element);
        _types = new[] { itemsType, NrbfMemberType.Of(NrbfPrimitiveType.Int32), NrbfMemberType.Of(NrbfPrimitiveType.Int32) };
    }

    public string TypeName { get; }

    public override string Name => TypeName;

    public override void WriteTo(List<T> value, Stream stream)
    {
        // Five items give a capacity of 8, so slots 5 to 7 stay null; an empty list gives a
        // zero-length array.
        var items = new object?[NrbfCollectionSizes.ListCapacity(value.Count)];
        for (var i = 0; i < value.Count; i++) items[i] = EncodeItem(value[i]);
        NrbfWriter.Write(new NrbfClass(TypeName, null, false, new[]
        {
            new NrbfMember(Names[0], _types[0], MakeArray(items)),
            new NrbfMember(Names[1], _types[1], value.Count),
            new NrbfMember(Names[2], _types[2], value.Count),
        }), stream);
    }

    protected override List<T> Decode(NrbfGraph graph)
    {
        var root = graph.Expect<NrbfClass>(graph.Root, TypeName);
        NrbfShapeChecks.ExpectClass(root, TypeName, null, Names, _types);
        var items = ItemsOf(graph.Resolve(root.Members[0].Value));
        var size = (int)root.Members[1].Value!;
        // Guards both the allocation and the indexing below. Slots past the size are ignored,
        // whatever they hold.
        if (size < 0 || size > items.Count) throw new NrbfFormatException("List size out of range");
        var list = new List<T>(size);
        for (var i = 0; i < size; i++) list.Add(DecodeItem(items[i], graph));
        return list;
    }

    protected abstract object EncodeItem(T item);

    protected abstract NrbfNode MakeArray(object?[] items);

    /// The array's elements, once its type is checked.
    protected abstract IReadOnlyList<object?> ItemsOf(object? array);

    /// <summary>
    /// Receives the raw slot, which may be null or an unresolved reference, so the override has to
    /// resolve it.
    /// </summary>
    protected abstract T DecodeItem(object? item, NrbfGraph graph);
}
