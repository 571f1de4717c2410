/*
 * Creates a fixed number of players on one host object and hands them out by index. The players
 * are built up front and live as long as this unit, so an index keeps naming the same player.
 */
using Tavro.Engine;

namespace Tavro.Audio.Internal.Engine;

internal sealed class EngineMultiPlayer : MultiPlayerUnit
{
    private const string DisplayNamePrefix = "Player ";

    private readonly EnginePlayer[] _players;

    public EngineMultiPlayer(Behaviour host, int nbPlayers)
    {
        _players = new EnginePlayer[nbPlayers];
        for (var i = 0; i < nbPlayers; i++) _players[i] = new EnginePlayer(host, DisplayNamePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override Player GetPlayer(int index)
    {
        // With two players, 0 and 1 are accepted, while -1 and 2 throw.
        if (index < 0 || index >= _players.Length)
            throw new ApplicationException("Index must be in range [0;" + _players.Length + "] Found: " + index);
        return _players[index];
    }
}
