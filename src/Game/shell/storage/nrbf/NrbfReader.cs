/*
 * Parses a byte buffer in one forward pass into a graph of nodes keyed by object id. Read checks
 * its arguments and creates a fresh instance, whose ReadGraph takes the header and then loops over
 * top-level records up to the end marker. Class members and array elements go through ReadObject,
 * which calls ReadClass again for inline objects. The methods share a cursor and the maps of
 * objects, libraries and layouts met so far. Libraries and layouts must come before their use,
 * while object references stay unresolved and may point forward.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tavro.GameShell.Internal.Storage;

/// Decodes the subset of MS-NRBF that the storage shapes use, into plain records. It never loads or creates
/// a type: type and library names stay text for the shapes to compare. Every count and length is checked
/// against fixed limits and the bytes left, and inline nesting is bounded.
internal sealed class NrbfReader
{
    public const int MaxMembers = 64;
    public const int MaxArrayLength = 1 << 16;
    /// <summary>
    /// A top-level class has depth 0 and a class inside an array has depth 1; depth 8 still passes
    /// and 9 throws.
    /// </summary>
    public const int MaxDepth = 8;

    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly byte[] _data;
    private readonly int _end;
    private int _position;
    private readonly Dictionary<int, object> _objects;
    private readonly List<(byte[] Utf8, string Text)> _names = new();
    private readonly Dictionary<int, string> _libraries = new();
    /// <summary>
    /// Keyed by the id of the object that first spelled the layout out.
    /// </summary>
    private readonly Dictionary<int, Layout> _layouts = new();

    private NrbfReader(byte[] data, int length)
    {
        _data = data;
        _end = length;
        // Every object takes at least a few bytes; sizing up front keeps a long file from regrowing the map.
        _objects = new Dictionary<int, object>(Math.Min(length / 64, 1 << 14));
    }

    /// <summary>
    /// A null array becomes length 0 here, so that the other overload reports it as a null
    /// argument.
    /// </summary>
    public static NrbfGraph Read(byte[] data) => Read(data, data?.Length ?? 0);

    /// Reads the first length bytes of the buffer.
    public static NrbfGraph Read(byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length);
        return new NrbfReader(data, length).ReadGraph();
    }

    private NrbfGraph ReadGraph()
    {
        if (ReadByte() != (byte)NrbfRecordType.SerializedStreamHeader) throw new NrbfFormatException("Missing stream header");
        // Kept until the loop ends, since the root object itself is read later.
        var rootId = ReadInt32();
        ReadInt32(); // header id
        // Major version 1, then minor version 0.
        if (ReadInt32() != 1 || ReadInt32() != 0) throw new NrbfFormatException("Unsupported format version");

        while (true)
        {
            var record = (NrbfRecordType)ReadByte();
            if (record == NrbfRecordType.MessageEnd) break;
            switch (record)
            {
                case NrbfRecordType.BinaryLibrary:
                    ReadLibrary();
                    break;
                case NrbfRecordType.ClassWithId:
                case NrbfRecordType.SystemClassWithMembersAndTypes:
                case NrbfRecordType.ClassWithMembersAndTypes:
                    var (id, node) = ReadClass(record, 0);
                    Register(id, node);
                    break;
                case NrbfRecordType.BinaryObjectString:
                    // The result is dropped because ReadString has already registered the text,
                    // where references can find it.
                    ReadString();
                    break;
                case NrbfRecordType.BinaryArray:
                    ReadBinaryArray();
                    break;
                case NrbfRecordType.ArraySingleString:
                    ReadStringArray();
                    break;
                default:
                    throw new NrbfFormatException("Unexpected record " + (int)record);
            }
        }
        if (_position != _end) throw new NrbfFormatException("Bytes after the end record");
        if (!_objects.TryGetValue(rootId, out var root)) throw new NrbfFormatException("Missing root object");
        return new NrbfGraph(root, _objects);
    }

    private void Register(int id, object value)
    {
        // Strings, classes and arrays share one id space, so a repeat between different kinds is
        // rejected as well.
        if (id == 0 || !_objects.TryAdd(id, value)) throw new NrbfFormatException("Invalid or repeated object id " + id);
    }

    private void ReadLibrary()
    {
        var id = ReadInt32();
        var name = ReadLengthPrefixedString();
        if (!_libraries.TryAdd(id, name)) throw new NrbfFormatException("Repeated library id " + id);
    }

    private string Library(int id) =>
        _libraries.TryGetValue(id, out var name) ? name : throw new NrbfFormatException("Unknown library " + id);

    private (int Id, NrbfClass Node) ReadClass(NrbfRecordType record, int depth)
    {
        if (depth > MaxDepth) throw new NrbfFormatException("Objects nested too deeply");
        var id = ReadInt32();
        Layout layout;
        if (record == NrbfRecordType.ClassWithId)
        {
            // A later instance carries only its own id and that of an earlier object with the same
            // layout, whose names and types are reused.
            var layoutId = ReadInt32();
            if (!_layouts.TryGetValue(layoutId, out layout!)) throw new NrbfFormatException("Unknown class layout " + layoutId);
        }
        else
        {
            layout = ReadLayout(record == NrbfRecordType.ClassWithMembersAndTypes);
            // Recorded before the members are read, so a nested object can already refer to this
            // layout. Inline structs with negative ids are recorded too, which lets later pairs in
            // an array reuse the first pair's layout.
            if (!_layouts.TryAdd(id, layout)) throw new NrbfFormatException("Repeated object id " + id);
        }

        var members = new NrbfMember[layout.Names.Length];
        for (var i = 0; i < members.Length; i++)
        {
            members[i] = new NrbfMember(layout.Names[i], layout.Types[i], ReadValue(layout.Types[i], depth));
        }
        // A negative id marks a value type.
        return (id, new NrbfClass(layout.TypeName, layout.Library, id < 0, members));
    }

    private Layout ReadLayout(bool hasLibrary)
    {
        var typeName = ReadName();
        var count = ReadInt32();
        // Checked before the arrays below are sized from it.
        if (count < 0 || count > MaxMembers) throw new NrbfFormatException("Member count out of range");
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = ReadLengthPrefixedString();
        var kinds = new NrbfBinaryType[count];
        for (var i = 0; i < count; i++) kinds[i] = ReadBinaryType();
        var types = new NrbfMemberType[count];
        // The stream holds all kind bytes first and the extra details afterwards, so this loop
        // cannot be merged with the one above. An Int32 member followed by a string member is the
        // bytes 0, 1, 8: two kinds, then the primitive of the first, and nothing more for the
        // second.
        for (var i = 0; i < count; i++)
        {
            types[i] = kinds[i] switch
            {
                NrbfBinaryType.Primitive => NrbfMemberType.Of(ReadPrimitiveType()),
                NrbfBinaryType.SystemClass => new NrbfMemberType(NrbfBinaryType.SystemClass, ClassName: ReadName()),
                NrbfBinaryType.Class => new NrbfMemberType(NrbfBinaryType.Class, ClassName: ReadName(), Library: Library(ReadInt32())),
                _ => new NrbfMemberType(kinds[i]),
            };
        }
        var library = hasLibrary ? Library(ReadInt32()) : null;
        return new Layout(typeName, library, names, types);
    }

    private NrbfBinaryType ReadBinaryType()
    {
        var kind = (NrbfBinaryType)ReadByte();
        // Casting a byte to an enum accepts undefined values, so the supported kinds are listed
        // explicitly.
        return kind is NrbfBinaryType.Primitive or NrbfBinaryType.String or NrbfBinaryType.SystemClass
            or NrbfBinaryType.Class or NrbfBinaryType.StringArray
            ? kind
            : throw new NrbfFormatException("Unsupported member type " + (int)kind);
    }

    private NrbfPrimitiveType ReadPrimitiveType()
    {
        var primitive = (NrbfPrimitiveType)ReadByte();
        // None is refused along with unknown bytes. ReadPrimitive's default branch depends on this
        // list, so a primitive added here needs its own case there.
        return primitive is NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Int32 or NrbfPrimitiveType.Int64
            or NrbfPrimitiveType.Single or NrbfPrimitiveType.DateTime
            ? primitive
            : throw new NrbfFormatException("Unsupported primitive type " + (int)primitive);
    }

    /// <summary>
    /// Picks the records allowed for the declared type. A string may be inline, a class may be
    /// inline, and a string array can only be a reference or null.
    /// </summary>
    private object? ReadValue(NrbfMemberType type, int depth)
    {
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
                return ReadPrimitive(type.Primitive);
            case NrbfBinaryType.String:
                return ReadObject(depth, allowString: true, allowClass: false);
            case NrbfBinaryType.StringArray:
                return ReadObject(depth, allowString: false, allowClass: false);
            default:
                return ReadObject(depth, allowString: false, allowClass: true);
        }
    }

    /// A member or element that is a string, an inline struct, a reference or null.
    private object? ReadObject(int depth, bool allowString, bool allowClass)
    {
        // A library record may stand just before the object that needs it. It yields no value, so
        // the loop reads on to the record that does.
        while (true)
        {
            var record = (NrbfRecordType)ReadByte();
            switch (record)
            {
                case NrbfRecordType.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case NrbfRecordType.ObjectNull:
                    return null;
                case NrbfRecordType.MemberReference:
                    // The target may not have been read yet, so only its id is kept.
                    return new NrbfReference(ReadInt32());
                case NrbfRecordType.BinaryObjectString when allowString:
                    return ReadString();
                // The when clause covers all three patterns; where classes are not allowed, they
                // fall to the default branch.
                case NrbfRecordType.ClassWithId or NrbfRecordType.SystemClassWithMembersAndTypes
                    or NrbfRecordType.ClassWithMembersAndTypes when allowClass:
                    var (id, node) = ReadClass(record, depth + 1);
                    // A struct with a negative id is reachable through its parent alone, so it
                    // stays out of the object map.
                    if (id > 0) Register(id, node);
                    return node;
                default:
                    throw new NrbfFormatException("Unexpected record " + (int)record);
            }
        }
    }

    private object ReadPrimitive(NrbfPrimitiveType primitive)
    {
        switch (primitive)
        {
            case NrbfPrimitiveType.Boolean:
                var b = ReadByte();
                return b <= 1 ? b == 1 : throw new NrbfFormatException("Invalid boolean");
            case NrbfPrimitiveType.Int32:
                return ReadInt32();
            case NrbfPrimitiveType.Int64:
                return BinaryPrimitives.ReadInt64LittleEndian(Take(8));
            case NrbfPrimitiveType.Single:
                return BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            // Only DateTime is left here, because ReadPrimitiveType admits no other primitive. An
            // out-of-range tick count throws inside FromDateData.
            default:
                return NrbfDateTime.FromDateData(BinaryPrimitives.ReadInt64LittleEndian(Take(8)));
        }
    }

    private string ReadString()
    {
        var id = ReadInt32();
        var value = ReadLengthPrefixedString();
        // Registered as well as returned, so that a later member can refer to the same text by id.
        Register(id, value);
        return value;
    }

    private void ReadStringArray()
    {
        var id = ReadInt32();
        var length = ReadArrayLength();
        // The elements are read before Register runs, so a repeated array id is noticed only after
        // them.
        Register(id, new NrbfStringArray(ReadElements(length, 0, allowString: true, allowClass: false)));
    }

    private void ReadBinaryArray()
    {
        var id = ReadInt32();
        if (ReadByte() != 0) throw new NrbfFormatException("Only single-dimension arrays are supported");
        if (ReadInt32() != 1) throw new NrbfFormatException("Only rank-one arrays are supported");
        var length = ReadArrayLength();
        var kind = ReadBinaryType();
        string elementType;
        string? library = null;
        switch (kind)
        {
            case NrbfBinaryType.SystemClass:
                elementType = ReadName();
                break;
            case NrbfBinaryType.Class:
                elementType = ReadName();
                library = Library(ReadInt32());
                break;
            // String arrays have their own record type, handled by ReadStringArray, so here the
            // elements must be classes.
            default:
                throw new NrbfFormatException("Unsupported array element type " + (int)kind);
        }
        Register(id, new NrbfClassArray(elementType, library, ReadElements(length, 0, allowString: false, allowClass: true)));
    }

    private int ReadArrayLength()
    {
        var length = ReadInt32();
        return length is >= 0 and <= MaxArrayLength ? length : throw new NrbfFormatException("Array length out of range");
    }

    private List<object?> ReadElements(int length, int depth, bool allowString, bool allowClass)
    {
        // The capacity is capped at 256, so a declared length of 65536 reserves little until
        // elements are actually read.
        var items = new List<object?>(Math.Min(length, 256));
        while (items.Count < length)
        {
            // Peeks without moving, because ReadObject has to read the record byte itself. At the
            // end of the data MessageEnd merely stands in, and ReadObject then raises the
            // end-of-stream error.
            var record = _position < _end ? (NrbfRecordType)_data[_position] : NrbfRecordType.MessageEnd;
            if (record is NrbfRecordType.ObjectNullMultiple256 or NrbfRecordType.ObjectNullMultiple)
            {
                _position++;
                var count = record == NrbfRecordType.ObjectNullMultiple256 ? ReadByte() : ReadInt32();
                // A run may not pass the declared length: with 5 of 8 elements read, a count of 3
                // is the largest accepted.
                if (count < 1 || count > length - items.Count) throw new NrbfFormatException("Null run out of range");
                for (var i = 0; i < count; i++) items.Add(null);
                continue;
            }
            items.Add(ReadObject(depth, allowString, allowClass));
        }
        return items;
    }

    /// Type names repeat (every pair array names its element type); equal bytes give the string already made.
    private string ReadName()
    {
        var start = _position;
        var length = ReadLength();
        if (length > _end - _position) throw new NrbfFormatException("Unexpected end of stream");
        var bytes = _data.AsSpan(_position, length);
        foreach (var (utf8, text) in _names)
        {
            if (bytes.SequenceEqual(utf8))
            {
                _position += length;
                return text;
            }
        }
        // Not seen before: go back to the length prefix and decode the name the normal way, which
        // also validates its UTF-8.
        _position = start;
        var name = ReadLengthPrefixedString();
        // The cursor now stands just past the text, so stepping back by length finds its bytes.
        // The limit of 32 keeps the linear search above short; further names are decoded each
        // time.
        if (_names.Count < 32) _names.Add((_data.AsSpan(_position - length, length).ToArray(), name));
        return name;
    }

    private string ReadLengthPrefixedString()
    {
        var length = ReadLength();
        try
        {
            return StrictUtf8.GetString(Take(length));
        }
        catch (DecoderFallbackException e)
        {
            throw new NrbfFormatException("Invalid UTF-8 text", e);
        }
    }

    private int ReadLength()
    {
        // Each byte carries seven bits, lowest group first, and a set top bit means another byte
        // follows. The bytes 0xAC 0x02 give 44 + (2 << 7) = 300. A fifth byte must be the last.
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28) throw new NrbfFormatException("Invalid string length");
            var b = ReadByte();
            length |= (b & 0x7F) << shift;
            if (b < 0x80) break;
            if (shift == 28) throw new NrbfFormatException("Invalid string length");
        }
        // A fifth byte of 0x08 sets the sign bit, and the upper-bound test in Take would let a
        // negative count through.
        if (length < 0) throw new NrbfFormatException("Invalid string length");
        return length;
    }

    private byte ReadByte() => Take(1)[0];

    private int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    private ReadOnlySpan<byte> Take(int count)
    {
        // Subtracting from the end avoids the overflow that adding a huge count to the position
        // could cause.
        if (count > _end - _position) throw new NrbfFormatException("Unexpected end of stream");
        var span = _data.AsSpan(_position, count);
        _position += count;
        return span;
    }

    /// <summary>
    /// Names and Types are parallel arrays. One Layout is shared by all instances that refer to it,
    /// so the arrays must not be changed after reading.
    /// </summary>
    private sealed record Layout(string TypeName, string? Library, string[] Names, NrbfMemberType[] Types);
}
