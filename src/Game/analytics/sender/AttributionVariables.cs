namespace Tavro.GameEvent;

/// <summary>Keys of the install-attribution service; configured, never written in code.</summary>
public sealed class AttributionVariables
{
    public string? AndroidDevKey { get; set; }
    public string? IOSDevKey { get; set; }
    public string? AppleAppId { get; set; }
}
