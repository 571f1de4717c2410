using System.Text.Json.Serialization;

namespace Tavro.GameShell.Internal.Levels;

/// A level catalog: its test identity and the levels in display order (the first is the tutorial level).
public sealed class JsonCatalog
{
    [JsonPropertyName("abtest_id")] public string? abtest_id { get; set; }
    [JsonPropertyName("abtest_variation")] public string? abtest_variation { get; set; }
    [JsonPropertyName("id")] public string? id { get; set; }
    [JsonPropertyName("levels")] public List<JsonLevel>? levels { get; set; }
}
