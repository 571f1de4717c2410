/*
 * Contract for saving the rated flag, which has no reset, and the games count.
 */
namespace Tavro.GameShell.Internal.Rating;

public interface RatingStorage
{
    bool GetSavedHasRatedAppValue();
    void SaveHasRatedAppValue();
    int GetSavedNbGamePlayed();
    void SaveGamePlayed(int nbGames);
}
