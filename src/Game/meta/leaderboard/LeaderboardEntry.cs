namespace Tavro.GameShell.Internal.Leaderboard;

/// <summary>One row of the board. Rank is positive above the player, 0 for the player, negative below.</summary>
public sealed class LeaderboardEntry
{
    public LeaderboardEntry(string name, int score, int rank, bool entryIsPlayer)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Score = score;
        Rank = rank;
        EntryIsPlayer = entryIsPlayer;
    }

    public string Name { get; }
    public int Score { get; }
    public int Rank { get; }
    public bool EntryIsPlayer { get; }
}
