/*
 * Drives GameEventSender against loopback servers through start, enrichment, batching, offline
 * storage, failed batches, quit and restart. SenderRig holds the sender and its headless world,
 * and tests step that world to let the batch timer run. An event waits in PendingEvents, travels
 * in a batch counted by BatchesInFlight, or rests in the event file; the tests follow events
 * between these places. The sender queues an advertising_id event at start, so a test either
 * drains it first through StartedRig or expects it at the head of its first batch.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Tavro.Engine;
using Tavro.GameEvent;

namespace Tavro.Game.Tests.Analytics;

public sealed class GameEventSenderTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test runs. xUnit makes a new instance
    /// of the class per test, so requests never mix between tests.
    /// </summary>
    private RecordingServer _server = null!;

    private string EndPoint => _server.BaseUrl + "/events";

    public async Task InitializeAsync() => _server = await RecordingServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The JsonDocument is left undisposed on purpose of use: the returned elements read from its
    /// memory and would fail once it was disposed.
    /// </summary>
    private static List<JsonElement> Batch(RecordingServer.Received r) =>
        JsonDocument.Parse(r.Body).RootElement.GetProperty("events").EnumerateArray().ToList();

    /// <summary>
    /// Keeps the order of the batch, so comparing the list checks the order of the events as well
    /// as their presence.
    /// </summary>
    private static List<string> Types(RecordingServer.Received r) =>
        Batch(r).Select(e => e.GetProperty("event_type").GetString()!).ToList();

    /// <summary>A started sender whose advertising-id batch has already left.</summary>
    private SenderRig StartedRig()
    {
        // 1.6 seconds is just over the 1.5 that a batch waits after its last event. Taking the
        // batch here keeps it out of the caller's next read; its answer may still be under way.
        // The caller must dispose the rig.
        var rig = new SenderRig(EndPoint);
        rig.Host.RunSeconds(1.6);
        Assert.Equal(new[] { "advertising_id" }, Types(_server.Next()));
        return rig;
    }

    /// <summary>
    /// Put refuses a name that is already there, so running one of these twice on the same builder
    /// would throw.
    /// </summary>
    private sealed class FieldInterceptor(string name, string value) : EventInterceptor
    {
        public void Intercept(Event.Builder builder) => builder.Put(name, value);
    }

    [Fact]
    public void Events_carry_the_enrichment_then_interceptor_fields_and_the_standard_headers()
    {
        using var raw = new RawHttpServer();
        // This rig does not come from StartedRig, so the advertising_id event has not left yet and
        // shares the batch with the test's own event.
        using var rig = new SenderRig(raw.BaseUrl + "/events");
        rig.Sender.AddInterceptor(new FieldInterceptor("abtests", "[]"));
        var second = new FieldInterceptor("games_content", """{"abtest_id":"embedded"}""");
        rig.Sender.AddInterceptor(second);
        // Adding the same interceptor again must have no effect. If it ran twice, its second Put
        // of games_content would throw.
        rig.Sender.AddInterceptor(second);
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        rig.Send("v2_settings_display", """{"source":"home"}""");
        rig.Host.RunSeconds(1.6);

        var request = raw.Next();
        var split = request.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var lines = request[..split].Split("\r\n");
        Assert.Equal("POST /events HTTP/1.1", lines[0]);
        var names = lines.Skip(1).Select(l => l[..l.IndexOf(':')]).ToList();
        var standard = new[] { "X-APP-ID", "X-Device-Type", "X-App-Version", "User-Agent" };
        // Where keeps the order on the wire, so this checks how the four stand to each other and
        // ignores headers the client adds between them.
        Assert.Equal(standard, names.Where(standard.Contains));
        Assert.Equal(1, names.Count(n => n.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)));
        // Single fails on a missing header and on a repeated one. The slice skips the name and its
        // colon.
        string Header(string n) => lines.Single(l => l.StartsWith(n + ":", StringComparison.OrdinalIgnoreCase))[(n.Length + 1)..].Trim();
        Assert.Equal("application/json", Header("Content-Type"));
        Assert.Equal("com.tavro.test", Header("X-APP-ID"));
        Assert.Equal("android", Header("X-Device-Type"));
        Assert.Equal("3.4.5", Header("X-App-Version"));
        Assert.Equal("com.tavro.test-android-3.4.5", Header("User-Agent"));

        // The four characters skipped are the blank line, \r\n\r\n, that ends the headers.
        var body = request[(split + 4)..];
        var events = JsonDocument.Parse(body).RootElement.GetProperty("events").EnumerateArray().ToList();
        Assert.Equal(new[] { "advertising_id", "v2_settings_display" }, events.Select(e => e.GetProperty("event_type").GetString()));
        Assert.Equal("fake-advertising-id", events[0].GetProperty("value").GetString());
        var e = events[1];
        // Strings come first in the order they were put, the three ids and then the interceptor
        // fields. The boolean online and the integer local_ts_millis follow, because the writer
        // groups fields by kind.
        Assert.Equal(
            new[] { "event_type", "value", "installation_id", "vendor_id", "apps_flyer_id", "abtests", "games_content", "online", "local_ts_millis" },
            e.EnumerateObject().Select(p => p.Name));
        Assert.Equal("""{"source":"home"}""", e.GetProperty("value").GetString());
        Assert.Equal(rig.Sender.InstallationId, e.GetProperty("installation_id").GetString());
        // The form of a random UUID in lower case: the third group must start with the version
        // digit 4.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[0-9a-f]{4}-[0-9a-f]{12}$", rig.Sender.InstallationId);
        Assert.Equal("android-vendor-id", e.GetProperty("vendor_id").GetString());
        Assert.Equal("", e.GetProperty("apps_flyer_id").GetString());
        Assert.True(e.GetProperty("online").GetBoolean());
        var ts = e.GetProperty("local_ts_millis").GetInt64();
        // The time must fall between the reading taken before the send and now, with one
        // millisecond of slack at the lower end.
        Assert.InRange(ts, before - 1, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    [Fact]
    public void Three_events_a_second_apart_leave_in_one_batch_one_and_a_half_seconds_after_the_third()
    {
        using var rig = StartedRig();
        var sentAt = new List<double>();
        // Each new event restarts the wait. With sends at 0, 1 and 2 seconds the batch leaves at
        // about 3.5, although the first event is by then older than 1.5 seconds.
        foreach (var name in new[] { "e1", "e2", "e3" })
        {
            rig.Send(name);
            sentAt.Add(rig.Now);
            rig.Host.RunSeconds(1.0);
            Assert.NotEmpty(rig.Sender.PendingEvents);
        }
        Assert.True(rig.Host.RunUntil(() => rig.Sender.PendingEvents.Count == 0, 2));
        // World time moves in whole steps, so the batch may leave up to two steps late but never
        // early.
        Assert.InRange(rig.Now - sentAt[2], 1.5, 1.5 + 2 * rig.Host.Step);
        Assert.Equal(new[] { "e1", "e2", "e3" }, Types(_server.Next()));
        Assert.True(_server.NothingArrives());
    }

    [Fact]
    public void An_endless_stream_of_events_still_leaves_once_300_are_waiting()
    {
        using var rig = StartedRig();
        // Events 0.1 seconds apart never leave a quiet 1.5 seconds, so only the count of waiting
        // events can release the batch.
        for (var i = 1; i <= 330; i++)
        {
            rig.Send("e" + i);
            rig.Host.RunSeconds(0.1);
        }
        var first = Batch(_server.Next());
        // The upper bound leaves room for events that arrive while a last wait runs out: 1.5 / 0.1
        // = 15, and one more.
        Assert.InRange(first.Count, 300, 316);
        Assert.Equal("e1", first[0].GetProperty("event_type").GetString());
        rig.Host.RunSeconds(1.6);
        // Once the stream stops, the rest leaves after the usual wait, and the two batches must
        // add up to all 330.
        Assert.Equal(330, first.Count + Batch(_server.Next()).Count);
    }

    [Fact]
    public void An_offline_event_is_stored_then_leaves_behind_the_next_online_one_and_the_file_is_emptied()
    {
        using var rig = StartedRig();
        rig.Online = false;
        rig.Send("offline_one");
        // The world has not been stepped since the send, so the event is written to the file
        // during SendEvent itself and not by a later job.
        Assert.Equal("offline_one", Assert.Single(rig.StoredEvents()).GetString("event_type"));
        rig.Host.RunSeconds(3);
        Assert.True(_server.NothingArrives());

        rig.Online = true;
        rig.Send("online_one");
        rig.Host.RunSeconds(1.6);
        var batch = Batch(_server.Next());
        // Stored events are added behind the pending ones, so the older event comes second. Its
        // online field stays false: it tells the state at the time of the send, not of the
        // departure.
        Assert.Equal(new[] { "online_one", "offline_one" }, batch.Select(e => e.GetProperty("event_type").GetString()));
        Assert.False(batch[1].GetProperty("online").GetBoolean());
        Assert.Empty(rig.StoredEvents());
        // Emptying the store leaves the file in place without events; it is not deleted.
        Assert.True(File.Exists(rig.Data.File("/event-storage-path-3.dat")));
    }

    [Fact]
    public void An_event_file_that_cannot_be_written_keeps_the_events_in_memory_for_the_next_batch()
    {
        using var rig = StartedRig();
        rig.Online = false;
        // A directory at the path of the event file makes the write fail whatever the access
        // rights are. The event must then stay in PersistedEvents.
        Directory.CreateDirectory(rig.Data.File("/event-storage-path-3.dat"));
        rig.Send("unwritable");
        Assert.Single(rig.Sender.PersistedEvents);
        rig.Online = true;
        rig.Send("online_again");
        rig.Host.RunSeconds(1.6);
        Assert.Equal(new[] { "online_again", "unwritable" }, Types(_server.Next()));
    }

    [Fact]
    public void The_301st_offline_event_drops_the_first()
    {
        using var rig = StartedRig();
        rig.Online = false;
        // The store holds 300 events and drops from the front: e1 goes, and e2 to e301 remain,
        // oldest first.
        for (var i = 1; i <= 301; i++) rig.Send("e" + i);
        var stored = rig.StoredEvents();
        Assert.Equal(300, stored.Count);
        Assert.Equal("e2", stored[0].GetString("event_type"));
        Assert.Equal("e301", stored[^1].GetString("event_type"));
    }

    [Fact]
    public void A_network_drop_between_an_event_and_its_job_keeps_the_event_pending_for_the_next_job()
    {
        using var rig = StartedRig();
        rig.Send("waiting");
        // The event was sent online and so is pending, not stored. When its job runs after 1.5
        // seconds it finds no network and leaves the event where it is.
        rig.Online = false;
        rig.Host.RunSeconds(2);
        Assert.Single(rig.Sender.PendingEvents);
        Assert.True(_server.NothingArrives());
        rig.Online = true;
        rig.Send("next");
        rig.Host.RunSeconds(1.6);
        // Both events are pending here, so they leave in the order sent, unlike stored events,
        // which go behind.
        Assert.Equal(new[] { "waiting", "next" }, Types(_server.Next()));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(503)]
    [InlineData(404)]
    public void A_batch_answered_with_an_http_error_is_kept_and_leaves_with_the_next_batch(int status)
    {
        using var rig = StartedRig();
        _server.Respond = (ctx, _) =>
        {
            ctx.Response.StatusCode = status;
            return Task.CompletedTask;
        };
        rig.Send("a");
        rig.Send("b");
        rig.Host.RunSeconds(1.6);
        Assert.Equal(new[] { "a", "b" }, Types(_server.Next()));
        // The server has the request before the sender has seen the status. The failed events are
        // written back only when the answer is handled, so the file must not be read earlier.
        rig.Pump(() => rig.Sender.BatchesInFlight == 0);
        Assert.Equal(new[] { "a", "b" }, rig.StoredEvents().Select(e => e.GetString("event_type")));

        _server.Respond = (ctx, _) => ctx.Response.WriteAsync("{}");
        rig.Send("c");
        rig.Host.RunSeconds(1.6);
        // The new event leads, and the kept ones follow in their old order. Only after this batch
        // succeeds is the file expected to be empty.
        Assert.Equal(new[] { "c", "a", "b" }, Types(_server.Next()));
        rig.Pump(() => rig.Sender.BatchesInFlight == 0);
        Assert.Empty(rig.StoredEvents());
    }

    [Fact]
    public void A_batch_whose_connection_drops_is_kept()
    {
        // The failure here is a broken connection with no status at all. The rig starts fresh on
        // this server, so the advertising_id event is in the lost batch and must be kept too.
        using var raw = new RawHttpServer(dropConnections: true);
        using var rig = new SenderRig(raw.BaseUrl + "/events");
        rig.Send("lost_connection");
        rig.Host.RunSeconds(1.6);
        raw.Next();
        rig.Pump(() => rig.Sender.BatchesInFlight == 0);
        Assert.Equal(new[] { "advertising_id", "lost_connection" }, rig.StoredEvents().Select(e => e.GetString("event_type")));
    }

    [Fact]
    public void Kept_failed_events_stay_within_the_cap_dropping_the_oldest()
    {
        using var rig = StartedRig();
        rig.Online = false;
        // 299 events stay just under the cap of 300, so none is dropped before the batch fails.
        for (var i = 1; i <= 299; i++) rig.Send("old" + i);
        rig.Online = true;
        _server.Respond = (ctx, _) =>
        {
            ctx.Response.StatusCode = 500;
            return Task.CompletedTask;
        };
        rig.Send("new1");
        rig.Send("new2");
        rig.Host.RunSeconds(1.6);
        // The cap applies to the store and not to a batch: 299 stored and 2 pending leave together
        // as 301.
        Assert.Equal(301, Batch(_server.Next()).Count);
        rig.Pump(() => rig.Sender.BatchesInFlight == 0);
        var stored = rig.StoredEvents().Select(e => e.GetString("event_type")).ToList();
        Assert.Equal(300, stored.Count);
        // Putting back 301 events drops old1. The file holds old2 to old299, which is 298, and
        // then the 2 new ones, so it is again oldest first, although stored events travel behind
        // pending ones.
        Assert.Equal("old2", stored[0]);
        Assert.Equal(new[] { "new1", "new2" }, stored.TakeLast(2));
    }

    [Fact]
    public void Events_pending_at_quit_survive_a_restart_with_the_same_installation_id()
    {
        // Both rigs share this folder, so it is declared outside the first one and must outlive
        // it.
        using var data = new Storage.TempDataFolder();
        string id;
        using (var first = new SenderRig(EndPoint, data))
        {
            first.Host.RunSeconds(1.6);
            Assert.Equal(new[] { "advertising_id" }, Types(_server.Next()));
            // Waits for the answer to the first batch. A batch still in flight at quit is stored
            // as well, which would add a second advertising_id to the restart.
            first.Pump(() => first.Sender.BatchesInFlight == 0);
            id = first.Sender.InstallationId;
            first.Send("before_quit");
            // Half a second is less than the 1.5 second wait, so the event is still pending when
            // the game quits.
            first.Host.RunSeconds(0.5);
            first.Quit();
        }
        // Quitting stores pending events and does not try to send them.
        Assert.True(_server.NothingArrives());

        using var second = new SenderRig(EndPoint, data);
        Assert.Equal(id, second.Sender.InstallationId);
        second.Host.RunSeconds(1.6);
        var batch = Batch(_server.Next());
        Assert.Equal(new[] { "advertising_id", "before_quit" }, batch.Select(e => e.GetProperty("event_type").GetString()));
        // The id comes from the data folder, so the new event and the restored one carry the same
        // one.
        Assert.All(batch, e => Assert.Equal(id, e.GetProperty("installation_id").GetString()));
        second.Pump(() => second.Sender.BatchesInFlight == 0);
        Assert.Empty(second.StoredEvents());
    }

    [Fact]
    public void A_batch_still_on_the_wire_at_quit_is_kept_for_the_next_start()
    {
        using var raw = new RawHttpServer(holdConnections: true);
        using var data = new Storage.TempDataFolder();
        using (var first = new SenderRig(raw.BaseUrl + "/events", data))
        {
            first.Host.RunSeconds(1.6);
            // Makes sure the request has reached the server, so that the batch is truly under way
            // and unanswered at quit.
            raw.Next();
            first.Host.RunSeconds(0.5);
            Assert.Equal(1, first.Sender.BatchesInFlight);
            first.Quit();
        }
        // Reads the file through a new storage object once the first rig is disposed, so the
        // events can come only from disk.
        Assert.Equal(new[] { "advertising_id" }, new GameEventStorage(data.Path).GetSavedEvents()
            .Select(e => Event.FromStored(e).GetString("event_type")));
    }

    [Fact]
    public void A_builder_that_already_has_an_enrichment_field_fails_and_nothing_is_sent()
    {
        using var rig = StartedRig();
        // The sender adds online itself, so its own Put collides with this one. The exception
        // reaches the caller before the event is queued or stored.
        var error = Assert.Throws<InvalidOperationException>(() =>
            rig.Sender.SendEvent(new Event.Builder("custom", "").Put("online", true)));
        Assert.Equal("Key already put: online", error.Message);
        Assert.Empty(rig.Sender.PendingEvents);
        Assert.Empty(rig.StoredEvents());
    }

    [Fact]
    public void A_second_sender_in_the_same_world_removes_itself_and_the_instance_stays()
    {
        using var rig = StartedRig();
        Assert.Same(rig.Sender, GameEventSender.Instance(rig.Host.World));
        // The newcomer destroys itself rather than replacing the first, so references to the
        // running sender stay valid.
        var second = SenderRig.Create(rig.Host.World, EndPoint);
        Assert.True(second.IsDestroyed);
        Assert.Same(rig.Sender, GameEventSender.Instance(rig.Host.World));

        // A world without a sender makes Instance throw instead of returning null. It has its own
        // data path, apart from the first world's.
        using var empty = new HeadlessHost(new WorldOptions { DataPath = rig.Data.Path + "-other" });
        Assert.Equal("No GameEventSender has been attached to a scene.",
            Assert.Throws<ArgumentException>(() => GameEventSender.Instance(empty.World)).Message);
    }

    [Fact]
    public void Missing_settings_or_attribution_key_are_refused_with_their_messages()
    {
        using var data = new Storage.TempDataFolder();
        using var host = new HeadlessHost(new WorldOptions { DataPath = data.Path });
        // The object is made inactive before the component is added, so the sender does not wake
        // before its settings are set. The test then calls Initialise by hand and catches its
        // exception directly.
        GameEventSender MakeUnwoken(GameEventSettings? settings)
        {
            GameEventSender s = null!;
            var go = host.World.CreateObject("probe");
            go.SetActive(false);
            s = go.AddComponent<GameEventSender>();
            s.InternalGameEventSettings = settings;
            return s;
        }
        Assert.Equal("A GameEventSettings must be provide",
            Assert.Throws<ArgumentException>(() => MakeUnwoken(null).Initialise()).Message);
        // The settings exist here but lack the key. The message has to name both the field and the
        // settings type, so that a reader can find the place to fill in.
        var error = Assert.Throws<InvalidOperationException>(() => MakeUnwoken(SenderRig.Settings(EndPoint, devKey: null)).Initialise());
        Assert.Contains("AndroidDevKey", error.Message);
        Assert.Contains("GameEventSettings", error.Message);
    }

    [Fact]
    public void The_packaged_settings_name_a_loopback_end_point_and_an_attribution_key()
    {
        // Loads the packaged resource itself, not the settings that SenderRig makes, so an edit to
        // that resource can fail this test.
        var settings = GameEventSettings.Load(new ResourceStore(null));
        Assert.StartsWith("http://127.0.0.1:", settings.EndPoint);
        Assert.False(string.IsNullOrEmpty(settings.AttributionConfig.AndroidDevKey));
    }
}
