/*
 * Supplies in-memory fakes that the level tests hand to the real managers in place of files and
 * analytics. The event fake turns calls into strings in call order. The get and save methods of
 * the storage fakes copy their collections, so a manager can't alter what is stored without
 * calling a save method. Levels.Make builds the sample levels.
 */
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.Game.Tests.Levels;

internal sealed class RecordingEvents : LevelEvents, WalletEvents
{
    public List<string> Sent { get; } = new();

    public void SendLevelUnlocked(Level level, string unlockReason) => Sent.Add($"unlocked {level.Key} {unlockReason}");

    public void WalletBalanceChanged(int startBalance, int endBalance) => Sent.Add($"wallet {startBalance} {endBalance}");
}

internal sealed class MemoryUnlockedLevels : UnlockedLevelStorage
{
    public List<string> Stored { get; set; } = new();
    public int Saves { get; private set; }
    public bool Fail { get; set; }

    public List<string> GetSavedUnlockedLevels() => new(Stored);

    public void SaveUnlockedLevels(List<string> levels)
    {
        // Throws before the counter and the list are touched, so a failed save leaves Saves and
        // Stored as they were.
        if (Fail) throw new IOException("disk full");
        Saves++;
        Stored = new List<string>(levels);
    }
}

internal sealed class MemoryProgress : LevelProgressStorage
{
    public Dictionary<string, int> Scores { get; set; } = new();
    public Dictionary<string, float> Progress { get; set; } = new();
    public List<string> Writes { get; } = new();

    public Dictionary<string, int> GetSavedScore() => new(Scores);
    public Dictionary<string, float> GetSavedProgress() => new(Progress);
    public void UpdateStorageToKeysIfNeeded(IReadOnlyList<Level> levels) { }

    public void SaveLevelScore(Dictionary<string, int> scores)
    {
        Writes.Add("score");
        Scores = new(scores);
    }

    public void SaveLevelProgress(Dictionary<string, float> progress)
    {
        Writes.Add("progress");
        Progress = new(progress);
    }
}

internal static class Levels
{
    /// <summary>
    /// Make("b", CostType.Diamonds, 30) gives id "b-id", key "b" and name "B". The number stays 1
    /// unless passed, so it doesn't follow the position in a list.
    /// </summary>
    public static Level Make(string key, CostType cost = CostType.Free, int value = 0, string? id = null, int number = 1) =>
        new(id ?? key + "-id", key, key.ToUpperInvariant(), "Artist", number, new Cost(cost, value));
}
