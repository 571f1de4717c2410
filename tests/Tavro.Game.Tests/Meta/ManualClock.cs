/*
 * Gives tests a TimeProvider whose time moves only when told to, held as a UTC instant that
 * SetLocal derives from wall-clock time and Advance shifts by real elapsed time.
 */
namespace Tavro.Game.Tests.Meta;

/// <summary>A clock the test moves by hand, in a chosen time zone.</summary>
internal sealed class ManualClock : TimeProvider
{
    private readonly TimeZoneInfo _zone;

    public ManualClock(DateTime localNow, TimeZoneInfo? zone = null)
    {
        _zone = zone ?? TimeZoneInfo.Utc;
        SetLocal(localNow);
    }

    public DateTimeOffset UtcNow { get; set; }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    /// <summary>
    /// The Kind is cleared first because ConvertTimeToUtc throws when a value's Kind doesn't match
    /// the given zone.
    /// </summary>
    public void SetLocal(DateTime local) =>
        UtcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), _zone);

    public void Advance(TimeSpan by) => UtcNow += by;
}
