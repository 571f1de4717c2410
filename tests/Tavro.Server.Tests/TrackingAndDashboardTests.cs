/*
 * Tests the ad tracking endpoint, the HTML dashboard at / and the JSON figures at /stats. The
 * tests share one server and database through the fixture, so a tracking check finds its row by
 * installation id, compares counts before and after, or accepts a minimum. TrackingPath and
 * Tracking build a route and a matching record, which go out through the fixture's client; results
 * are read from the store directly or from the pages the server renders. xUnit runs the tests of
 * one class one after another, which the before-and-after counts rely on.
 */
using System.Net;
using System.Text.Json;

namespace Tavro.Server.Tests;

public sealed class TrackingAndDashboardTests(ServerFixture fx) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Each call puts a new GUID in event_id, so a test that compares stored text must keep the
    /// string it sent instead of building it again.
    /// </summary>
    private static string Tracking(string installationId, string eventType) =>
        $$"""{"event_id":"{{Guid.NewGuid()}}","installation_id":"{{installationId}}","app_key":"test.app","device_type":"android","event_type":"{{eventType}}","ad_type":"interstitial","ad_unit_id":"unit-1","network_name":null,"latency":120,"sdk_version":"6.1.9","format_version":1,"network_responses":[]}""";

    private static string TrackingPath(string eventType, string app = "test.app", string device = "android") =>
        $"/mediation/max/app/{app}/device-type/{device}/event/{eventType}";

    [Fact]
    public async Task Tracking_record_is_stored_with_its_route()
    {
        var iid = Guid.NewGuid().ToString();
        var body = Tracking(iid, "admediation_loaded");
        using var response = await fx.Client.SendAsync(ServerFixture.Json(TrackingPath("admediation_loaded"), body));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);

        var row = Assert.Single(await fx.Server.Store.ReadTrackingAsync(), t => t.InstallationId == iid);
        // App, device and event type are checked as separate columns, while Record must equal the
        // posted body character for character.
        Assert.Equal(("test.app", "android", "admediation_loaded", body), (row.App, row.DeviceType, row.EventType, row.Record));
    }

    [Theory]
    [InlineData("/mediation/max/app/test.app/device-type/android/event/bad%20type", "{}", HttpStatusCode.BadRequest)]
    [InlineData("/mediation/max/app/%3Cb%3E/device-type/android/event/admediation_paid", "{}", HttpStatusCode.BadRequest)]
    [InlineData("/mediation/max/app/test.app/device-type/android/event/admediation_paid", "{", HttpStatusCode.BadRequest)]
    [InlineData("/mediation/max/app/test.app/device-type/android/event/admediation_paid", "[1]", HttpStatusCode.BadRequest)]
    [InlineData("/mediation/max/app/test.app/device-type/android/event/admediation_paid", """{"installation_id":3}""", HttpStatusCode.BadRequest)]
    public async Task Bad_tracking_requests_are_refused(string path, string body, HttpStatusCode expected)
    {
        // These bodies carry no usable installation id to search for, so an unchanged total is the
        // sign that nothing was stored.
        var before = (await fx.Server.Store.ReadTrackingAsync()).Count;
        var request = ServerFixture.Json("/", body);
        // The "/" given above is only a filler. Raw replaces it with an address whose escapes,
        // such as %20 and %3C, reach the server as written.
        request.RequestUri = fx.Raw(path);
        using var response = await fx.Client.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(before, (await fx.Server.Store.ReadTrackingAsync()).Count);
    }

    [Fact]
    public async Task Oversized_tracking_record_is_refused()
    {
        // 2,048 letters plus 22 characters of JSON around them make 2,070 bytes, just over the
        // limit.
        var body = $$"""{"installation_id":"{{new string('z', ServerFixture.MaxTrackingBytes)}}"}""";
        using var response = await fx.Client.SendAsync(ServerFixture.Json(TrackingPath("admediation_paid"), body));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [Fact]
    public async Task Page_and_stats_count_stored_events_and_encode_what_they_show()
    {
        const string hostile = "<script>alert(1)</script>";
        var iid = "\"><img src=x onerror=alert(2)>";
        // Only the quote needs escaping for JSON, so the markup reaches the server intact. The
        // second dash_check has no timestamp and neither has an installation id; the batch must
        // still be accepted.
        var batch = $$"""{"events":[{"event_type":"{{hostile}}","value":"","installation_id":"{{iid.Replace("\"", "\\\"", StringComparison.Ordinal)}}","local_ts_millis":1766620800000},{"event_type":"dash_check","value":"","local_ts_millis":1766620800000},{"event_type":"dash_check","value":""}]}""";
        using (var r = await fx.Client.SendAsync(ServerFixture.Json("/events", batch))) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        using (var r = await fx.Client.SendAsync(ServerFixture.Json(TrackingPath("admediation_impression"), Tracking("dash", "admediation_impression"))))
        {
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }

        using var page = await fx.Client.GetAsync("/");
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        // Single also fails if the policy header is sent more than once.
        Assert.Contains("default-src 'none'", page.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
        var html = await page.Content.ReadAsStringAsync();
        // This bars script tags from the whole page, including any the page might want for itself.
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<img", html, StringComparison.OrdinalIgnoreCase);
        // The encoded form must be present, otherwise a page that simply left the event out would
        // pass the two checks above.
        Assert.Contains("&lt;script&gt;", html, StringComparison.Ordinal);
        Assert.Contains("dash_check", html, StringComparison.Ordinal);
        Assert.Contains("admediation_impression", html, StringComparison.Ordinal);
        // The table shows 1766620800000 ms as a UTC time.
        Assert.Contains("<td>2025-12-25 00:00:00</td>", html, StringComparison.Ordinal);

        using var stats = JsonDocument.Parse(await fx.Client.GetStringAsync("/stats"));
        var events = stats.RootElement.GetProperty("events");
        // ToDictionary throws on a repeated key, so this also requires byType to list each type
        // once.
        var byType = events.GetProperty("byType").EnumerateArray()
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("count").GetInt64());
        // The count of 2 includes the event without a timestamp. Exact numbers work because no
        // other test in this class posts events.
        Assert.Equal(2, byType["dash_check"]);
        Assert.Equal(1, byType[hostile]);
        var days = events.GetProperty("byDay").EnumerateArray().Select(e => e.GetProperty("key").GetString()).ToList();
        Assert.Contains("2025-12-25", days);
        // Another test in the class also stores a tracking record and the order of tests is not
        // fixed, so only a minimum can be expected.
        Assert.True(stats.RootElement.GetProperty("tracking").GetProperty("total").GetInt64() >= 1);
    }

    [Theory]
    [InlineData("localhost", HttpStatusCode.OK)]
    [InlineData("attacker.example", HttpStatusCode.BadRequest)]
    public async Task Dashboard_answers_only_loopback_host_names(string host, HttpStatusCode expected)
    {
        // Guards the page against DNS rebinding from a web page the player happens to open.
        using var request = new HttpRequestMessage(HttpMethod.Get, "/stats");
        // Only the Host header changes; the connection still goes to the server's real address.
        // The port stays correct, so the name alone decides the answer.
        request.Headers.Host = host + ":" + fx.Server.BaseAddress.Port;
        using var response = await fx.Client.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
    }
}
