/*
 * Reads the committed catalogs and the packaged songs list from the folders RepoPaths names, and
 * gives the tests level records and file paths. Nothing is cached: each property access reads its
 * file or folder again. LocalKeys decides in Files whether a level is looked up in the resources
 * or in the server's folder.
 */
using System.Text.Json;

namespace Tavro.Content.Tests;

/// What the committed content holds: the catalogs, the packaged songs list and where each level's files lie.
internal static class Content
{
    /// <summary>
    /// Being a record, it compares by value, which the catalog comparison with SequenceEqual relies
    /// on.
    /// </summary>
    public sealed record LevelEntry(string Id, string Key, string CostType, int CostValue);

    /// <summary>
    /// A missing member throws, so an incomplete catalog fails any test that reads it.
    /// </summary>
    public static IReadOnlyList<LevelEntry> ReadCatalog(string path) =>
        JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("levels").EnumerateArray()
            .Select(l => new LevelEntry(
                l.GetProperty("id").GetString()!,
                l.GetProperty("key").GetString()!,
                l.GetProperty("meta").GetProperty("cost_type").GetString()!,
                l.GetProperty("meta").GetProperty("cost_value").GetInt32()))
            .ToList();

    public static string PackagedCatalogPath => Path.Combine(RepoPaths.Resources, "config", "catalog.json");

    public static IReadOnlyList<LevelEntry> PackagedCatalog => ReadCatalog(PackagedCatalogPath);

    /// <summary>
    /// Sorted because the file system guarantees no order.
    /// </summary>
    public static IReadOnlyList<string> ServerCatalogPaths =>
        Directory.GetFiles(Path.Combine(RepoPaths.ServerContent, "catalogs"), "*.json").Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Keeps the order of the file, which the catalogs must repeat.
    /// </summary>
    public static IReadOnlyList<string> LocalKeys =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Resources, "config", "local_audio_files.json")))
            .RootElement.GetProperty("LocalFiles").EnumerateArray().Select(e => e.GetProperty("Key").GetString()!).ToList();

    /// Song and level file of a level, packaged or on the server.
    public static (string Mp3, string Glm) Files(LevelEntry level) => LocalKeys.Contains(level.Key)
        ? (Path.Combine(RepoPaths.Resources, "ShellMusics", level.Key + ".mp3"), Path.Combine(RepoPaths.Resources, "glm", level.Key + ".glm"))
        : (Path.Combine(RepoPaths.ServerContent, "levels", level.Id, level.Key + ".mp3"), Path.Combine(RepoPaths.ServerContent, "levels", level.Id, level.Key + ".glm"));

    public static TheoryData<string> LevelKeys()
    {
        var data = new TheoryData<string>();
        foreach (var l in PackagedCatalog)
        {
            data.Add(l.Key);
        }
        return data;
    }

    /// <summary>
    /// Throws when the key is absent or occurs twice.
    /// </summary>
    public static LevelEntry Level(string key) => PackagedCatalog.Single(l => l.Key == key);
}
