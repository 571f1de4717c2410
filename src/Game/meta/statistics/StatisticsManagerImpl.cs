/*
 * Holds the count in memory, read from storage once at construction; an increase goes to storage,
 * memory and analytics in that order.
 */
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.UA;

namespace Tavro.GameShell.Internal.Statistics;

/// <summary>Counts finished games and reports every step.</summary>
public sealed class StatisticsManagerImpl : StatisticsManager
{
    private readonly StatisticsStorage _storage;
    private readonly StatisticsEvents _eventManager;
    private int _nbGames;

    public StatisticsManagerImpl(StatisticsStorage storage, StatisticsEvents eventManager)
    {
        _storage = Precondition.CheckNotNull(storage);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _nbGames = _storage.GetSavedNbGames();
    }

    public void IncreaseGameNumber()
    {
        // Saved before the field changes, so a save that throws leaves the count as it was and
        // sends no event.
        _storage.SaveNbGames(_nbGames + 1);
        _nbGames++;
        _eventManager.SendGameCountStep(_nbGames);
    }
}
