/*
 * Contracts between the leaderboard page, its rows and their presenters: views show what they are
 * given, while presenters receive the clicks and lifecycle calls and decide what to show.
 */
namespace Tavro.GameShell.Internal.Leaderboard;

public interface LeaderboardScreen
{
    void DisplayLeaderboardEntries(List<LeaderboardEntry> entries);
    void SetSocialConnectButtonVisibility(bool visible);
}

public interface LeaderboardPresenter
{
    void Start();
    void Display();
    void Destroy();
    void OnSocialConnectClicked();
    void OnCloseClicked();
}

public interface LeaderboardEntryView
{
    void DisplayRank(int rank);
    void DisplayName(string name);
    void DisplayScore(int score);
    void SetPlayerBG(bool isPlayer);
}

public interface LeaderboardItemPresenter
{
    void SetupEntry(LeaderboardEntry entry);
}
