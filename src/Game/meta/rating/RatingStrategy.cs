/*
 * Rules for when to ask for a rating, fed by play and popup events.
 */
namespace Tavro.GameShell.Internal.Rating;

public interface RatingStrategy
{
    bool ShouldDisplayRating();
    void IncreaseGamePlayed();
    void NotifyUserHasRatedApp();
    void NotifyUserHasSeenRating();
}
