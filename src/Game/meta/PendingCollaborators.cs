// Stand-ins for collaborators that land from other branches; removed when they arrive.
namespace Tavro.GameShell.Internal.Meta.Pending;

public sealed class Level
{
    public string Id { get; init; } = "";
    public string Key { get; init; } = "";
}

public interface LevelManager
{
    event Action<Level>? OnLevelLockStateChanged;
    List<Level> GetLevels();
    int GetNbUnlockedLevels();
    Level GetLevel(string levelKey);
    bool IsLevelUnlocked(Level level);
    void UnlockLevel(Level level, string unlockReason);
}

public interface LevelProgressManager
{
    /// <summary>
    /// Raise both events only after the stored data is updated, because the achievement manager
    /// answers them by reading GetAllLevelsScoresAndProgress again.
    /// </summary>
    event Action<string, int>? OnLevelScoreChanged;
    event Action<string, float>? OnLevelProgressChanged;
    /// <summary>
    /// The achievement manager uses the number of entries as its count of levels with a score, and
    /// tests each progress value for the three-star count.
    /// </summary>
    Dictionary<string, (int score, float progress)> GetAllLevelsScoresAndProgress();
    int GetCumulateScore();
}

public interface EventManager
{
    void SendSkinUnlocked(Skins.Skin skin, string source, bool unlockedWithRewardVideo);
    void SendAchievementUnclaimed(Achievements.Achievement achievement);
    void SendAchievementClaimed(Achievements.Achievement achievement);
    void SendGameCountStep(int nbGames);
}

public static class ProgressUtils
{
    /// <summary>
    /// The bound is inclusive: 0.99 gives false, while 1.0 and above give true.
    /// </summary>
    public static bool IsProgressStateAtLeast3Stars(float progress) => progress >= 1.0f;
}
