/*
 * Root record of config/leaderboard.json; the launcher passes its number to the graph's Init.
 */
namespace Tavro.GameShell.Internal.Leaderboard;

public sealed class ScriptableLeaderboardSettings
{
    public int MaxFakeLeaderboardScore { get; set; }
}
