using System.Text.Json.Serialization;

namespace Tavro.GameShell.Internal.Levels;

/// One element of a catalog's "levels" array.
public sealed class JsonLevel
{
    [JsonPropertyName("id")] public string? id { get; set; }
    [JsonPropertyName("key")] public string? key { get; set; }
    [JsonPropertyName("meta")] public JsonLevelMeta? meta { get; set; }
}
