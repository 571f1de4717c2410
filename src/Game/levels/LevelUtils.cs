/*
 * Turns catalog JSON into Level records, filling missing texts with empty strings. The cost type
 * has no such default, so one level with a missing or unknown cost_type throws and no list is
 * returned.
 */
using System.Text.Json;

namespace Tavro.GameShell.Internal.Levels;

public static class LevelUtils
{
    /// Parses a catalog text; level numbers follow the array order from 1. Malformed JSON throws a JsonException.
    public static List<Level> GetLevelListForJsonCatalog(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var catalog = JsonSerializer.Deserialize<JsonCatalog>(json) ?? new JsonCatalog();
        var levels = new List<Level>();
        var records = catalog.levels ?? new List<JsonLevel>();
        // A null array element becomes an empty JsonLevel, whose missing cost_type then throws.
        for (var i = 0; i < records.Count; i++) levels.Add(GetLeveFromJsonLevel(records[i] ?? new JsonLevel(), i));
        return levels;
    }

    /// <summary>
    /// The index is zero-based: the first element, index 0, gets LevelNumber 1.
    /// </summary>
    public static Level GetLeveFromJsonLevel(JsonLevel jsonLevel, int index)
    {
        ArgumentNullException.ThrowIfNull(jsonLevel);
        var meta = jsonLevel.meta ?? new JsonLevelMeta();
        return new Level(
            jsonLevel.id ?? "",
            jsonLevel.key ?? "",
            meta.name ?? "",
            meta.artist ?? "",
            index + 1,
            new Cost(CostTypeUtils.CostTypeForStringRepresentation(meta.cost_type), meta.cost_value));
    }
}
