/*
 * Turns a string or a graph of nodes into a binary stream in one forward pass, with a new writer
 * for each graph so that ids, layouts and libraries start afresh. WriteGraph writes the header,
 * the root and then whatever sits in the queue, until no node is left. WriteClass and the array
 * methods send their contents through WriteObject, which writes new strings and value types in
 * place but only queues other nodes. GetId and NextStructId draw on one counter, so the order of
 * calls decides the numbers in the output.
 */
using System.Text;

namespace Tavro.GameShell.Internal.Storage;

/// Writes one object graph as MS-NRBF, record by record as the .NET binary serializer lays it out:
/// objects are numbered in the order they are met (structs get negative numbers), strings are written
/// where first met and referenced afterwards, other referenced objects are queued and written after
/// the object that holds them, and a class's member list is written once and then pointed to.
internal sealed class NrbfWriter : IDisposable
{
    private readonly BinaryWriter _out;
    private readonly Dictionary<object, int> _ids = new(IdentityComparer.Instance);
    private readonly Queue<(NrbfNode Node, int Id)> _pending = new();
    // Few types per graph, with long names: a short list searched by reference first beats hashing the names.
    private readonly List<(string TypeName, int Id, NrbfClass Layout)> _layouts = new();
    private readonly List<(string Text, byte[] Encoded)> _encodedNames = new();
    private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    private int _nextId = 1;
    private object? _previous;
    private int _previousId;

