namespace Tavro.GameShell.Internal.Statistics;

/// <summary>The analytics operation the statistics manager sends; the event manager provides it.</summary>
public interface StatisticsEvents
{
    void SendGameCountStep(int nbGames);
}
