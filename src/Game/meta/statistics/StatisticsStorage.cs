/*
 * Persistence contract for the number of games played.
 */
namespace Tavro.GameShell.Internal.UA;

public interface StatisticsStorage
{
    void SaveNbGames(int nbGames);
    int GetSavedNbGames();
}
