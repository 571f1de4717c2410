/*
 * Collects actions under a lock and runs them in Drain without holding it. The two lists swap
 * roles, so an action may enqueue more work, which waits for the next Drain.
 */
namespace Tavro.Engine;

/// <summary>Work posted from other threads, run on the main thread once per frame under one lock.</summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _incoming = new();
    private List<Action> _running = new();

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _incoming.Add(action);
    }

    public bool IsEmpty
    {
        get
        {
            lock (_gate) return _incoming.Count == 0;
        }
    }

    internal void Drain()
    {
        lock (_gate)
        {
            if (_incoming.Count == 0) return;
            (_incoming, _running) = (_running, _incoming);
        }
        foreach (var a in _running)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                // Caught per action, so one failure does not stop the rest.
                Debug.LogError($"Queued work failed: {e}");
            }
        }
        // The next swap makes this the incoming list, so it must be empty.
        _running.Clear();
    }
}
