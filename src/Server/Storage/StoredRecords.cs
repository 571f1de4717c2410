/*
 * Defines the records passed into and out of the event store. The New types carry input; the
 * Stored types add the id, arrival time and day set at insertion.
 */
namespace Tavro.Server.Storage;

/// <summary>One analytics event as stored.</summary>
public sealed record StoredGameEvent(
    long Id,
    DateTimeOffset ReceivedAt,
    string Day,
    string EventType,
    string? InstallationId,
    long? LocalTimestampMillis,
    string Record);

/// <summary>One ad-tracking record as stored.</summary>
public sealed record StoredTrackingEvent(
    long Id,
    DateTimeOffset ReceivedAt,
    string Day,
    string App,
    string DeviceType,
    string EventType,
    string? InstallationId,
    string Record);

internal sealed record NewGameEvent(string EventType, string? InstallationId, long? LocalTimestampMillis, string Record);

internal sealed record NewTrackingEvent(string App, string DeviceType, string EventType, string? InstallationId, string Record);

/// <summary>
/// One group of a count query, keyed by event type or by a yyyy-MM-dd day.
/// </summary>
public sealed record CountRow(string Key, long Count);

/// <summary>
/// Totals cover all rows, but the day lists stop at 60 days and may add up to less.
/// </summary>
public sealed record EventStats(
    long TotalEvents,
    IReadOnlyList<CountRow> EventsByType,
    IReadOnlyList<CountRow> EventsByDay,
    long TotalTracking,
    IReadOnlyList<CountRow> TrackingByType,
    IReadOnlyList<CountRow> TrackingByDay);
