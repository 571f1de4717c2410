/*
 * Creates one AndroidPlayer per native player index and forwards the native listener's calls to
 * the player they name.
 */
using Tavro.Audio.Internal.Android.Mgae;
using Tavro.Engine;

namespace Tavro.Audio.Internal.Android;

/// <summary>The native players; their listener calls come on the engine's thread and are handed to the main thread.</summary>
public sealed class AndroidMultiPlayer : MultiPlayerUnit
{
    private readonly AndroidPlayer[] _players;

    internal AndroidMultiPlayer(MainThreadQueue mainThread, MgaeMultiPlayerUnit unit, int count)
    {
        _players = new AndroidPlayer[count];
        for (var k = 0; k < count; k++) _players[k] = new AndroidPlayer(unit, k);
        // Set after the array is filled, so a queued call finds its player. The index is looked up
        // when the action runs, and one out of range is dropped through the null result.
        unit.SetListener(new MgaeMultiPlayerListener(
            (player, loading) => mainThread.Enqueue(() => Find(player)?.OnLoadingStateChanged(loading)),
            (player, playing) => mainThread.Enqueue(() => Find(player)?.OnPlayingStateChanged(playing)),
            player => mainThread.Enqueue(() => Find(player)?.OnEndOfFileReached())));
    }

    /// <summary>
    /// The cast turns -1 into 4294967295, so one comparison rejects both negative and too large
    /// indexes.
    /// </summary>
    public override Player GetPlayer(int index) =>
        (uint)index < (uint)_players.Length ? _players[index]
            : throw new IndexOutOfRangeException("Player index range: [0; " + _players.Length + "] Found: " + index);

    private AndroidPlayer? Find(int index) => (uint)index < (uint)_players.Length ? _players[index] : null;
}
