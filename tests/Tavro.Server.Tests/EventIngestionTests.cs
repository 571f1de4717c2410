/*
 * Tests how the companion server takes event batches posted to /events and what it leaves in its
 * event store. The class shares one running server and database through the fixture, so tests tell
 * their rows apart by installation id: a fresh GUID, or a fixed name where nothing may be stored.
 * A test builds JSON text with Event and Batch, sends it with PostAsync and reads the rows back
 * with StoredForAsync. Other tests cover refusal with a 4xx status, concurrent posts and a second
 * server opened on the same database.
 */
using System.Net;
using System.Text;

namespace Tavro.Server.Tests;

public sealed class EventIngestionTests(ServerFixture fx) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The arguments go into the JSON as they are, without escaping, so a value that contains
    /// quotes must arrive already escaped. Tests also compare this exact text with the stored
    /// Record.
    /// </summary>
    private static string Event(string type, string installationId, long ts, string value = "") =>
        $$"""{"event_type":"{{type}}","value":"{{value}}","installation_id":"{{installationId}}","vendor_id":"android-vendor-id","online":true,"local_ts_millis":{{ts}}}""";

    private static string Batch(params string[] events) => "{\"events\":[" + string.Join(",", events) + "]}";

    private async Task<HttpStatusCode> PostAsync(string body)
    {
        using var response = await fx.Client.SendAsync(ServerFixture.Json("/events", body));
        return response.StatusCode;
    }

    /// <summary>
    /// Reads the whole event table and filters it here, because rows from other tests in the class
    /// live in the same database.
    /// </summary>
    private async Task<List<Storage.StoredGameEvent>> StoredForAsync(string installationId) =>
        (await fx.Server.Store.ReadEventsAsync()).Where(e => e.InstallationId == installationId).ToList();

    [Fact]
    public async Task Batch_is_stored_before_the_answer_with_every_field()
    {
        // The new id keeps the row checks below exact, whatever else the shared store holds.
        var iid = Guid.NewGuid().ToString();
        var first = Event("app_start", iid, 1_766_620_800_000, """{\"level\":\"first\"}""");
        var second = Event("game_end", iid, 1_766_620_801_234);

        Assert.Equal(HttpStatusCode.OK, await PostAsync(Batch(first, second)));

        var rows = await StoredForAsync(iid);
        Assert.Equal(["app_start", "game_end"], rows.Select(r => r.EventType));
        Assert.Equal([1_766_620_800_000L, 1_766_620_801_234L], rows.Select(r => r.LocalTimestampMillis!.Value));
        Assert.Equal([first, second], rows.Select(r => r.Record));
        // 1766620800000 ms is midnight UTC on 2025-12-25 and the second event comes 1.234 s later,
        // so both fall on the same day.
        Assert.All(rows, r => Assert.Equal("2025-12-25", r.Day));
    }

    [Fact]
    public async Task Empty_batch_is_accepted()
    {
        Assert.Equal(HttpStatusCode.OK, await PostAsync("""{"events":[]}"""));
    }

    public static TheoryData<string, string, HttpStatusCode> RefusedBatches()
    {
        // A fixed id shared by the cases lets one query show that none of them left a row. In the
        // single-fault event cases the good event comes first, so storing events before the whole
        // batch is checked would be noticed.
        const string iid = "refused-batches";
        var good = Event("ok", iid, 1);
        // The 21 events of the count case take about 2,800 bytes, under the 4,096-byte limit, so
        // that case meets the count limit and not the size limit.
        return new()
        {
            { "not JSON", "{\"events\":[" + good, HttpStatusCode.BadRequest },
            { "empty body", "", HttpStatusCode.BadRequest },
            { "raw control character in a string", "{\"events\":[{\"event_type\":\"a\nb\",\"installation_id\":\"" + iid + "\"}]}", HttpStatusCode.BadRequest },
            { "array at the top", "[" + good + "]", HttpStatusCode.BadRequest },
            { "no events member", "{\"event\":[" + good + "]}", HttpStatusCode.BadRequest },
            { "events not an array", "{\"events\":" + good + "}", HttpStatusCode.BadRequest },
            { "an event that is not an object", Batch(good, "42"), HttpStatusCode.BadRequest },
            { "an event without a type", Batch(good, $$"""{"value":"","installation_id":"{{iid}}"}"""), HttpStatusCode.BadRequest },
            { "a numeric type", Batch(good, $$"""{"event_type":5,"installation_id":"{{iid}}"}"""), HttpStatusCode.BadRequest },
            { "a fractional timestamp", Batch(good, $$"""{"event_type":"x","installation_id":"{{iid}}","local_ts_millis":1.5}"""), HttpStatusCode.BadRequest },
            { "a numeric installation id", Batch(good, """{"event_type":"x","installation_id":7}"""), HttpStatusCode.BadRequest },
            { "more events than allowed", Batch(Enumerable.Repeat(good, ServerFixture.MaxEvents + 1).ToArray()), HttpStatusCode.RequestEntityTooLarge },
            { "more bytes than allowed", Batch(Event("big", iid, 1, new string('x', ServerFixture.MaxBatchBytes))), HttpStatusCode.RequestEntityTooLarge },
        };
    }

    [Theory]
    [MemberData(nameof(RefusedBatches))]
    public async Task Refused_batches_store_nothing(string reason, string body, HttpStatusCode expected)
    {
        var status = await PostAsync(body);
        // The reason appears in the failure message, because the body alone hardly shows which
        // rule was being tested.
        Assert.True(expected == status, $"{reason}: {status}");
        Assert.Empty(await StoredForAsync("refused-batches"));
    }

    [Fact]
    public async Task Oversized_chunked_body_is_refused()
    {
        var payload = Encoding.UTF8.GetBytes(Batch(Event("big", "chunked", 1, new string('y', ServerFixture.MaxBatchBytes * 2))));
        var content = new StreamContent(new MemoryStream(payload));
        content.Headers.ContentType = new("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/events") { Content = content };
        // Chunked transfer sends no Content-Length, so the size limit has to be applied while the
        // body is being read.
        request.Headers.TransferEncodingChunked = true;
        using var response = await fx.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(await StoredForAsync("chunked"));
    }

    [Fact]
    public async Task Concurrent_batches_are_all_stored()
    {
        var iid = Guid.NewGuid().ToString();
        const int batches = 48, perBatch = 10;
        // Timestamps are b * 100 + i with i below 10, so no two events share one: event 4 of batch
        // 3 gets 304.
        var statuses = await Task.WhenAll(Enumerable.Range(0, batches).Select(b =>
            PostAsync(Batch(Enumerable.Range(0, perBatch).Select(i => Event("load", iid, b * 100 + i)).ToArray()))));

        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
        var rows = await StoredForAsync(iid);
        Assert.Equal(batches * perBatch, rows.Count);
        // The row count alone could hide one lost event behind one stored twice; 480 distinct
        // timestamps rule that out.
        Assert.Equal(batches * perBatch, rows.Select(r => r.LocalTimestampMillis).Distinct().Count());
    }

    [Fact]
    public async Task Stored_events_survive_a_restart()
    {
        var iid = Guid.NewGuid().ToString();
        Assert.Equal(HttpStatusCode.OK, await PostAsync(Batch(Event("before_restart", iid, 5))));

        // A second server on the same file sees the committed rows.
        await using var second = await fx.StartAsync();
        var rows = (await second.Store.ReadEventsAsync()).Where(e => e.InstallationId == iid).ToList();
        Assert.Equal("before_restart", Assert.Single(rows).EventType);
    }
}
