/*
 * Checks the bytes the storage shapes write, in two independent ways. Some tests spell out the
 * expected stream piece by piece with NrbfBytes, which pins record order, object numbers and type
 * names; others hand the bytes to System.Formats.Nrbf, a separate decoder, and inspect the records
 * it returns. Shapes supplies the second group with a name, the written bytes and a check for each
 * root, and Pairs does the part common to the dictionary checks. A change to the writer that its
 * own reader would tolerate still fails here.
 */
using System.Formats.Nrbf;
using Tavro.AbTest;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Storage;

namespace Tavro.Game.Tests.Storage;

public class NrbfWriterTests
{
    private const string Ms = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string GameLibrary = "Tavro.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Generic names hold each argument's full name and assembly in double brackets. They are part
    /// of the stream, so a single changed space breaks the byte comparison.
    /// </summary>
    private const string DictionaryOfInt = "System.Collections.Generic.Dictionary`2[[System.String, " + Ms + "],[System.Int32, " + Ms + "]]";
    private const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + Ms + "]]";
    private const string PairOfInt = "System.Collections.Generic.KeyValuePair`2[[System.String, " + Ms + "],[System.Int32, " + Ms + "]]";
    private const string ListOfString = "System.Collections.Generic.List`1[[System.String, " + Ms + "]]";

    private static NrbfBytes Header() => new NrbfBytes()
        .B(0x00).I32(1).I32(-1).I32(1).I32(0); // stream header: root id 1, header id -1, format 1.0

    [Fact]
    public void Dictionary_matches_the_published_layout_byte_for_byte()
    {
        // Objects are numbered in the order they are met: dictionary 1, comparer 2, pair array 3,
        // pair 4, key string 5. The pair uses up number 4 although it is written as -4, which is
        // why the string that follows is 5. The comparer and the array are referenced from the
        // dictionary first and written after it. In the pair's type bytes, the string member needs
        // no further detail, so the one 0x08 belongs to the integer value.
        var expected = Header()
            // the dictionary, a core-library class with its member names and types
            .B(0x04).I32(1).Lps(DictionaryOfInt).I32(4)
            .Lps("Version").Lps("Comparer").Lps("HashSize").Lps("KeyValuePairs")
            .B(0x00, 0x03, 0x00, 0x03) // primitive, core class, primitive, core class
            .B(0x08).Lps(Comparer).B(0x08).Lps(PairOfInt + "[]") // Int32, comparer type, Int32, pair array type
            .I32(1) // Version: one addition
            .B(0x09).I32(2) // Comparer -> object 2
            .I32(3) // HashSize: three buckets
            .B(0x09).I32(3) // KeyValuePairs -> object 3
            // object 2: the comparer, no members
            .B(0x04).I32(2).Lps(Comparer).I32(0)
            // object 3: one-dimension array of one pair
            .B(0x07).I32(3).B(0x00).I32(1).I32(1).B(0x03).Lps(PairOfInt)
            // the pair is a struct written in place, numbered -4
            .B(0x04).I32(-4).Lps(PairOfInt).I32(2).Lps("key").Lps("value").B(0x01, 0x00).B(0x08)
            .B(0x06).I32(5).Lps("balance") // key: string object 5
            .I32(15) // value
            .B(0x0B) // end
            .ToArray();

        Assert.Equal(expected, StorageShapes.IntDictionary.Write(new Dictionary<string, int> { ["balance"] = 15 }));
    }

    [Fact]
    public void List_matches_the_published_layout_byte_for_byte()
    {
        // The array is written at the list's capacity, not its count: two additions to an empty
        // list give four slots, of which two hold strings and two are closed off by one null-run
        // record. Both 2s after the reference look alike but are separate members, the size and
        // the version.
        var expected = Header()
            .B(0x04).I32(1).Lps(ListOfString).I32(3).Lps("_items").Lps("_size").Lps("_version")
            .B(0x06, 0x00, 0x00) // string array, primitive, primitive
            .B(0x08, 0x08) // Int32, Int32
            .B(0x09).I32(2) // _items -> object 2
            .I32(2) // _size
            .I32(2) // _version: two additions
            .B(0x11).I32(2).I32(4) // object 2: string array of the list's capacity, 4
            .B(0x06).I32(3).Lps("a")
            .B(0x06).I32(4).Lps("b")
            .B(0x0D, 0x02) // two unused slots: a run of two nulls
            .B(0x0B)
            .ToArray();

        Assert.Equal(expected, StorageShapes.StringList.Write(new List<string> { "a", "b" }));
    }

