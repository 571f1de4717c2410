namespace TavroKits.BaseAds;

/// <summary>Receives the kit's analytics events: a type and a value.</summary>
public delegate void EventObserver(string eventType, string eventValue);
