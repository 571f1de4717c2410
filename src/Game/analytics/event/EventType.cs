/*
 * Lists the predefined event kinds; StringValue supplies their texts.
 */
namespace Tavro.GameEvent;

public enum EventType
{
    AdvertisingId = 0,
    AdRequested = 2,
    AdTriedToDisplay = 3,
    AdDisplayed = 4,
    ILRDImpressionData = 5,
    ILRDImpressionError = 6,
    GameReport = 7,
}
