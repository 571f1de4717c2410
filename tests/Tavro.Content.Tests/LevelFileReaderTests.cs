/*
 * Pins down how GPGameLevelMakerFileReader turns level JSON into events, using small inline texts.
 * Parse gives the file as written, while Load also lists each double event twice; the tests pick
 * whichever stage they are about.
 */
namespace Tavro.Content.Tests;

public class LevelFileReaderTests
{
    /// <summary>
    /// Only the middle event is a double, so three written events load as four.
    /// </summary>
    private const string ShortDoubleShort =
        """
        {"bpm":120,"duration":30.5,"events":[
          {"startTime":1.0,"endTime":1.25,"type":0,"typeParameters":""},
          {"startTime":2.0,"endTime":2.25,"type":2,"typeParameters":""},
          {"startTime":3.0,"endTime":3.25,"type":0,"typeParameters":""}]}
        """;

    [Fact]
    public void A_double_event_is_listed_twice_as_the_same_record()
    {
        var level = GPGameLevelMakerFileReader.Load(ShortDoubleShort);

        Assert.Equal(120f, level.bpm);
        Assert.Equal(30.5f, level.duration);
        Assert.Equal(new[] { 1f, 2f, 2f, 3f }, level.events.Select(e => e.startTime));
        // Both entries are one shared object, so a change made through one shows in the other.
        Assert.Same(level.events[1], level.events[2]);
        Assert.NotSame(level.events[0], level.events[3]);
    }

    /// <summary>
    /// Type behaves as two flags: 1 is long, 2 is double, and 3 is both. Only the double flag
    /// raises the count.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 1)]
    [InlineData(1, true, false, 1)]
    [InlineData(2, false, true, 2)]
    [InlineData(3, true, true, 2)]
    public void Type_decides_long_double_and_playable_count(int type, bool isLong, bool isDouble, int playable)
    {
        // With $$, single braces are literal JSON and only the doubled ones insert the value.
        var json = $$"""{"bpm":100,"events":[{"startTime":0.5,"endTime":1.5,"type":{{type}}}]}""";

        var level = GPGameLevelMakerFileReader.Load(json);

        Assert.Equal(playable, level.events.Count);
        Assert.All(level.events, e => Assert.Equal((isLong, isDouble), (e.IsLong, e.IsDouble)));
    }

    [Fact]
    public void Extra_members_are_ignored_and_absent_ones_stay_empty()
    {
        var json = """{"version":3,"events":[{"startTime":1,"endTime":2,"type":1,"lane":2}],"author":"x"}""";

        var file = GPGameLevelMakerFileReader.Parse(json);

        Assert.Equal(0f, file.bpm);
        Assert.Equal(0f, file.duration);
        var e = Assert.Single(file.events);
        // An absent typeParameters reads as empty text, not null.
        Assert.Equal("", e.typeParameters);
        Assert.Equal(GPGameEventType.typeLong, e.type);
    }

    [Fact]
    public void Members_match_by_exact_case()
    {
        var file = GPGameLevelMakerFileReader.Parse("""{"BPM":100,"Events":[{"startTime":1}]}""");

        // "BPM" and "Events" count as unknown members, so the defaults remain.
        Assert.Equal(0f, file.bpm);
        Assert.Empty(file.events);
    }

    /// <summary>
    /// Covers invalid JSON, a JSON null, a value of the wrong type, and an object in place of the
    /// array. Callers get a FormatException for each.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("""{"bpm":"fast"}""")]
    [InlineData("""{"events":{}}""")]
    public void Text_that_is_no_level_file_is_refused(string json)
    {
        Assert.Throws<FormatException>(() => GPGameLevelMakerFileReader.Parse(json));
    }
}
