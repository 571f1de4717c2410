/*
 * Pins the exact text that Event.ToJson writes for one event and for a batch, and the refusals of
 * Event.Builder, the Event constructor and EventType.StringValue. Tests compare the text literally
 * where order or escaping matters, and parse it again with JsonDocument where the value that comes
 * back matters. Neither a server nor a game world takes part. The last tests go one step further
 * out: RecordingSender collects what SimpleGameReportBuilder sends, and AdEvent writes its own
 * text.
 */
using System.Text.Json;
using Tavro.GameEvent;

namespace Tavro.Game.Tests.Analytics;

public class EventJsonTests
{
    [Fact]
    public void Fields_are_written_strings_then_booleans_then_integers_whatever_the_order_put()
    {
        // The fields are put as integer, boolean, string, the reverse of the written order, so a
        // writer that kept the order of the calls would give n, b, s and fail.
        var e = new Event.Builder("t", "").Put("n", 7L).Put("b", true).Put("s", "x").Build();
        Assert.Equal("""{"event_type":"t","value":"","s":"x","b":true,"n":7}""", Event.ToJson(e));
    }

    [Fact]
    public void A_batch_wraps_the_events_and_an_empty_batch_has_an_empty_array()
    {
        var one = new Event.Builder("a", "1").Put("neg", -5L).Build();
        Assert.Equal("""{"events":[{"event_type":"a","value":"1","neg":-5}]}""", Event.ToJson(new[] { one }));
        Assert.Equal("""{"events":[]}""", Event.ToJson(Array.Empty<Event>()));
        // The same instance goes in twice and must be written twice: a batch does not merge equal
        // events.
        var two = Event.ToJson(new[] { one, one });
        Assert.Equal(2, JsonDocument.Parse(two).RootElement.GetProperty("events").GetArrayLength());
    }

