namespace Tavro.GameShell.Internal.Events;

/// <summary>Where a screen was opened from, or where a skin was unlocked.</summary>
public static class EventSourceLocations
{
    public const string HOME = "home";
    public const string SKIN = "collection";
    public const string FREEGIFTS = "free_gifts";
}
