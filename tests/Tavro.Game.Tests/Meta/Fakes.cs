using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Meta.Pending;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.Game.Tests.Meta;

internal sealed class FakeEvents : EventManager
{
    public List<string> Sent { get; } = new();
    public void SendSkinUnlocked(Skin skin, string source, bool unlockedWithRewardVideo) => Sent.Add($"skin_unlocked {skin.Id} {source} {unlockedWithRewardVideo}");
    public void SendAchievementUnclaimed(Achievement achievement) => Sent.Add("achievements_unclaimed " + achievement.Id);
    public void SendAchievementClaimed(Achievement achievement) => Sent.Add("achievements_claimed " + achievement.Id);
    public void SendGameCountStep(int nbGames) => Sent.Add("game_count " + nbGames);
}

internal sealed class FakeLevels : LevelManager
{
    public List<Level> Levels { get; } = new();
    public HashSet<string> Unlocked { get; } = new();
    public event Action<Level>? OnLevelLockStateChanged;
    public List<Level> GetLevels() => new(Levels);
    public int GetNbUnlockedLevels() => Unlocked.Count;
    public Level GetLevel(string levelKey) => Levels.First(l => l.Key == levelKey);
    public bool IsLevelUnlocked(Level level) => Unlocked.Contains(level.Key);

    public void UnlockLevel(Level level, string unlockReason)
    {
        if (Unlocked.Add(level.Key)) OnLevelLockStateChanged?.Invoke(level);
    }
}

internal sealed class FakeProgress : LevelProgressManager
{
    public Dictionary<string, (int score, float progress)> Entries { get; } = new();
    public event Action<string, int>? OnLevelScoreChanged;
    public event Action<string, float>? OnLevelProgressChanged;
    public Dictionary<string, (int score, float progress)> GetAllLevelsScoresAndProgress() => new(Entries);
    public int GetCumulateScore() => Entries.Values.Sum(e => e.score);

    public void Record(string level, int score, float progress)
    {
        var old = Entries.GetValueOrDefault(level);
        Entries[level] = (Math.Max(old.score, score), Math.Max(old.progress, progress));
        if (score > old.score) OnLevelScoreChanged?.Invoke(level, score);
        if (progress > old.progress) OnLevelProgressChanged?.Invoke(level, progress);
    }
}

internal sealed class MemorySkinStorage : SkinStorage
{
    public string? Selected;
    public List<string> Unlocked = new();
    public int Writes;
    public string? GetSavedSelectedSkin() => Selected;

    public void SaveSelectedSkin(string skinId)
    {
        Selected = skinId;
        Writes++;
    }

    public List<string> GetSavedUnlockedSkins() => new(Unlocked);

    public void SaveUnlockedSkins(List<string> unlockedSkins)
    {
        Unlocked = new List<string>(unlockedSkins);
        Writes++;
    }
}

internal sealed class MemoryAchievementStorage : AchievementStorage
{
    public List<string> Claimed = new();
    public int Continues, Retries, Perfects;
    public List<string> GetSavedClaimedAchievements() => new(Claimed);
    public int GetSavedNbContinues() => Continues;
    public int GetSavedNbRetries() => Retries;
    public int GetSavedNbConsecutivePerfects() => Perfects;
    public void SaveClaimedAchievements(List<string> claimed) => Claimed = new List<string>(claimed);
    public void SaveNbContinues(int nbContinues) => Continues = nbContinues;
    public void SaveNbRetries(int nbRetries) => Retries = nbRetries;
    public void SaveNbConsecutivePerfects(int nbConsecutivePerfects) => Perfects = nbConsecutivePerfects;
}

internal sealed class MemoryGiftStorage : FreeGiftStorage
{
    public List<string> Claimed = new();
    public Dictionary<string, DateTime> Timed = new();
    public List<string> GetSavedClaimedGifts() => new(Claimed);
    public void SaveClaimedGifts(List<string> claimedGifts) => Claimed = new List<string>(claimedGifts);
    public Dictionary<string, DateTime> GetSavedTimedGift() => new(Timed);
    public void SaveTimedGifts(Dictionary<string, DateTime> timedGifts) => Timed = new Dictionary<string, DateTime>(timedGifts);
}

internal static class Skins
{
    public static readonly Skin Neon = new("neon", new SkinCost(SkinCostType.Free, 0));
    public static readonly Skin Ocean = new("ocean", new SkinCost(SkinCostType.Diamond, 300));
    public static readonly Skin Ember = new("ember", new SkinCost(SkinCostType.RewardVideo, 1));

    public static SkinMangerImpl Manager(MemorySkinStorage storage, FakeEvents events) =>
        new(storage, events, new List<Skin> { Neon, Ocean, Ember }, new(), new());
}
