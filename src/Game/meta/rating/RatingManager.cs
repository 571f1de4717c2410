/*
 * Single entry point for rating: whether to ask, how, and what happened.
 */
namespace Tavro.GameShell.Internal.Rating;

public interface RatingManager
{
    bool ShouldDisplayRating();
    void DisplayNativeRating();
    void DisplayStoreRating();
    void OnAppRated();
    void OnGamePlayed();
    void OnRatingDisplayed();
}
