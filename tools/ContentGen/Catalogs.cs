/*
 * Defines which songs the game offers, in what order and at what cost, and turns that into JSON
 * text. Entries carry only a key and a cost; ToJson joins them with the title, artist and id from
 * Songs.All. The start of DefaultOrder also decides which songs are packaged with the game, and
 * ContentWriter and Previews ask IsLocal to choose folders. The order arrays must stand above the
 * Variation fields that use them, because static fields initialise from top to bottom.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tavro.ContentGen.Audio;

namespace Tavro.ContentGen;

/// Level order and unlock costs of the packaged catalog and of the server's catalog variations.
public static class Catalogs
{
    public sealed record Entry(string Key, string CostType, int CostValue);

    public sealed record Variation(string FileName, string AbTestId, string AbTestVariation, string CatalogId, IReadOnlyList<Entry> Levels);

    /// <summary>
    /// The first three entries of DefaultOrder are packaged. A new count or order moves songs
    /// between the game's resources and the server's content on the next run, and WriteAudio
    /// doesn't delete files left in the former place.
    /// </summary>
    public const int LocalLevelCount = 3;

    /// <summary>
    /// Array position is level order. CostValue is an amount only for "diamonds"; the other cost
    /// types carry 0.
    /// </summary>
    private static readonly Entry[] DefaultOrder =
    {
        new("first_light", "free", 0),
        new("paper_kites", "free", 0),
        new("night_tram", "rewarded_video", 0),
        new("copper_sky", "diamonds", 25),
        new("harbour_lights", "free", 0),
        new("glass_garden", "diamonds", 50),
        new("solar_drift", "rewarded_video", 0),
        new("ember_waltz", "diamonds", 80),
        new("marble_run", "rewarded_video", 0),
        new("thunder_road", "diamonds", 120),
    };

    // The alternative test: the easy free song earlier, cheaper diamonds, videos in other places.
    private static readonly Entry[] CostsB =
    {
        new("first_light", "free", 0),
        new("paper_kites", "free", 0),
        new("night_tram", "free", 0),
        new("harbour_lights", "rewarded_video", 0),
        new("copper_sky", "diamonds", 20),
        new("solar_drift", "diamonds", 40),
        new("glass_garden", "rewarded_video", 0),
        new("marble_run", "diamonds", 60),
        new("ember_waltz", "rewarded_video", 0),
        new("thunder_road", "diamonds", 90),
    };

    /// <summary>
    /// Shares its levels with the server's default catalog, so a change to DefaultOrder reaches
    /// both.
    /// </summary>
    public static readonly Variation Embedded = new("catalog.json", "embedded", "default", "catalog-embedded", DefaultOrder);

    public static readonly IReadOnlyList<Variation> Server = new[]
    {
        new Variation("catalog_default.json", "catalog_default", "default", "catalog-2026-default", DefaultOrder),
        new Variation("catalog_costs_b.json", "catalog_costs_b", "costs_b", "catalog-2026-costs-b", CostsB),
    };

    /// <summary>
    /// Evaluated anew each time it is enumerated. Single throws when a key is missing from
    /// Songs.All or occurs twice, so a mistyped key stops generation.
    /// </summary>
    public static IEnumerable<SongDef> LocalSongs =>
        DefaultOrder.Take(LocalLevelCount).Select(e => Songs.All.Single(s => s.Key == e.Key));

    public static bool IsLocal(SongDef song) => LocalSongs.Contains(song);

    /// <summary>
    /// Properties are written in the order they are added and levels in the order of the variation,
    /// so equal data gives equal text.
    /// </summary>
    public static string ToJson(Variation v)
    {
        var levels = new JsonArray();
        foreach (var e in v.Levels)
        {
            var song = Songs.All.Single(s => s.Key == e.Key);
            levels.Add(new JsonObject
            {
                ["id"] = song.Id,
                ["key"] = song.Key,
                ["meta"] = new JsonObject
                {
                    ["name"] = song.Title,
                    ["artist"] = song.Artist,
                    ["cost_type"] = e.CostType,
                    ["cost_value"] = e.CostValue,
                },
            });
        }
        var root = new JsonObject
        {
            ["abtest_id"] = v.AbTestId,
            ["abtest_variation"] = v.AbTestVariation,
            ["id"] = v.CatalogId,
            ["levels"] = levels,
        };
        return root.ToJsonString(Json.Indented) + "\n";
    }

    /// <summary>
    /// Lists id and key of the packaged songs, in the same order as the catalog's first levels.
    /// </summary>
    public static string LocalFilesJson()
    {
        var list = new JsonArray();
        foreach (var s in LocalSongs)
        {
            list.Add(new JsonObject { ["LevelId"] = s.Id, ["Key"] = s.Key });
        }
        return new JsonObject { ["LocalFiles"] = list }.ToJsonString(Json.Indented) + "\n";
    }
}

public static class Json
{
    /// <summary>
    /// IncludeFields makes the serializer write public fields, which it skips by default. The
    /// JsonNode trees built in Catalogs need only the indentation.
    /// </summary>
    public static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, IncludeFields = true };
}
