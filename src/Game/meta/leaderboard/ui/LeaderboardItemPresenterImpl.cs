/*
 * Copies one leaderboard entry into its row view: SetupEntry pushes rank, name, score and the
 * player flag, and the view then uses the static RankText to word the rank, which is an offset
 * from the player.
 */
using System.Globalization;

namespace Tavro.GameShell.Internal.Leaderboard;

public sealed class LeaderboardItemPresenterImpl : LeaderboardItemPresenter
{
    private readonly LeaderboardEntryView _view;

    public LeaderboardItemPresenterImpl(LeaderboardEntryView view) => _view = Precondition.CheckNotNull(view);

    /// <summary>
    /// Sets all four parts on every call, so a row filled again keeps nothing from the previous
    /// entry.
    /// </summary>
    public void SetupEntry(LeaderboardEntry entry)
    {
        Precondition.CheckNotNull(entry);
        _view.DisplayRank(entry.Rank);
        _view.DisplayName(entry.Name);
        _view.DisplayScore(entry.Score);
        _view.SetPlayerBG(entry.EntryIsPlayer);
    }

    /// <summary>"-" for the player, "+4" above, "-3" below.</summary>
    public static string RankText(int rank) => rank switch
    {
        0 => "-",
        > 0 => "+" + rank.ToString(CultureInfo.InvariantCulture),
        _ => rank.ToString(CultureInfo.InvariantCulture),
    };
}
