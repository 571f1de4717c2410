/*
 * Maps each EventType to the text its event carries as "event_type". The texts are not always the
 * member name in snake case: ILRDImpressionData gives "adilrd_impression_data". Undefined values
 * throw.
 */
namespace Tavro.GameEvent;

public static class EventTypeExtensions
{
    public static string StringValue(this EventType type) => type switch
    {
        EventType.AdvertisingId => "advertising_id",
        EventType.AdRequested => "ad_requested",
        EventType.AdTriedToDisplay => "ad_tried_to_display",
        EventType.AdDisplayed => "ad_displayed",
        EventType.ILRDImpressionData => "adilrd_impression_data",
        EventType.ILRDImpressionError => "adilrd_impression_error",
        EventType.GameReport => "game_report",
        _ => throw new InvalidOperationException("Unknown EventType"),
    };
}
