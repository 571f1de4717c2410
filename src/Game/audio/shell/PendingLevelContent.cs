// Stand-ins for the level content collaborators that land from the storage branch; removed when they arrive.
namespace Tavro.GameShell.Internal.Audio.Pending;

public sealed class Level
{
    public string Id { get; init; } = "";
    public string Key { get; init; } = "";
}

public interface LevelContentInfosManager
{
    bool IsLevelLocal(Level level);

    /// <summary>Where a downloaded level's song lies: the download folder of its id, then its key + ".mp3".</summary>
    string GetDownloadedAudioFilePath(Level level);
}
