using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.LevelContent;

/// Builds every path of a level's content. A level id or key comes from the catalog server, so each is
/// refused unless it is a plain file-name segment that cannot move the path elsewhere.
public sealed class LevelContentHelper
{
    private readonly string _persistentDataPath;

    public LevelContentHelper(string persistentDataPath) =>
        _persistentDataPath = persistentDataPath ?? throw new ArgumentNullException(nameof(persistentDataPath));

    public string DownloadedLevelDirectoryPath => _persistentDataPath + ContentConst.DownloadedLevelDirectoryPath;

    public string GetLevelDownloadFolder(Level level) => DownloadedLevelDirectoryPath + SafeSegment(Level(level).Id, "id");

    public string GetDownloadedAudioFilePath(Level level) =>
        GetLevelDownloadFolder(level) + "/" + SafeSegment(level.Key, "key") + ContentConst.AudioExtension;

    public string GetDownloadedGLMFilePath(Level level) =>
        GetLevelDownloadFolder(level) + "/" + SafeSegment(level.Key, "key") + ".glm";

    public static string GetLocalAudioResourcePath(Level level) => ContentConst.LocalAudioFolder + SafeSegment(Level(level).Key, "key");

    public static string GetLocalGLMResourcePath(Level level) => ContentConst.LocalGLMFolder + SafeSegment(Level(level).Key, "key") + ".glm";

    /// True when the id and key can both be used in paths.
    public static bool HasSafeNames(Level level) => IsSafeSegment(Level(level).Id) && IsSafeSegment(level.Key);

    public static bool IsSafeSegment(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == "." || text == "..") return false;
        if (Path.IsPathRooted(text) || text.EndsWith('.') || text.EndsWith(' ') || text.StartsWith(' ')) return false;
        foreach (var c in text)
        {
            if (char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return false;
        }
        return true;
    }

    private static string SafeSegment(string text, string what) =>
        IsSafeSegment(text) ? text : throw new ArgumentException("Level " + what + " cannot be used in a path: \"" + text + "\"");

    private static Level Level(Level level) => level ?? throw new ArgumentNullException(nameof(level));
}
