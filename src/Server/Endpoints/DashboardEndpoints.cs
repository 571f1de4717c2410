/*
 * Shows what the event store holds, once for programs and once for people. Both handlers read the
 * same three things from the store: the counts, the latest analytics events and the latest
 * tracking records, with one setting limiting both lists. StatsAsync leaves escaping to the JSON
 * serializer, while PageAsync builds its HTML by hand through CountCard and Row. Those helpers
 * pass stored text through Encode, and new code that appends stored text must do the same.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Tavro.Server.Hosting;
using Tavro.Server.Storage;

namespace Tavro.Server.Endpoints;

/// <summary>"/stats" as JSON and "/" as a small page; every stored text is HTML-encoded before display.</summary>
internal static class DashboardEndpoints
{
    /// <summary>
    /// Counted in characters of the raw record, before encoding; it affects the page only, as
    /// "/stats" passes on the record as the store returned it.
    /// </summary>
    private const int RecordPreviewLength = 300;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/stats", StatsAsync);
        app.MapGet("/", PageAsync);
    }

    private static async Task<IResult> StatsAsync(CompanionState state)
    {
        var stats = await state.Store.ReadStatsAsync();
        var latest = await state.Store.ReadEventsAsync(state.Settings.DashboardLatestEvents);
        var latestTracking = await state.Store.ReadTrackingAsync(state.Settings.DashboardLatestEvents);
        return Results.Json(new
        {
            events = new { total = stats.TotalEvents, byType = stats.EventsByType, byDay = stats.EventsByDay, latest },
            tracking = new
            {
                total = stats.TotalTracking,
                byType = stats.TrackingByType,
                byDay = stats.TrackingByDay,
                latest = latestTracking,
            },
        });
    }

    private static async Task<IResult> PageAsync(HttpContext context, CompanionState state)
    {
        var stats = await state.Store.ReadStatsAsync();
        var latest = await state.Store.ReadEventsAsync(state.Settings.DashboardLatestEvents);
        var latestTracking = await state.Store.ReadTrackingAsync(state.Settings.DashboardLatestEvents);

        var html = new StringBuilder(16 * 1024);
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Tavro companion server</title>
            <style>
            body{font-family:system-ui,sans-serif;margin:2rem;color:#1d1d28;background:#f6f6fa}
            h1{font-size:1.4rem;margin:0 0 .3rem}h2{font-size:1.1rem;margin:1.8rem 0 .6rem}
            .sub{color:#667;margin:0 0 1.2rem}.grid{display:flex;flex-wrap:wrap;gap:1.2rem}
            .card{background:#fff;border-radius:10px;padding:1rem 1.2rem;box-shadow:0 1px 3px rgba(0,0,0,.08);min-width:16rem}
            table{border-collapse:collapse;width:100%;font-size:.9rem}th,td{text-align:left;padding:.3rem .6rem;border-bottom:1px solid #eee;vertical-align:top}
            th{color:#556;font-weight:600}caption{text-align:left;font-weight:600;padding-bottom:.4rem}td.n{text-align:right;font-variant-numeric:tabular-nums}
            code{font-size:.8rem;word-break:break-all;color:#334}
            </style></head><body>
            <h1>Tavro companion server</h1>
            """);
        // The invariant culture keeps the numbers the same whatever the server's locale.
        html.Append(CultureInfo.InvariantCulture,
            $"<p class=\"sub\">Analytics events: {stats.TotalEvents} &middot; ad-tracking records: {stats.TotalTracking}</p>");

        html.Append("<h2>Analytics events</h2><div class=\"grid\">");
        CountCard(html, "Per event type", "Type", stats.EventsByType);
        CountCard(html, "Per day (UTC)", "Day", stats.EventsByDay);
        html.Append("</div><h2>Ad tracking</h2><div class=\"grid\">");
        CountCard(html, "Per event type", "Type", stats.TrackingByType);
        CountCard(html, "Per day (UTC)", "Day", stats.TrackingByDay);
        html.Append("</div>");

        html.Append("<h2>Latest analytics events</h2><div class=\"card\"><table><tr><th>Received (UTC)</th><th>Device time (UTC)</th><th>Type</th><th>Installation</th><th>Record</th></tr>");
        foreach (var e in latest)
        {
            // FromUnixTimeMilliseconds throws for times after the year 9999, and the device's
            // clock value may be anything, so the range is checked first. A missing, negative or
            // too large value gives empty text rather than null, because null would make Row leave
            // out the cell and shift the columns.
            var deviceTime = e.LocalTimestampMillis is { } ms && ms is >= 0 and < 253_402_300_800_000
                ? Time(DateTimeOffset.FromUnixTimeMilliseconds(ms))
                : "";
            Row(html, e.ReceivedAt, e.EventType, e.InstallationId, e.Record, deviceTime);
        }
        html.Append("</table></div>");

        html.Append("<h2>Latest ad-tracking records</h2><div class=\"card\"><table><tr><th>Received (UTC)</th><th>Type</th><th>Installation</th><th>Record</th></tr>");
        // Null leaves out the device time cell, matching this table's four headers against five in
        // the table above.
        foreach (var t in latestTracking) Row(html, t.ReceivedAt, t.EventType, t.InstallationId, t.Record, null);
        html.Append("</table></div></body></html>");

        var headers = context.Response.Headers;
        // The page may load nothing and run no script; only its inline style is allowed. Adding a
        // script, image or external style sheet needs a change here too, or the browser will block
        // it.
        headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'";
        headers.XContentTypeOptions = "nosniff";
        // Keeps browsers and proxies from storing the page, so installation ids do not stay in
        // caches and a reload shows current counts.
        headers.CacheControl = "no-store";
        return Results.Content(html.ToString(), "text/html; charset=utf-8");
    }

    /// <summary>
    /// Title and keyHeader are appended without encoding, so callers must pass fixed text; the row
    /// keys come from the store and are encoded.
    /// </summary>
    private static void CountCard(StringBuilder html, string title, string keyHeader, IReadOnlyList<CountRow> rows)
    {
        html.Append("<div class=\"card\"><table><caption>").Append(title).Append("</caption><tr><th>").Append(keyHeader)
            .Append("</th><th>Count</th></tr>");
        if (rows.Count == 0) html.Append("<tr><td colspan=\"2\">none yet</td></tr>");
        foreach (var row in rows)
        {
            html.Append("<tr><td>").Append(Encode(row.Key)).Append("</td><td class=\"n\">")
                .Append(row.Count.ToString(CultureInfo.InvariantCulture)).Append("</td></tr>");
        }
        html.Append("</table></div>");
    }

    /// <summary>
    /// DeviceTime has three cases: null leaves out the cell, empty text gives a blank one, and
    /// other text is shown. It is appended without encoding, which holds only while callers pass
    /// output of Time.
    /// </summary>
    private static void Row(
        StringBuilder html, DateTimeOffset received, string type, string? installationId, string record, string? deviceTime)
    {
        // The record is cut before it is encoded, so the cut cannot split an HTML entity. One of
        // 350 characters shows its first 300 and an ellipsis; one of exactly 300 is shown whole.
        var preview = record.Length > RecordPreviewLength ? record[..RecordPreviewLength] + "…" : record;
        html.Append("<tr><td>").Append(Time(received));
        if (deviceTime is not null) html.Append("</td><td>").Append(deviceTime);
        html.Append("</td><td>").Append(Encode(type))
            .Append("</td><td>").Append(Encode(installationId ?? ""))
            .Append("</td><td><code>").Append(Encode(preview)).Append("</code></td></tr>");
    }

    /// <summary>
    /// Converts to UTC to match the column headers: 14:30 at offset +02:00 is shown as 12:30. The
    /// invariant culture fixes the calendar and separators.
    /// </summary>
    private static string Time(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string Encode(string text) => HtmlEncoder.Default.Encode(text);
}
