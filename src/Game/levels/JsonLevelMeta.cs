/*
 * Receives a level's "meta" object; a missing cost_value reads as 0, a missing cost_type stays
 * null and fails conversion.
 */
using System.Text.Json.Serialization;

namespace Tavro.GameShell.Internal.Levels;

public sealed class JsonLevelMeta
{
    [JsonPropertyName("name")] public string? name { get; set; }
    [JsonPropertyName("artist")] public string? artist { get; set; }
    [JsonPropertyName("cost_type")] public string? cost_type { get; set; }
    [JsonPropertyName("cost_value")] public int cost_value { get; set; }
}
