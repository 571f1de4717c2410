/*
 * Loads the catalog files into memory once and decides which of them an installation gets. Load
 * keeps each file's raw bytes beside the two identifiers read from it, skipping files it cannot
 * identify. Assign picks among all variations, while Resolve narrows the choice to one test; both
 * hash the installation id through WeightedChoice, so no assignment is stored. Changing the files
 * or weights can therefore move installations to another variation.
 */
using System.Text.Json;

namespace Tavro.Server.Content;

/// <summary>
/// The catalog variations of catalogs/*.json, each identified by its own "abtest_id" and "abtest_variation";
/// one test id may have several variations.
/// </summary>
internal sealed class CatalogSet
{
    private readonly List<CatalogVariation> _variations;
    private readonly IReadOnlyDictionary<string, int> _weights;

    private CatalogSet(List<CatalogVariation> variations, IReadOnlyDictionary<string, int> weights)
    {
        _variations = variations;
        _weights = weights;
    }

    public int Count => _variations.Count;

    public static CatalogSet Load(string contentPath, IReadOnlyDictionary<string, int> weights, ILogger logger)
    {
        var variations = new List<CatalogVariation>();
        var dir = Path.Combine(Path.GetFullPath(contentPath), "catalogs");
        if (!Directory.Exists(dir))
        {
            logger.LogWarning("No catalog folder at {Path}", dir);
            return new CatalogSet(variations, weights);
        }

        // The order of the list decides which bucket of the weighted pick belongs to which
        // catalog. Sorting by ordinal keeps it the same across restarts and file systems, and
        // makes the first file win when two repeat a test and variation.
        foreach (var file in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var bytes = File.ReadAllBytes(file);
            string? id, variation;
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                id = ReadString(doc.RootElement, "abtest_id");
                // The variation is optional: a missing or non-string value becomes empty text, and
                // the duplicate check then compares it like any other.
                variation = ReadString(doc.RootElement, "abtest_variation") ?? "";
            }
            catch (JsonException)
            {
                logger.LogWarning("Catalog {Name} is not valid JSON; skipped", name);
                continue;
            }
            if (string.IsNullOrEmpty(id))
            {
                logger.LogWarning("Catalog {Name} has no abtest_id; skipped", name);
                continue;
            }
            if (variations.Any(v => v.AbTestId == id && v.Variation == variation))
            {
                logger.LogWarning("Catalog {Name} repeats test {Id} variation {Variation}; skipped", name, id, variation);
                continue;
            }
            variations.Add(new CatalogVariation(name, id, variation, bytes));
        }
        return new CatalogSet(variations, weights);
    }

    public CatalogVariation? Assign(string installationId) =>
        WeightedChoice.Pick(_variations, Weight, "catalog\n" + installationId);

    /// <summary>
    /// The installation's variation of that test: the assigned one when it belongs to the test, else a stable
    /// pick among the test's variations (an installation may ask for a test it was assigned to earlier).
    /// </summary>
    public CatalogVariation? Resolve(string abTestId, string installationId)
    {
        var assigned = Assign(installationId);
        if (assigned is not null && string.Equals(assigned.AbTestId, abTestId, StringComparison.Ordinal)) return assigned;
        var candidates = _variations.Where(v => string.Equals(v.AbTestId, abTestId, StringComparison.Ordinal)).ToList();
        if (candidates.Count == 0) return null;
        // Pick gives null when no candidate has a positive weight. The first one is then served,
        // so a catalog with weight 0 is no longer assigned but can still be fetched by its test
        // id.
        return WeightedChoice.Pick(candidates, Weight, "catalog\n" + abTestId + "\n" + installationId) ?? candidates[0];
    }

    /// <summary>
    /// Weights are keyed by file name without extension, not by test id: "catalog-b" applies to
    /// catalog-b.json. An unlisted catalog weighs 1.
    /// </summary>
    private int Weight(CatalogVariation v) => _weights.TryGetValue(v.Name, out var w) ? w : 1;

    private static string? ReadString(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String
            ? p.GetString()
            : null;
}

internal sealed record CatalogVariation(string Name, string AbTestId, string Variation, byte[] Json);
