/*
 * Carries four ad texts and serialises itself to JSON. The values are public fields, which
 * System.Text.Json skips unless IncludeFields is set, and their names become the JSON names.
 */
using System.Text.Json;

namespace Tavro.GameEvent;

[Serializable]
public sealed class AdEvent
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public string advertiser;
    public string metaplacement;
    public string placement;
    public string type;

    public AdEvent(string advertiser, string metaPlacementName, string placementId, string type)
    {
        this.advertiser = advertiser;
        metaplacement = metaPlacementName;
        placement = placementId;
        this.type = type;
    }

    public string ToJSONString() => JsonSerializer.Serialize(this, JsonOptions);
}
