/*
 * Contract for counting games, one per call.
 */
namespace Tavro.GameShell;

public interface StatisticsManager
{
    void IncreaseGameNumber();
}
