/*
 * Starts downloads of a level's files and reports through a callback, which may run before the
 * method returns if no request is needed.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.LevelContent;

public interface LevelContentDownloader
{
    void DownloadLevelFiles(Level level, Action<Level, ContentDownloadStatus> completion);
    void DownloadAudioFileForLevel(Level level, Action<Level, ContentDownloadStatus> completion);
    void DownloadGLMFileForLevel(Level level, Action<Level, ContentDownloadStatus> completion);
}
