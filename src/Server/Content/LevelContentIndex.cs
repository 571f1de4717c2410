/*
 * Maps level ids to the full paths of their files, so that a request is a dictionary lookup and
 * not a disk search. Load scans the level folders once, and Find answers from the result; a folder
 * added later is not seen until Load runs again. Both apply the same id pattern, and links are
 * left out at folder and file level.
 */
using System.Text.RegularExpressions;

namespace Tavro.Server.Content;

/// <summary>
/// The downloadable levels, indexed once at start-up: levels/&lt;id&gt;/ holding one ".mp3" and one ".glm".
/// Requests are answered from this index only, so no request text ever becomes part of a path.
/// </summary>
internal sealed partial class LevelContentIndex
{
    /// <summary>
    /// These values are matched against the type segment of the download route, so changing one
    /// changes the public address.
    /// </summary>
    public const string AudioType = "audio";
    public const string GlmType = "glm";

    private readonly Dictionary<string, LevelFiles> _levels;

    private LevelContentIndex(Dictionary<string, LevelFiles> levels) => _levels = levels;

    public int Count => _levels.Count;

    public static bool IsValidId(string id) => LevelIdPattern().IsMatch(id);

    public static LevelContentIndex Load(string contentPath, ILogger logger)
    {
        var levels = new Dictionary<string, LevelFiles>(StringComparer.Ordinal);
        var root = Path.Combine(Path.GetFullPath(contentPath), "levels");
        if (!Directory.Exists(root))
        {
            logger.LogWarning("No level folder at {Path}", root);
            return new LevelContentIndex(levels);
        }

        foreach (var dir in new DirectoryInfo(root).EnumerateDirectories())
        {
            if (dir.LinkTarget is not null || !IsValidId(dir.Name))
            {
                logger.LogWarning("Skipping level folder {Name}", dir.Name);
                continue;
            }
            var audio = SingleFile(dir, ".mp3", logger);
            var glm = SingleFile(dir, ".glm", logger);
            // A folder with just one of the two files is kept; Find then returns null for the
            // other type.
            if (audio is null && glm is null) continue;
            levels[dir.Name] = new LevelFiles(audio, glm);
        }
        return new LevelContentIndex(levels);
    }

    /// <summary>The file of that type for that level, or null when there is none.</summary>
    public string? Find(string type, string id)
    {
        if (!IsValidId(id) || !_levels.TryGetValue(id, out var files)) return null;
        return type switch
        {
            AudioType => files.AudioPath,
            GlmType => files.GlmPath,
            _ => null,
        };
    }

    /// <summary>
    /// Links are filtered out before counting, so one real file beside a link is still a single
    /// match. Two real files give null, since nothing says which one is meant.
    /// </summary>
    private static string? SingleFile(DirectoryInfo dir, string extension, ILogger logger)
    {
        var files = dir.EnumerateFiles("*" + extension)
            .Where(f => f.LinkTarget is null && f.Extension.Equals(extension, StringComparison.OrdinalIgnoreCase))
            .ToList();
        if (files.Count > 1)
        {
            logger.LogWarning("Level {Id} has several {Extension} files; none is served", dir.Name, extension);
            return null;
        }
        return files.Count == 1 ? files[0].FullName : null;
    }

    /// <summary>
    /// The pattern has no dot or slash, so a name such as ".." does not match.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelIdPattern();

    private sealed record LevelFiles(string? AudioPath, string? GlmPath);
}
