/*
 * Runs posted actions one at a time, in order, on a single background thread. Post counts an
 * action before queueing it, Run counts it off once it has finished, and WaitIdle sleeps on the
 * shared lock until the count is zero.
 */
using System.Collections.Concurrent;
using Tavro.Engine;

namespace Tavro.Bridge.StandIns;

/// <summary>The thread the libraries behind the bridge call back on, as a phone's Java threads would.</summary>
internal sealed class JavaThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly object _idle = new();
    private int _pending;

    public JavaThread(string name)
    {
        var thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    public void Post(Action action)
    {
        lock (_idle)
        {
            // Add would throw after Dispose; testing under the lock Dispose takes makes a late
            // post do nothing.
            if (_work.IsAddingCompleted) return;
            _pending++;
            _work.Add(action);
        }
    }

    /// <summary>Waits until everything posted so far has run; false when the timeout passed first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_idle)
        {
            while (_pending > 0)
            {
                // Recomputed each round, because new work may be posted between the pulse and this
                // thread waking.
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_idle, left)) return _pending == 0;
            }
        }
        return true;
    }

    private void Run()
    {
        foreach (var action in _work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // Logged and not rethrown, so one failing action does not end the thread for those
                // behind it.
                Debug.LogException(e);
            }
            finally
            {
                lock (_idle)
                {
                    if (--_pending == 0) Monitor.PulseAll(_idle);
                }
            }
        }
    }

    public void Dispose()
    {
        // Actions already queued still run, after which the loop ends; this does not wait for
        // them.
        lock (_idle) _work.CompleteAdding();
    }
}