    [Fact]
    public void Single_values_match_the_published_layout()
    {
        // A string root is a plain string record, while the integer below is wrapped in a class
        // record with the single member m_value.
        Assert.Equal(Header().B(0x06).I32(1).Lps("hello").B(0x0B).ToArray(), StorageShapes.String.Write("hello"));
        Assert.Equal(
            Header().B(0x04).I32(1).Lps("System.Int32").I32(1).Lps("m_value").B(0x00).B(0x08).I32(-1).B(0x0B).ToArray(),
            StorageShapes.Int32.Write(-1));
    }

    [Fact]
    public void Repeated_strings_and_layouts_are_written_once_and_referenced()
    {
        var bytes = StorageShapes.StringDictionary.Write(new Dictionary<string, string> { ["a"] = "same", ["b"] = "same" });
        // Binary parts that are not valid UTF-8 turn into replacement characters, but the ASCII
        // names and values stay intact and can be counted in the text.
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // The second entry must point back to the first "same" by its object number, so the text
        // occurs once for two entries.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "same"));
        // the pair type is named by the dictionary's member list, the array and the first pair only
        Assert.Equal(3, System.Text.RegularExpressions.Regex.Matches(text, System.Text.RegularExpressions.Regex.Escape("KeyValuePair`2")).Count);
    }

    [Fact]
    public void Roots_the_reader_would_refuse_are_never_written()
    {
        // One item over the reader's limit must be refused on writing, and a list of exactly the
        // limit must still make the trip. Together they fix the boundary, so writer and reader
        // have to change in step.
        var tooLong = Enumerable.Range(0, NrbfReader.MaxArrayLength + 1).Select(i => "k").ToList();
        Assert.Throws<ArgumentException>(() => StorageShapes.StringList.Write(tooLong));
        var longest = Enumerable.Range(0, NrbfReader.MaxArrayLength).Select(i => "k").ToList();
        Assert.Equal(longest.Count, StorageShapes.StringList.Read(StorageShapes.StringList.Write(longest)).Count);
    }

