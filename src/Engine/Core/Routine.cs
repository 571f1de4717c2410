using System.Collections;

namespace Tavro.Engine;

/// <summary>A handle to a running routine; it is itself waitable by other routines.</summary>
public sealed class Routine : IWaitable
{
    internal readonly Stack<IEnumerator> Frames = new(4);
    internal object? Waiting;
    internal double WaitUntilTime;
    internal bool WaitsReal;

    internal Routine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    public bool isDone => !IsRunning;
}
