/*
 * Answers whether a level's files are available, from the packaged list or from the download
 * folder. The list is reduced to its keys once, while the disk is looked at on each call, so a
 * finished download shows up at once.
 */
using Tavro.GameShell.Internal.Levels;
using Tavro.Kit.BaseKit;

namespace Tavro.GameShell.Internal.LevelContent;

public sealed class LevelContentInfosManagerImpl : LevelContentInfosManager
{
    private readonly List<string> _localLevelKeys;
    private readonly LevelContentHelper _helper;

    public LevelContentInfosManagerImpl(JsonLocalAudioFileList localFiles, LevelContentHelper helper)
    {
        Precondition.CheckNotNull(localFiles);
        Precondition.CheckNotNull(helper);
        // A missing list, null entries and entries without a key are dropped, so they can match no
        // level.
        _localLevelKeys = (localFiles.LocalFiles ?? new List<JsonLocalAudioFile>()).Select(f => f?.Key).OfType<string>().ToList();
        _helper = helper;
    }

    public bool IsLevelLocal(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // Compares the level's key, not its id, and is case-sensitive.
        return _localLevelKeys.Contains(level.Key);
    }

    // A level whose names cannot be used in a path has nothing on disk.
    public bool IsAudioFilePresent(Level level) =>
        IsLevelLocal(level) || (LevelContentHelper.HasSafeNames(level)
            && Directory.Exists(_helper.GetLevelDownloadFolder(level)) && File.Exists(_helper.GetDownloadedAudioFilePath(level)));

    /// <summary>
    /// The name check comes before the path calls, which throw on names it rejects.
    /// </summary>
    public bool IsGLMFilePresent(Level level) =>
        IsLevelLocal(level) || (LevelContentHelper.HasSafeNames(level)
            && Directory.Exists(_helper.GetLevelDownloadFolder(level)) && File.Exists(_helper.GetDownloadedGLMFilePath(level)));

    public bool AreLevelFilesPresent(Level level) => IsAudioFilePresent(level) && IsGLMFilePresent(level);
}