    /// <summary>
    /// The strict encoding throws on text that is not valid UTF-16, such as a lone surrogate,
    /// instead of storing a replacement character. The caller's stream stays open after Dispose.
    /// </summary>
    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);

    /// Root is a string or an <see cref="NrbfNode"/>.
    public static byte[] Write(object root)
    {
        using var stream = new MemoryStream();
        Write(root, stream);
        return stream.ToArray();
    }

    public static void Write(object root, Stream stream)
    {
        using var writer = new NrbfWriter(stream);
        writer.WriteGraph(root);
    }

    public void Dispose() => _out.Dispose();

    private void WriteGraph(object root)
    {
        // The header names the root's id as 1 before any id is given out, then header id -1 and
        // version 1.0. This holds because GetId(root) is the first draw from a counter that starts
        // at 1.
        _out.Write((byte)NrbfRecordType.SerializedStreamHeader);
        _out.Write(1);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        var rootId = GetId(root, out _);
        switch (root)
        {
            case string s:
                WriteStringRecord(rootId, s);
                break;
            case NrbfNode node:
                WriteNode(node, rootId);
                while (_pending.Count > 0)
                {
                    var (next, id) = _pending.Dequeue();
                    WriteNode(next, id);
                }
                break;
            default:
                throw new ArgumentException("Unsupported root " + root.GetType().Name, nameof(root));
        }
        _out.Write((byte)NrbfRecordType.MessageEnd);
        _out.Flush();
    }

    /// <summary>
    /// A lookup uses up a number even for a known object, unless it repeats the lookup just before.
    /// Looking up A, B, A and C gives 1, 2, 1 and 4, as the second A spends 3; A, A and B gives 1,
    /// 1 and 2. Changing this shifts the ids that follow.
    /// </summary>
    private int GetId(object obj, out bool isNew)
    {
        if (_previous != null && IdentityComparer.Instance.Equals(obj, _previous))
        {
            isNew = false;
            return _previousId;
        }
        var candidate = _nextId++;
        if (_ids.TryGetValue(obj, out var id))
        {
            isNew = false;
        }
        else
        {
            id = candidate;
            _ids.Add(obj, id);
            isNew = true;
        }
        _previous = obj;
        _previousId = id;
        return id;
    }

    /// <summary>
    /// With the counter at 5 this returns -5 and leaves 6. Nothing goes into _ids, so no member
    /// reference can lead to an inline struct.
    /// </summary>
    private int NextStructId() => -_nextId++;

    private int LibraryId(string library)
    {
        if (_libraries.TryGetValue(library, out var id)) return id;
        // The key is a new object, so GetId always takes a fresh number; _libraries is what
        // prevents a second record.
        id = GetId(new LibraryKey(library), out _);
        _libraries.Add(library, id);
        _out.Write((byte)NrbfRecordType.BinaryLibrary);
        _out.Write(id);
        _out.Write(library);
        return id;
    }

    private void WriteNode(NrbfNode node, int id)
    {
        switch (node)
        {
            case NrbfClass c: WriteClass(c, id); break;
            case NrbfStringArray a: WriteStringArray(a, id); break;
            case NrbfClassArray a: WriteClassArray(a, id); break;
            default: throw new ArgumentException("Unsupported node " + node.GetType().Name, nameof(node));
        }
    }

    private void WriteClass(NrbfClass c, int id)
    {
        // Library records must stand before the class record, since its fields run on without a
        // gap and WriteTypeInfo looks the ids up in _libraries.
        var libraryId = c.Library == null ? 0 : LibraryId(c.Library);
        foreach (var member in c.Members)
        {
            if (member.Type.Kind == NrbfBinaryType.Class) LibraryId(member.Type.Library!);
        }

        var layout = FindLayout(c.TypeName);
        // A known type with the same members needs just its own id and the id of the record that
        // described it, which may be a negative struct id.
        if (layout != null && SameLayout(layout.Value.Layout, c))
        {
            _out.Write((byte)NrbfRecordType.ClassWithId);
            _out.Write(id);
            _out.Write(layout.Value.Id);
        }
        else
        {
            WriteClassHeader(c, id, libraryId);
            // Only the first layout of a name is kept; a differing one gets a full header each
            // time. It is added before the members are written, so a nested value of the type can
            // already point to it.
            if (layout == null) _layouts.Add((c.TypeName, id, c));
        }

        foreach (var member in c.Members) WriteValue(member.Type, member.Value);
    }

    private (string TypeName, int Id, NrbfClass Layout)? FindLayout(string typeName)
    {
        foreach (var layout in _layouts)
        {
            if (ReferenceEquals(layout.TypeName, typeName) || string.Equals(layout.TypeName, typeName, StringComparison.Ordinal)) return layout;
        }
        return null;
    }

    /// Type names repeat in every array of pairs; each is encoded once per graph.
    private void WriteName(string name)
    {
        foreach (var (text, encoded) in _encodedNames)
        {
            // Only the reference is compared, so equal text in another instance is encoded again,
            // to the same bytes.
            if (ReferenceEquals(text, name))
            {
                _out.Write(encoded);
                return;
            }
        }
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, new UTF8Encoding(false, true), leaveOpen: true)) writer.Write(name);
        var bytes = buffer.ToArray();
        if (_encodedNames.Count < 32) _encodedNames.Add((name, bytes));
        _out.Write(bytes);
    }

    private void WriteClassHeader(NrbfClass c, int id, int libraryId)
    {
        _out.Write((byte)(c.Library == null ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes));
        _out.Write(id);
        WriteName(c.TypeName);
        _out.Write(c.Members.Count);
        // The format wants all names, then all kind bytes, then the extra type data, so the
        // members are walked three times. The library id comes last and only for a class that has
        // a library.
        foreach (var member in c.Members) _out.Write(member.Name);
        foreach (var member in c.Members) _out.Write((byte)member.Type.Kind);
        foreach (var member in c.Members) WriteTypeInfo(member.Type);
        if (c.Library != null) _out.Write(libraryId);
    }

    private void WriteTypeInfo(NrbfMemberType type)
    {
        // Other kinds, such as strings, write nothing beyond their kind byte.
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
                _out.Write((byte)type.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                WriteName(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                WriteName(type.ClassName!);
                _out.Write(_libraries[type.Library!]);
                break;
        }
    }

    private static bool SameLayout(NrbfClass a, NrbfClass b)
    {
        if (a.Members.Count != b.Members.Count) return false;
        for (var i = 0; i < a.Members.Count; i++)
        {
            if (a.Members[i].Name != b.Members[i].Name || a.Members[i].Type != b.Members[i].Type) return false;
        }
        return true;
    }

    private void WriteValue(NrbfMemberType type, object? value)
    {
        // Primitives are raw values with no record byte in front; their type is known from the
        // class layout.
        if (type.Kind == NrbfBinaryType.Primitive)
        {
            WritePrimitive(type.Primitive, value);
            return;
        }
        WriteObject(value);
    }

    private void WriteObject(object? value)
    {
        switch (value)
        {
            case null:
                _out.Write((byte)NrbfRecordType.ObjectNull);
                break;
            case string s:
                var stringId = GetId(s, out var isNewString);
                if (isNewString) WriteStringRecord(stringId, s);
                else WriteReference(stringId);
                break;
            // This case must stand before NrbfNode, which would also match and queue the struct as
            // a separate object.
            case NrbfClass { IsValueType: true } inline:
                WriteClass(inline, NextStructId());
                break;
            case NrbfNode node:
                var id = GetId(node, out var isNew);
                // The reference goes out now and the record later; queuing only on a new id gives
                // one record per node.
                if (isNew) _pending.Enqueue((node, id));
                WriteReference(id);
                break;
            default:
                throw new ArgumentException("Unsupported member value " + value.GetType().Name, nameof(value));
        }
    }

    private void WritePrimitive(NrbfPrimitiveType primitive, object? value)
    {
        // Unboxing needs the exact type: a boxed int for an Int64 member throws
        // InvalidCastException, and null throws NullReferenceException.
        switch (primitive)
        {
            case NrbfPrimitiveType.Boolean: _out.Write((bool)value!); break;
            case NrbfPrimitiveType.Int32: _out.Write((int)value!); break;
            case NrbfPrimitiveType.Int64: _out.Write((long)value!); break;
            case NrbfPrimitiveType.Single: _out.Write((float)value!); break;
            case NrbfPrimitiveType.DateTime: _out.Write(NrbfDateTime.ToDateData((DateTime)value!)); break;
            default: throw new ArgumentException("Unsupported primitive " + primitive, nameof(primitive));
        }
    }

    private void WriteStringArray(NrbfStringArray array, int id)
    {
        _out.Write((byte)NrbfRecordType.ArraySingleString);
        _out.Write(id);
        _out.Write(array.Items.Count);
        WriteElements(array.Items);
    }

    private void WriteClassArray(NrbfClassArray array, int id)
    {
        // As in WriteClass, the library record has to precede the array record.
        var libraryId = array.Library == null ? 0 : LibraryId(array.Library);
        _out.Write((byte)NrbfRecordType.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single-dimension
        _out.Write(1);
        _out.Write(array.Items.Count);
        if (array.Library == null)
        {
            _out.Write((byte)NrbfBinaryType.SystemClass);
            WriteName(array.ElementTypeName);
        }
        else
        {
            _out.Write((byte)NrbfBinaryType.Class);
            WriteName(array.ElementTypeName);
            _out.Write(libraryId);
        }
        WriteElements(array.Items);
    }

    private void WriteElements(IReadOnlyList<object?> items)
    {
        // Never write a file that the reader would refuse.
        if (items.Count > NrbfReader.MaxArrayLength) throw new ArgumentException("Too many items for a storage file", nameof(items));
        // Nulls are counted and written once an item or the end follows: "a", null, null, "b"
        // becomes a string, one record for two nulls, and a string.
        var nulls = 0;
        foreach (var item in items)
        {
            if (item == null)
            {
                nulls++;
                continue;
            }
            WriteNulls(nulls);
            nulls = 0;
            WriteObject(item);
        }
        WriteNulls(nulls);
    }

    /// <summary>
    /// A count of 2 to 255 fits the one-byte form; 256 and more take a four-byte count, so 300
    /// nulls cost five bytes in all instead of 300.
    /// </summary>
    private void WriteNulls(int count)
    {
        if (count == 0) return;
        if (count == 1)
        {
            _out.Write((byte)NrbfRecordType.ObjectNull);
        }
        else if (count <= byte.MaxValue)
        {
            _out.Write((byte)NrbfRecordType.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write((byte)NrbfRecordType.ObjectNullMultiple);
            _out.Write(count);
        }
    }

    private void WriteStringRecord(int id, string s)
    {
        _out.Write((byte)NrbfRecordType.BinaryObjectString);
        _out.Write(id);
        _out.Write(s);
    }

    private void WriteReference(int id)
    {
        _out.Write((byte)NrbfRecordType.MemberReference);
        _out.Write(id);
    }

    /// A library takes a number from the same sequence as the objects, under a key no string can equal.
    private sealed class LibraryKey(string name)
    {
        public string Name { get; } = name;
    }

    /// Equal strings are one object (as interned texts are for the serializer); everything else is itself.
    private sealed class IdentityComparer : IEqualityComparer<object>
    {
        public static readonly IdentityComparer Instance = new();

        public new bool Equals(object? x, object? y) =>
            x is string a && y is string b ? string.Equals(a, b, StringComparison.Ordinal) : ReferenceEquals(x, y);

        /// <summary>
        /// Has to agree with Equals: equal text gives equal hashes, and other objects hash by
        /// identity even if their type overrides GetHashCode.
        /// </summary>
        public int GetHashCode(object obj) =>
            obj is string s ? StringComparer.Ordinal.GetHashCode(s) : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj);
    }
}
