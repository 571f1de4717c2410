/*
 * Forwards rating calls to two helpers and keeps no state of its own. The extension carries out
 * the platform's rating request or opens the store; the strategy counts games and decides whether
 * to ask. Displaying does not record anything, so callers report OnRatingDisplayed and OnAppRated
 * themselves.
 */
namespace Tavro.GameShell.Internal.Rating;

public sealed class RatingManagerImpl : RatingManager
{
    private readonly RatingExtension _extension;
    private readonly RatingStrategy _strategy;

    public RatingManagerImpl(RatingExtension extension, RatingStrategy strategy)
    {
        _extension = Precondition.CheckNotNull(extension);
        _strategy = Precondition.CheckNotNull(strategy);
    }

    public bool ShouldDisplayRating() => _strategy.ShouldDisplayRating();
    public void DisplayNativeRating() => _extension.RequestRating();
    public void DisplayStoreRating() => _extension.OpenStoreForRating();
    public void OnAppRated() => _strategy.NotifyUserHasRatedApp();
    public void OnGamePlayed() => _strategy.IncreaseGamePlayed();
    public void OnRatingDisplayed() => _strategy.NotifyUserHasSeenRating();
}
