/*
 * Decides whether to ask for a rating from a games count, a rated flag and a seen flag. The first
 * two are loaded in the constructor and saved on each change, so decisions need no storage read.
 * The seen flag lives in memory and starts false in each new instance.
 */
namespace Tavro.GameShell.Internal.Rating;

/// <summary>Ask once per run of the program, from the third game on, until the player rates.</summary>
public sealed class RatingStrategyImpl : RatingStrategy
{
    public const int MinNbGames = 3;

    private readonly RatingStorage _storage;
    private bool _hasAlreadyRatedApp;
    private int _nbGames;
    private bool _hasAlreadySeenRatingPopupThisSession;

    public RatingStrategyImpl(RatingStorage storage)
    {
        _storage = Precondition.CheckNotNull(storage);
        _nbGames = _storage.GetSavedNbGamePlayed();
        _hasAlreadyRatedApp = _storage.GetSavedHasRatedAppValue();
    }

    /// <summary>
    /// With 2 saved games this is false; the next IncreaseGamePlayed makes the count 3 and it can
    /// turn true.
    /// </summary>
    public bool ShouldDisplayRating() => !_hasAlreadyRatedApp && !_hasAlreadySeenRatingPopupThisSession && _nbGames >= MinNbGames;

    public void IncreaseGamePlayed()
    {
        // Saved before the field changes, so a save that throws leaves the count in memory as it
        // was.
        _storage.SaveGamePlayed(_nbGames + 1);
        _nbGames++;
    }

    public void NotifyUserHasRatedApp()
    {
        _storage.SaveHasRatedAppValue();
        _hasAlreadyRatedApp = true;
    }

    public void NotifyUserHasSeenRating() => _hasAlreadySeenRatingPopupThisSession = true;
}
