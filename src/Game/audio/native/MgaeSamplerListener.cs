/*
 * Turns calls arriving from Java into the two delegates given at construction. Invoke picks the
 * delegate by method name and argument shape, and leaves everything else to JavaProxy.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

/// <summary>The sampler listener the native engine calls, on its own thread.</summary>
internal sealed class MgaeSamplerListener : JavaProxy
{
    private readonly Action<int> _started;
    private readonly Action<int> _stopped;

    public MgaeSamplerListener(Action<int> started, Action<int> stopped)
        : base(MgaeClasses.SamplerUnitListener)
    {
        _started = started;
        _stopped = stopped;
    }

    public override object? Invoke(string methodName, object?[] args)
    {
        switch (methodName)
        {
            // Matches only an array of exactly one boxed int; the same name with other arguments
            // falls through to the base handler.
            case "onSampleStarted" when args is [int index]:
                _started(index);
                return null;
            case "onSampleStopped" when args is [int index]:
                _stopped(index);
                return null;
            default:
                return base.Invoke(methodName, args);
        }
    }
}
