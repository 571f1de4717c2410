/*
 * Supplies the test doubles for the meta tests: an event recorder, in-memory storages, and a world
 * of real level managers over files in a temp folder. FakeEvents turns each call into one line of
 * text, so comparing the whole list checks order and count together. The memory storages copy
 * collections when they are saved and read, as a file would, so a manager can't change stored data
 * just by editing a list it holds. Skins builds a real skin manager over the storage and recorder
 * the test passes in.
 */
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Statistics;
using Tavro.GameShell.Internal.Storage;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.Game.Tests.Meta;

/// <summary>
/// One object takes the events of four interfaces, so events from different managers land in a
/// single list in the order they were sent.
/// </summary>
internal sealed class FakeEvents : SkinEvents, AchievementEvents, StatisticsEvents, LevelEvents
{
    public List<string> Sent { get; } = new();
    /// <summary>
    /// The bool prints with a capital, so unlocking Ocean from a collection without a video gives
    /// "skin_unlocked ocean collection False".
    /// </summary>
    public void SendSkinUnlocked(Skin skin, string source, bool unlockedWithRewardVideo) => Sent.Add($"skin_unlocked {skin.Id} {source} {unlockedWithRewardVideo}");
    public void SendAchievementUnclaimed(Achievement achievement) => Sent.Add("achievements_unclaimed " + achievement.Id);
    public void SendAchievementClaimed(Achievement achievement) => Sent.Add("achievements_claimed " + achievement.Id);
    public void SendGameCountStep(int nbGames) => Sent.Add("game_count " + nbGames);
    public void SendLevelUnlocked(Level level, string unlockReason) => Sent.Add($"level_unlocked {level.Key} {unlockReason}");
}

/// <summary>Real level and progress managers over storage files in a fresh folder.</summary>
internal sealed class LevelWorld
{
    public LevelWorld(int nbLevels = 3, string? dataPath = null)
    {
        // A new Guid per world keeps tests from reading each other's files. Passing the DataPath
        // of an earlier world opens the same files again, as a restart would.
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        // Only level 0 is free; the others cost 30 diamonds. The default of 3 levels gives ids 0
        // to 2 and keys k0 to k2.
        Levels = Enumerable.Range(0, nbLevels)
            .Select(i => new Level(i.ToString(), "k" + i, "Track " + i, "Artist", i + 1, new Cost(i == 0 ? CostType.Free : CostType.Diamonds, 30)))
            .ToList();
        Events = new FakeEvents();
        LevelManager = new LevelManagerImpl(Events, Levels, new UnlockedLevelStorageFile(DataPath));
        Progress = new LevelProgressManagerImpl(new LevelProgressStorageFile(DataPath));
    }

    public string DataPath { get; }
    public List<Level> Levels { get; }
    public FakeEvents Events { get; }
    public LevelManagerImpl LevelManager { get; }
    public LevelProgressManagerImpl Progress { get; }

    /// <summary>
    /// The level argument is an index into Levels, not an id or a key, and an index out of range
    /// throws.
    /// </summary>
    public void Record(int level, int score, float progress) => Progress.SetLevelScoreAndProgress(Levels[level], score, progress);
}

internal sealed class MemorySkinStorage : SkinStorage
{
    public string? Selected;
    public List<string> Unlocked = new();
    /// <summary>
    /// Goes up by one on either kind of save, even when the saved value is the same as before.
    /// </summary>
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
    /// <summary>
    /// The values pass through untouched, Kind included, so this fake doesn't exercise the
    /// conversion of dates to text.
    /// </summary>
    public Dictionary<string, DateTime> GetSavedTimedGift() => new(Timed);
    public void SaveTimedGifts(Dictionary<string, DateTime> timedGifts) => Timed = new Dictionary<string, DateTime>(timedGifts);
}

internal static class Skins
{
    /// <summary>
    /// Neon is free and first in the list, which makes it the skin a manager falls back to when the
    /// stored selection is unknown.
    /// </summary>
    public static readonly Skin Neon = new("neon", new SkinCost(SkinCostType.Free, 0));
    public static readonly Skin Ocean = new("ocean", new SkinCost(SkinCostType.Diamond, 300));
    public static readonly Skin Ember = new("ember", new SkinCost(SkinCostType.RewardVideo, 1));

    /// <summary>
    /// Each call builds a new manager, so a second call with the same storage stands for a restart
    /// of the app.
    /// </summary>
    public static SkinMangerImpl Manager(SkinStorage storage, FakeEvents events) =>
        new(storage, events, new List<Skin> { Neon, Ocean, Ember }, new(), new());
}
