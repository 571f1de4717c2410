/*
 * Creates the board from the player's total score plus a seed kept in storage, so it changes when
 * the score does. The constructor loads that seed or creates it once; each request then generates
 * the rows anew.
 */
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.LevelProgress;

namespace Tavro.GameShell.Internal.Leaderboard;

/// <summary>A board generated on the device: stable while the player's total score stays the same.</summary>
public sealed class LeaderboardManagerImpl : LeaderboardManager
{
    public const int NbUsersBelowPlayer = 5;
    public const int NbUsersAbovePlayer = 4;

    private readonly LevelProgressManager _levelProgressManager;
    private readonly int _maxScoreFakeLeaderboard;
    private readonly int _installSeed;
    private bool _connected;

    public LeaderboardManagerImpl(LeaderboardStorage storage, LevelProgressManager levelProgressManager, int maxScoreFakeLeaderboard)
    {
        Precondition.CheckNotNull(storage);
        _levelProgressManager = Precondition.CheckNotNull(levelProgressManager);
        _maxScoreFakeLeaderboard = maxScoreFakeLeaderboard;
        var seed = storage.GetSavedSeed();
        // -1 stands for no saved seed; new ones run from 1 to 999 and so never match it.
        if (seed == -1)
        {
            seed = new Random().Next(1, 1000);
            storage.SaveSeed(seed);
        }
        _installSeed = seed;
    }

    public List<LeaderboardEntry> GetLeaderboardEntries()
    {
        var userScore = Math.Max(0, _levelProgressManager.GetCumulateScore());
        // Wraps around instead of throwing if the sum passes the int range.
        var seed = unchecked(userScore + _installSeed);
        return FakeLeaderboardUtils.GetFakeLeaderboard(seed, NbUsersBelowPlayer, NbUsersAbovePlayer, userScore, _maxScoreFakeLeaderboard);
    }

    public bool IsSocialNetworkConnected() => _connected;

    public void ConnectToSocialNetwork(Action<bool> completion)
    {
        // Set before the callback, which can therefore already read the connected state. It is not
        // saved.
        _connected = true;
        completion(true);
    }
}
