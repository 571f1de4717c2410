/*
 * Supplies leaderboard rows and reports or starts the social network connection.
 */
namespace Tavro.GameShell.Internal.Leaderboard;

public interface LeaderboardManager
{
    List<LeaderboardEntry> GetLeaderboardEntries();
    bool IsSocialNetworkConnected();
    void ConnectToSocialNetwork(Action<bool> completion);
}
