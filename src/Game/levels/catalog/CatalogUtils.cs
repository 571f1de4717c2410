using System.Text.Json;
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Catalog;

public static class CatalogUtils
{
    /// <summary>A catalog from its JSON text; a text that is not a catalog object throws <see cref="JsonException"/>.</summary>
    public static Catalog GetCatalogFromJsonCatalogString(string json, bool isLocal)
    {
        ArgumentNullException.ThrowIfNull(json);
        var parsed = JsonSerializer.Deserialize<JsonCatalog>(json) ?? throw new JsonException("The catalog is null");
        return new Catalog(parsed.abtest_id, parsed.abtest_variation, isLocal, json);
    }

    public static Catalog GetCatalogFromStoredCatalog(StoredCatalog stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        return new Catalog(stored.AbTestId, stored.AbTestVariation, false, stored.CatalogJsonString);
    }

    /// <summary>The catalog's levels, or null when its text does not parse or holds no level.</summary>
    public static List<Level>? TryGetLevels(string catalogJson)
    {
        if (string.IsNullOrEmpty(catalogJson)) return null;
        try
        {
            var levels = LevelUtils.GetLevelListForJsonCatalog(catalogJson);
            return levels.Count > 0 ? levels : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The resolved catalog's levels, or the packaged list's when the resolved ones cannot be used.</summary>
    public static List<Level> GetLevelsOrEmbedded(Catalog resolved, string embeddedJsonCatalog)
    {
        ArgumentNullException.ThrowIfNull(resolved);
        ArgumentNullException.ThrowIfNull(embeddedJsonCatalog);
        if (TryGetLevels(resolved.CatalogJsonString) is { } levels) return levels;
        Debug.LogWarning("[Catalog] The resolved catalog has no usable levels; the packaged level list is used.");
        return LevelUtils.GetLevelListForJsonCatalog(embeddedJsonCatalog);
    }
}
