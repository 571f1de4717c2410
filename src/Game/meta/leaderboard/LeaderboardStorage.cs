/*
 * Contract for keeping a single integer seed between runs.
 */
namespace Tavro.GameShell.Internal.Leaderboard;

public interface LeaderboardStorage
{
    void SaveSeed(int seed);
    int GetSavedSeed();
}
