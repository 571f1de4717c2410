using System.Collections;

namespace Tavro.Kit.BaseKit;

/// One task of a job while it runs, with the callback to call when it ends.
public sealed class RunningJob
{
    public RunningJob(IEnumerator task, Action<bool> callback)
    {
        Task = task;
        Callback = callback;
    }

    public IEnumerator Task { get; }
    public Action<bool> Callback { get; }
}
