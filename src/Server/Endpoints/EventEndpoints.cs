/*
 * Takes analytics events and ad-tracking records over two POST routes and hands them to the event
 * store. Each handler reads its body as a size-limited JSON object, checks the few members that
 * become table columns, and keeps the raw JSON text as the record. A refused request returns its
 * error before the store is called. The parsed document is disposed when the handler ends, so what
 * goes to the store is plain strings and numbers rather than JsonElement values.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tavro.Server.Hosting;
using Tavro.Server.Storage;
using static Tavro.Server.Hosting.RequestHelpers;

namespace Tavro.Server.Endpoints;

/// <summary>Analytics batches and ad-tracking records; both answer only once the rows are committed.</summary>
internal static partial class EventEndpoints
{
    /// <summary>
    /// CompanionState must be a registered service when these routes run; otherwise minimal APIs
    /// would try to bind it from the request body, which the handlers read themselves.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/events", IngestBatchAsync);
        // The names in braces bind to the handler parameters by name, so rename both together.
        app.MapPost("/mediation/max/app/{app}/device-type/{deviceType}/event/{eventType}", IngestTrackingAsync);
    }

    private static async Task<IResult> IngestBatchAsync(HttpContext context, CompanionState state)
    {
        var settings = state.Settings;
        var (doc, error) = await ReadJsonObjectAsync(context, settings.MaxEventBatchBytes);
        if (error is not null) return error;
        using (doc)
        {
            // The ValueKind test must come first, because GetArrayLength and EnumerateArray throw
            // on anything but an array.
            if (!doc!.RootElement.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            {
                return Error(400, "events array is required");
            }
            // The limit itself is accepted: with 2000, a batch of 2000 passes and 2001 gets 413.
            // An empty array passes too and is answered with stored = 0.
            if (events.GetArrayLength() > settings.MaxEventsPerBatch) return Error(413, "too many events in one batch");

            // A batch is stored whole or not at all, so a refused batch can be sent again as it is.
            var rows = new List<NewGameEvent>(events.GetArrayLength());
            var index = 0;
            foreach (var e in events.EnumerateArray())
            {
                var row = ParseEvent(e);
                // The index counts from zero, so a bad third event is reported as event 2.
                if (row is null) return Error(400, $"event {index} is not a valid event");
                rows.Add(row);
                index++;
            }

            await state.Store.AddEventsAsync(rows);
            return Results.Json(new Dictionary<string, int> { ["stored"] = rows.Count });
        }
    }

    /// <summary>
    /// Returns null for an event that breaks a rule, which makes the caller refuse the whole batch.
    /// Members other than the three read here are not checked, but stay in the raw record.
    /// </summary>
    private static NewGameEvent? ParseEvent(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        var type = RequiredString(e, "event_type", 200);
        if (type is null) return null;

        string? installationId = null;
        if (e.TryGetProperty("installation_id", out var iid))
        {
            // An absent id is allowed, but an explicit JSON null is refused here, unlike in the
            // tracking handler.
            if (iid.ValueKind != JsonValueKind.String) return null;
            installationId = iid.GetString();
        }
        long? timestamp = null;
        if (e.TryGetProperty("local_ts_millis", out var ts))
        {
            // TryGetInt64 throws on a non-number, hence the kind check before it. A quoted "123"
            // and a fraction such as 1.5 both fail.
            if (ts.ValueKind != JsonValueKind.Number || !ts.TryGetInt64(out var ms)) return null;
            timestamp = ms;
        }
        // GetRawText makes a string of its own, so the row stays usable after the document is
        // disposed.
        return new NewGameEvent(type, installationId, timestamp, e.GetRawText());
    }

    private static async Task<IResult> IngestTrackingAsync(
        string app, string deviceType, string eventType, HttpContext context, CompanionState state)
    {
        // Runs before the body is read, so a bad path costs no parsing.
        if (!SegmentPattern().IsMatch(app) || !SegmentPattern().IsMatch(deviceType) || !SegmentPattern().IsMatch(eventType))
        {
            return Error(400, "invalid path segment");
        }
        var (doc, error) = await ReadJsonObjectAsync(context, state.Settings.MaxTrackingRecordBytes);
        if (error is not null) return error;
        using (doc)
        {
            var root = doc!.RootElement;
            string? installationId = null;
            if (root.TryGetProperty("installation_id", out var iid))
            {
                // A JSON null counts as no id here; a number, object or other kind is refused.
                if (iid.ValueKind == JsonValueKind.String) installationId = iid.GetString();
                else if (iid.ValueKind != JsonValueKind.Null) return Error(400, "installation_id must be a string");
            }
            await state.Store.AddTrackingAsync(new NewTrackingEvent(app, deviceType, eventType, installationId, root.GetRawText()));
            return Results.Json(new Dictionary<string, int> { ["stored"] = 1 });
        }
    }

    /// <summary>
    /// Accepts segments such as "app-1_b.2"; an empty segment, a space or a slash does not match.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9._-]{1,100}$", RegexOptions.CultureInvariant)]
    private static partial Regex SegmentPattern();
}
