/*
 * Checks how stored values are read back from their binary form: valid streams return equal values
 * in the same order, and malformed or mismatched ones end in NrbfFormatException. Most input comes
 * from the StorageShapes writers, either untouched, cut short or with bytes changed; the header
 * and count cases are assembled by hand with NrbfBytes. ReadAs links a sample's name to the shape
 * that reads it, so the damage tests can share one set of samples. Callers can thus rely on a
 * single exception type for unreadable data.
 */
using Tavro.AbTest;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Storage;

namespace Tavro.Game.Tests.Storage;

public class NrbfReaderTests
{
    /// <summary>
    /// Varies each kind of field with i: for 3 the value is {"level":"3"}, online is false, the
    /// timestamp ends in 3 and delta is -3, so negative longs are covered too. The writer tests do
    /// not use it; the samples and the order test here do.
    /// </summary>
    internal static StoredEvent SampleEvent(int i) => new(
        new[] { KeyValuePair.Create("event_type", "level_start"), KeyValuePair.Create("value", "{\"level\":\"" + i + "\"}") },
        new[] { KeyValuePair.Create("online", i % 2 == 0) },
        new[] { KeyValuePair.Create("local_ts_millis", 1766630000000L + i), KeyValuePair.Create("delta", -(long)i) });

    [Fact]
    public void Every_shape_round_trips()
    {
        // The seven extra ticks are 700 nanoseconds, which would vanish if times were stored in
        // milliseconds.
        var when = new DateTime(2026, 12, 25, 3, 4, 5, DateTimeKind.Utc).AddTicks(7);
        RoundTrip(StorageShapes.IntDictionary, new() { ["balance"] = int.MaxValue, ["min"] = int.MinValue });
        // NaN can be compared after the trip because float.Equals, unlike the == operator, treats
        // two NaN values as equal.
        RoundTrip(StorageShapes.FloatDictionary, new() { ["a"] = 0.1f, ["nan"] = float.NaN, ["neg"] = -3.5f });
        RoundTrip(StorageShapes.BoolDictionary, new() { ["settingsMusicKey"] = true, ["settingsSoundKey"] = false });
        RoundTrip(StorageShapes.StringDictionary, new() { ["json"] = "{\"levels\":[\"é\",\"\\u0000\"]}", ["empty"] = "" });
        RoundTrip(StorageShapes.DateTimeDictionary, new() { ["utc"] = when, ["local"] = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local), ["min"] = DateTime.MinValue });
        RoundTrip(StorageShapes.AbTestDictionary, new() { ["a"] = new AbTestValue("a", "control", true), ["b"] = new AbTestValue("b", "variant", false) });
        RoundTrip(StorageShapes.IntDictionary, Enumerable.Range(0, 300).ToDictionary(i => "level_" + i, i => i * 3));
        RoundTrip(StorageShapes.IntDictionary, new());
        // The items are deliberately out of alphabetical order, so a reader that sorted them would
        // fail.
        Assert.Equal(new[] { "c", "a", "b" }, StorageShapes.StringList.Read(StorageShapes.StringList.Write(new() { "c", "a", "b" })));
        Assert.Empty(StorageShapes.StringList.Read(StorageShapes.StringList.Write(new())));
        Assert.Equal("", StorageShapes.String.Read(StorageShapes.String.Write("")));
        Assert.Equal(-1, StorageShapes.Int32.Read(StorageShapes.Int32.Write(-1)));
        // DateTime equality looks at ticks and ignores Kind, so the round trip above cannot notice
        // a lost Kind; it needs this check of its own.
        Assert.Equal(DateTimeKind.Utc, StorageShapes.DateTimeDictionary.Read(StorageShapes.DateTimeDictionary.Write(new() { ["u"] = when }))["u"].Kind);
    }

    [Fact]
    public void Events_keep_every_field_in_order()
    {
        var events = Enumerable.Range(0, 300).Select(SampleEvent).ToList();
        var read = StorageShapes.EventList.Read(StorageShapes.EventList.Write(events));
        Assert.Equal(300, read.Count);
        for (var i = 0; i < events.Count; i++)
        {
            // The fields are compared as sequences, so a change in their order fails just as a
            // changed value does.
            Assert.Equal(events[i].StringFields, read[i].StringFields);
            Assert.Equal(events[i].BoolFields, read[i].BoolFields);
            Assert.Equal(events[i].LongFields, read[i].LongFields);
        }
    }

    /// <summary>
    /// Each sample is a valid stream, so a failure in the tests below comes from the damage they
    /// do. A new entry also needs its name in ReadAs, whose default arm reads a string list.
    /// </summary>
    public static TheoryData<string, byte[]> Samples() => new()
    {
        { "events", StorageShapes.EventList.Write(Enumerable.Range(0, 3).Select(SampleEvent).ToList()) },
        { "answers", StorageShapes.AbTestDictionary.Write(new() { ["a"] = new AbTestValue("a", "control", true), ["b"] = new AbTestValue("b", "v", false) }) },
        { "list", StorageShapes.StringList.Write(new() { "a", "b", "c" }) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_truncation_fails_with_a_format_error(string name, byte[] sample)
    {
        // Starts with the empty stream and stops one byte short of the whole, since the complete
        // sample is valid. Even the loss of the final end marker must be noticed.
        for (var length = 0; length < sample.Length; length++)
        {
            var truncated = sample[..length];
            Assert.Throws<NrbfFormatException>(() => ReadAs(name, truncated));
        }
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Random_byte_changes_decode_or_fail_with_a_format_error(string name, byte[] sample)
    {
        // The fixed seed repeats the same damage on every run, so a failure can be reproduced.
        var random = new Random(20261225);
        for (var round = 0; round < 3000; round++)
        {
            var damaged = (byte[])sample.Clone();
            // Makes one to three changes, as the upper bound of Next is exclusive. The XOR value
            // is never zero, so each step alters its byte, though two steps on the same index can
            // cancel out.
            for (var flips = random.Next(1, 4); flips > 0; flips--) damaged[random.Next(damaged.Length)] ^= (byte)random.Next(1, 256);
            try
            {
                // The result is ignored because some changes, such as another letter in a text,
                // still give a valid stream. Any exception other than NrbfFormatException escapes
                // the catch and fails the test.
                ReadAs(name, damaged);
            }
            catch (NrbfFormatException)
            {
            }
        }
    }

    [Fact]
    public void A_root_of_another_shape_is_refused()
    {
        var list = StorageShapes.StringList.Write(new() { "a" });
        var ints = StorageShapes.IntDictionary.Write(new() { ["a"] = 1 });
        Assert.Throws<NrbfFormatException>(() => StorageShapes.IntDictionary.Read(list));
        // Int and float values both take four bytes, so the mismatch shows in the declared types,
        // not in the length of the stream.
        Assert.Throws<NrbfFormatException>(() => StorageShapes.FloatDictionary.Read(ints));
        Assert.Throws<NrbfFormatException>(() => StorageShapes.String.Read(ints));
        Assert.Throws<NrbfFormatException>(() => StorageShapes.Int32.Read(StorageShapes.String.Write("1")));
        Assert.Throws<NrbfFormatException>(() => StorageShapes.EventList.Read(list));
    }

    [Fact]
    public void Hostile_headers_and_counts_are_refused_without_allocating_them()
    {
        // A valid header with root id 1 and format 1.0. With puts it before each body, so those
        // cases fail because of what follows it; the last case writes its own header to vary the
        // version.
        var header = new NrbfBytes().B(0x00).I32(1).I32(-1).I32(1).I32(0);
        byte[] With(Func<NrbfBytes, NrbfBytes> body) => body(new NrbfBytes().B(header.ToArray())).ToArray();

        // Lengths carry seven bits a byte, low group first: four 0xFF bytes give 28 set bits and
        // 0x07 adds three more, which makes 2^31-1. With 0xFF as the fifth byte the length would
        // go on into a sixth.
        var cases = new[]
        {
            With(b => b.B(0x06).I32(1).B(0xFF, 0xFF, 0xFF, 0xFF, 0x07).B(0x0B)), // string of 2^31-1 bytes
            With(b => b.B(0x06).I32(1).B(0xFF, 0xFF, 0xFF, 0xFF, 0xFF).B(0x0B)), // length over five groups
            With(b => b.B(0x11).I32(1).I32(int.MaxValue).B(0x0B)), // huge array
            With(b => b.B(0x11).I32(1).I32(-1).B(0x0B)), // negative length
            With(b => b.B(0x11).I32(1).I32(4).B(0x0E).I32(1000).B(0x0B)), // null run past the end
            With(b => b.B(0x04).I32(1).Lps("System.Int32").I32(1_000_000).B(0x0B)), // member count
            With(b => b.B(0x04).I32(1).Lps("System.Int32").I32(1).Lps("m_value").B(0x02).B(0x0B)), // member of type object
            With(b => b.B(0x06).I32(1).Lps("a").B(0x06).I32(1).Lps("b").B(0x0B)), // repeated id
            With(b => b.B(0x09).I32(1).B(0x0B)), // a reference at top level
            With(b => b.B(0x06).I32(1).Lps("a").B(0x0B).B(0x00)), // bytes after the end
            With(b => b.B(0x06).I32(2).Lps("a").B(0x0B)), // no root object
            With(b => b.B(0x06).I32(1).B(0x02, 0xC3, 0x28).B(0x0B)), // invalid UTF-8
            With(b => b.B(0x15).B(0x0B)), // a record type outside the subset (method call)
            new NrbfBytes().B(0x00).I32(1).I32(-1).I32(2).I32(0).B(0x06).I32(1).Lps("a").B(0x0B).ToArray(), // format 2.0
        };
        // Reading as a string matters for cases like the trailing byte or the missing root: their
        // string record is otherwise well formed, so the named defect is what gets refused.
        foreach (var bytes in cases) Assert.Throws<NrbfFormatException>(() => StorageShapes.String.Read(bytes));
    }

    [Fact]
    public void Nesting_is_bounded()
    {
        var member = NrbfMemberType.OfClass("Deep", "Lib");
        NrbfClass inner = new("Deep", "Lib", true, Array.Empty<NrbfMember>());
        // Each pass wraps the previous object, so 21 "Deep" objects end up nested, with the root
        // around them. The writer accepts this depth; the reader must not.
        for (var i = 0; i < 20; i++) inner = new NrbfClass("Deep", "Lib", true, new[] { new NrbfMember("next", member, inner) });
        var bytes = NrbfWriter.Write(new NrbfClass("Root", "Lib", false, new[] { new NrbfMember("next", member, inner) }));
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(bytes));
    }

    [Fact]
    public void Type_names_are_compared_as_text_never_resolved()
    {
        // A stream naming a type of the platform is just a stream of the wrong shape.
        var bytes = NrbfWriter.Write(new NrbfClass("System.IO.FileInfo", null, false, new[]
        {
            new NrbfMember("OriginalPath", NrbfMemberType.String, "/etc/passwd"),
        }));
        // The bytes are well-formed output of NrbfWriter, so the refusal comes from the root being
        // another class than the dictionary, not from damage.
        Assert.Throws<NrbfFormatException>(() => StorageShapes.IntDictionary.Read(bytes));
        var renamedLibrary = StorageShapes.AbTestDictionary.Write(new() { ["a"] = new AbTestValue("a", "b", true) });
        var text = System.Text.Encoding.UTF8.GetString(renamedLibrary).Replace("Version=0.0.0.0", "Version=9.9.9.9", StringComparison.Ordinal);
        Assert.Throws<NrbfFormatException>(() => StorageShapes.AbTestDictionary.Read(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// Compares the entries as lists, so the dictionary's enumeration order has to survive along
    /// with its contents.
    /// </summary>
    private static void RoundTrip<TValue>(StorageShape<Dictionary<string, TValue>> shape, Dictionary<string, TValue> value)
    {
        var read = shape.Read(shape.Write(value));
        Assert.Equal(value.ToList(), read.ToList());
    }

    private static object ReadAs(string name, byte[] bytes) => name switch
    {
        "events" => StorageShapes.EventList.Read(bytes),
        "answers" => StorageShapes.AbTestDictionary.Read(bytes),
        _ => StorageShapes.StringList.Read(bytes),
    };
}
