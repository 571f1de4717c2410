/*
 * Receives the native engine's listener calls by method name and turns each into the matching
 * delegate given at construction. The delegates run on the calling thread, so moving to the main
 * thread is left to whoever supplies them.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

/// <summary>The multi-player listener the native engine calls, on its own thread.</summary>
internal sealed class MgaeMultiPlayerListener : JavaProxy
{
    private readonly Action<int, bool> _loadingStateChanged;
    private readonly Action<int, bool> _playingStateChanged;
    private readonly Action<int> _endOfFileReached;

    public MgaeMultiPlayerListener(Action<int, bool> loadingStateChanged, Action<int, bool> playingStateChanged, Action<int> endOfFileReached)
        : base(MgaeClasses.MultiPlayerUnitListener)
    {
        _loadingStateChanged = loadingStateChanged;
        _playingStateChanged = playingStateChanged;
        _endOfFileReached = endOfFileReached;
    }

    public override object? Invoke(string methodName, object?[] args)
    {
        switch (methodName)
        {
            // The list pattern needs exactly an int followed by a bool; a known name with other
            // arguments falls through to the default case.
            case "onLoadingStateChanged" when args is [int player, bool loading]:
                _loadingStateChanged(player, loading);
                return null;
            case "onPlayingStateChanged" when args is [int player, bool playing]:
                _playingStateChanged(player, playing);
                return null;
            case "onEndOfFileReached" when args is [int player]:
                _endOfFileReached(player);
                return null;
            default:
                return base.Invoke(methodName, args);
        }
    }
}