    /// <summary>
    /// The checks run later, inside the theory, on the decoded root. Each knows the layout of its
    /// own shape, so bytes and check must be changed together.
    /// </summary>
    public static TheoryData<string, byte[], Action<SerializationRecord>> Shapes()
    {
        // DateTime equality ignores Kind, so the check that uses this value covers the ticks
        // alone.
        var when = new DateTime(2026, 12, 25, 3, 0, 0, DateTimeKind.Utc);
        return new TheoryData<string, byte[], Action<SerializationRecord>>
        {
            {
                "int dictionary", StorageShapes.IntDictionary.Write(new() { ["a"] = 1, ["b"] = -2 }),
                root => Assert.Equal(new object[] { "a", 1, "b", -2 }, Pairs(root, typeof(Dictionary<string, int>), p => p.GetInt32("value"))) },
            {
                "float dictionary", StorageShapes.FloatDictionary.Write(new() { ["x"] = 0.5f }),
                root => Assert.Equal(new object[] { "x", 0.5f }, Pairs(root, typeof(Dictionary<string, float>), p => p.GetSingle("value"))) },
            {
                "bool dictionary", StorageShapes.BoolDictionary.Write(new() { ["m"] = true, ["s"] = false }),
                root => Assert.Equal(new object[] { "m", true, "s", false }, Pairs(root, typeof(Dictionary<string, bool>), p => p.GetBoolean("value"))) },
            {
                "string dictionary", StorageShapes.StringDictionary.Write(new() { ["k"] = "v" }),
                root => Assert.Equal(new object[] { "k", "v" }, Pairs(root, typeof(Dictionary<string, string>), p => p.GetString("value")!)) },
            {
                "date-time dictionary", StorageShapes.DateTimeDictionary.Write(new() { ["g"] = when }),
                root => Assert.Equal(new object[] { "g", when }, Pairs(root, typeof(Dictionary<string, DateTime>), p => p.GetDateTime("value"))) },
            {
                "empty dictionary", StorageShapes.IntDictionary.Write(new()),
                root =>
                {
                    var dictionary = (ClassRecord)root;
                    // An empty dictionary has no KeyValuePairs member at all, rather than an empty
                    // array. Pairs expects that member, so this case needs its own check.
                    Assert.Equal(new[] { "Version", "Comparer", "HashSize" }, dictionary.MemberNames);
                    Assert.Equal(0, dictionary.GetInt32("HashSize"));
                } },
            {
                "A/B dictionary", StorageShapes.AbTestDictionary.Write(new() { ["t"] = new AbTestValue("t", "control", true) }),
                root =>
                {
                    // Goes from the root to its pair array, takes the first pair and then the
                    // class stored as that pair's value.
                    var value = (ClassRecord)((SZArrayRecord<SerializationRecord>)((ClassRecord)root).GetArrayRecord("KeyValuePairs")!).GetArray()[0]!;
                    var answer = ((ClassRecord)value).GetClassRecord("value")!;
                    Assert.Equal("Tavro.AbTest.AbTestValue", answer.TypeName.FullName);
                    // Unlike the core types, this class carries the game's library name, which
                    // becomes part of the stored format along with the member names below.
                    Assert.Equal(GameLibrary, answer.TypeName.AssemblyName!.FullName);
                    Assert.Equal(new[] { "key", "variation", "local" }, answer.MemberNames);
                    Assert.Equal(("t", "control", true), (answer.GetString("key"), answer.GetString("variation"), answer.GetBoolean("local")));
                } },
            {
                "string list", StorageShapes.StringList.Write(new() { "a", "b", "c", "d", "e" }),
                root =>
                {
                    var list = (ClassRecord)root;
                    Assert.True(list.TypeNameMatches(typeof(List<string>)));
                    Assert.Equal(5, list.GetInt32("_size"));
                    // Five items need a capacity of eight, as the list doubles from four, so three
                    // trailing nulls belong to the array.
                    Assert.Equal(new[] { "a", "b", "c", "d", "e", null, null, null }, ((SZArrayRecord<string>)list.GetArrayRecord("_items")!).GetArray());
                } },
            {
                "event list", StorageShapes.EventList.Write(new() { Event(("event_type", "x"), ("value", "")), Event(("event_type", "y"), ("value", "1")) }),
                root =>
                {
                    var list = (ClassRecord)root;
                    // The stream names the element type Tavro.GameEvent.Event although the values
                    // written are StoredEvent objects, so the stored name does not follow the
                    // class used in code.
                    Assert.Equal("System.Collections.Generic.List`1[[Tavro.GameEvent.Event, " + GameLibrary + "]]", list.TypeName.FullName);
                    var items = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray();
                    // Two events still give an array of four slots, the smallest capacity of a
                    // list that has grown; the last two are null.
                    Assert.Equal(4, items.Length);
                    var second = (ClassRecord)items[1]!;
                    Assert.Equal(new[] { "_stringFields", "_boolFields", "_longFields" }, second.MemberNames);
                    Assert.Equal(new object[] { "event_type", "y", "value", "1" }, Pairs(second.GetClassRecord("_stringFields")!, typeof(Dictionary<string, string>), p => p.GetString("value")!));
                    Assert.Equal("online", ((ClassRecord)((SZArrayRecord<SerializationRecord>)second.GetClassRecord("_boolFields")!.GetArrayRecord("KeyValuePairs")!).GetArray()[0]!).GetString("key"));
                } },
            { "single string", StorageShapes.String.Write("3f2a"), root => Assert.Equal("3f2a", ((PrimitiveTypeRecord<string>)root).Value) },
            { "single integer", StorageShapes.Int32.Write(-1), root => Assert.Equal(-1, ((PrimitiveTypeRecord<int>)root).Value) },
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Published_reader_decodes_every_root_shape(string shape, byte[] bytes, Action<SerializationRecord> check)
    {
        // The name serves to tell the cases apart in test results; the check itself does not need
        // it.
        Assert.False(string.IsNullOrEmpty(shape));
        using var stream = new MemoryStream(bytes);
        check(NrbfDecoder.Decode(stream));
    }

    /// <summary>
    /// Only the string fields vary between events; the online flag and the timestamp are the same
    /// in each, and the event list check looks for that flag by name.
    /// </summary>
    private static StoredEvent Event(params (string Key, string Value)[] strings) => new(
        strings.Select(s => KeyValuePair.Create(s.Key, s.Value)).ToList(),
        new[] { KeyValuePair.Create("online", true) },
        new[] { KeyValuePair.Create("local_ts_millis", 1766630000000L) });

    /// <summary>
    /// Flattens a decoded dictionary into alternating keys and values, so { a: 1, b: -2 } becomes
    /// "a", 1, "b", -2 and one comparison covers content and order. The caller passes the getter
    /// for the value because the decoder has a separate one per type. It also confirms the
    /// dictionary's type and its comparer, so the callers need not repeat that.
    /// </summary>
    private static object[] Pairs(SerializationRecord root, Type dictionaryType, Func<ClassRecord, object> value)
    {
        var dictionary = (ClassRecord)root;
        Assert.True(dictionary.TypeNameMatches(dictionaryType));
        Assert.Equal(Comparer, dictionary.GetClassRecord("Comparer")!.TypeName.FullName);
        var pairs = ((SZArrayRecord<SerializationRecord>)dictionary.GetArrayRecord("KeyValuePairs")!).GetArray();
        return pairs.Cast<ClassRecord>().SelectMany(p => new[] { (object)p.GetString("key")!, value(p) }).ToArray();
    }
}