    /// <summary>
    /// Each row pairs a raw value with the text expected between the JSON quotes. Quotes,
    /// backslashes and control characters are escaped; accented letters, Japanese and the emoji
    /// must stay as they are.
    /// </summary>
    public static TheoryData<string, string> Values => new()
    {
        { "plain", "plain" },
        { "two \"quoted\" words", "two \\\"quoted\\\" words" },
        // A quote that already has a backslash keeps both: the backslash is data too.
        { "already \\\" escaped", "already \\\\\\\" escaped" },
        { "C:\\levels\\new", "C:\\\\levels\\\\new" },
        { "line\nbreak\ttab\r\u0001\u001f", "line\\nbreak\\ttab\\r\\u0001\\u001f" },
        { "é ü 日本 🎵", "é ü 日本 🎵" },
        { """{"source":"home","n":[1,2]}""", """{\"source\":\"home\",\"n\":[1,2]}""" },
        { "trailing backslash \\", "trailing backslash \\\\" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void String_values_are_escaped_and_read_back_unchanged(string value, string written)
    {
        // The literal comparison catches needless escapes, which a parser would hide. Parsing then
        // proves that the escapes mean the same value.
        var json = Event.ToJson(new Event.Builder("t", value).Build());
        Assert.Equal("{\"event_type\":\"t\",\"value\":\"" + written + "\"}", json);
        Assert.Equal(value, JsonDocument.Parse(json).RootElement.GetProperty("value").GetString());
        // The second pass sends the value through an added field and the batch overload, so that
        // both ways into the writer are checked.
        var batch = Event.ToJson(new[] { new Event.Builder("t", value).Put("other", value).Build() });
        var back = JsonDocument.Parse(batch).RootElement.GetProperty("events")[0];
        Assert.Equal(value, back.GetProperty("other").GetString());
    }

    [Fact]
    public void A_json_text_carried_in_a_value_survives_the_round_trip()
    {
        // In this raw string a\\b is two backslashes, the JSON escape for one. The first parse
        // must give back both unchanged; only the second parse, of the inner text, turns them into
        // a\b.
        const string inner = """{"abtest_id":"T1","abtest_variation":null,"local":false,"path":"a\\b"}""";
        var json = Event.ToJson(new Event.Builder("v2_x", inner).Put("games_content", inner).Build());
        var back = JsonDocument.Parse(json).RootElement;
        Assert.Equal(inner, back.GetProperty("games_content").GetString());
        Assert.Equal("a\\b", JsonDocument.Parse(back.GetProperty("value").GetString()!).RootElement.GetProperty("path").GetString());
    }

    [Fact]
    public void A_lone_surrogate_becomes_the_replacement_character_so_the_text_stays_valid()
    {
        var json = Event.ToJson(new Event.Builder("t", "a\ud800b").Build());
        Assert.Equal("a\ufffdb", JsonDocument.Parse(json).RootElement.GetProperty("value").GetString());
    }

    [Fact]
    public void Extreme_integers_are_written_in_plain_decimal()
    {
        // long.MinValue has no positive counterpart, so a writer that negates before printing
        // would overflow. Both limits also have more digits than a double can hold.
        var json = Event.ToJson(new Event.Builder("t", "").Put("min", long.MinValue).Put("max", long.MaxValue).Build());
        var back = JsonDocument.Parse(json).RootElement;
        Assert.Equal(long.MinValue, back.GetProperty("min").GetInt64());
        Assert.Equal(long.MaxValue, back.GetProperty("max").GetInt64());
    }

    /// <summary>
    /// The constructor has already put both names, from its two arguments, so the test needs only
    /// one further Put to collide.
    /// </summary>
    [Theory]
    [InlineData("value")]
    [InlineData("event_type")]
    public void Putting_a_name_twice_fails_and_keeps_the_fields_put_before(string name)
    {
        var builder = new Event.Builder("t", "v").Put("kept", 1L);
        // The fields already there are strings and this one is a boolean: names must be unique
        // across kinds, not just within one.
        var error = Assert.Throws<InvalidOperationException>(() => builder.Put(name, true));
        Assert.Equal("Key already put: " + name, error.Message);
        Assert.Equal(new[] { "event_type", "value", "kept" }, builder.Keys);
        // The refused Put leaves no trace, and the builder can still be built.
        Assert.Equal("""{"event_type":"t","value":"v","kept":1}""", Event.ToJson(builder.Build()));
    }

    [Fact]
    public void Missing_texts_are_refused()
    {
        Assert.Equal("Should not be null", Assert.Throws<InvalidOperationException>(() => new Event.Builder(null!, "v")).Message);
        Assert.Equal("Should not be null", Assert.Throws<InvalidOperationException>(() => new Event.Builder("t", null!)).Message);
        var b = new Event.Builder("t", "v");
        Assert.Equal("Should not be null", Assert.Throws<InvalidOperationException>(() => b.Put("s", (string)null!)).Message);
        Assert.Equal("Should not be null", Assert.Throws<InvalidOperationException>(() => b.Put(null!, 1L)).Message);
    }

    [Fact]
    public void An_event_with_one_name_in_two_kinds_is_refused()
    {
        // The constructor takes each kind as its own list, so this clash shows only when names are
        // compared across lists. Its message differs from the one the builder gives.
        var error = Assert.Throws<InvalidOperationException>(() => new Event(
            new[] { KeyValuePair.Create("a", "x") }, new[] { KeyValuePair.Create("a", true) }, Array.Empty<KeyValuePair<string, long>>()));
        Assert.Equal("Two times the same key: a", error.Message);
    }

    [Fact]
    public void Event_types_have_their_texts_and_an_unknown_one_fails()
    {
        Assert.Equal("advertising_id", EventType.AdvertisingId.StringValue());
        Assert.Equal("adilrd_impression_error", EventType.ILRDImpressionError.StringValue());
        Assert.Equal("game_report", EventType.GameReport.StringValue());
        // C# lets any number be cast to an enum, so StringValue itself has to refuse one that has
        // no text.
        Assert.Equal("Unknown EventType", Assert.Throws<InvalidOperationException>(() => ((EventType)1).StringValue()).Message);
    }

    /// <summary>
    /// Records both text overloads in the same form, turning an EventType into its text first. The
    /// other two members throw, so a report that took another route would fail the test.
    /// </summary>
    private sealed class RecordingSender : IGameEventSender
    {
        public List<(string Type, string Value)> Sent { get; } = new();
        public void SendEvent(EventType eventType, string eventValue) => Sent.Add((eventType.StringValue(), eventValue));
        public void SendEvent(string eventType, string value) => Sent.Add((eventType, value));
        public void SendEvent(Event.Builder eventBuilder) => throw new NotSupportedException();
        public void AddInterceptor(EventInterceptor interceptor) => throw new NotSupportedException();
    }

    [Fact]
    public void A_game_report_collects_its_duration_and_leaves_as_one_event()
    {
        var sender = new RecordingSender();
        var report = new SimpleGameReportBuilder(sender);
        // 1.5 + 0.25 = 1.75, and all three are exact in binary, so the float can be compared for
        // equality below.
        report.SetDuration(1.5f);
        report.IncrementDuration(0.25f);
        report.SetIsTutorial(true);
        report.SendReport();
        var (type, value) = Assert.Single(sender.Sent);
        Assert.Equal("game_report", type);
        var back = JsonDocument.Parse(value).RootElement;
        Assert.Equal(new[] { "duration", "is_tuto" }, back.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1.75f, back.GetProperty("duration").GetSingle());
        Assert.True(back.GetProperty("is_tuto").GetBoolean());
        // Reset returns both fields to 0 and false, and they are still written rather than left
        // out.
        report.Reset();
        Assert.Equal("""{"duration":0,"is_tuto":false}""", report.BuildReportValues());
    }

    [Fact]
    public void An_ad_event_writes_its_four_members_in_order()
    {
        Assert.Equal("""{"advertiser":"max","metaplacement":"home","placement":"p1","type":"interstitial"}""",
            new AdEvent("max", "home", "p1", "interstitial").ToJSONString());
    }
}
