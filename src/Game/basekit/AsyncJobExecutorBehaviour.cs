using System.Collections;
using Tavro.Engine;

namespace Tavro.Kit.BaseKit;

/// Runs the tasks of jobs side by side as routines of this component.
public sealed class AsyncJobExecutorBehaviour : Behaviour
{
    private readonly Dictionary<RunningJob, Routine?> _started = new();
    private readonly Dictionary<AsyncJob, List<RunningJob>> _asyncJobLinker = new();

    /// A job already registered (running, or finished and not cancelled) is not run again.
    public void Execute(AsyncJob asyncJob)
    {
        Precondition.CheckNotNull(asyncJob);
        if (_asyncJobLinker.ContainsKey(asyncJob)) return;
        var records = new List<RunningJob>();
        _asyncJobLinker.Add(asyncJob, records);
        foreach (var task in asyncJob.GetTasks())
        {
            var record = new RunningJob(task, asyncJob.NotifyCallback);
            records.Add(record);
            _started[record] = null;
            var routine = StartRoutine(Run(record));
            // A task that ends within its first step has already left the map.
            if (_started.ContainsKey(record)) _started[record] = routine;
        }
    }

    public void Cancel(AsyncJob asyncJob)
    {
        Precondition.CheckNotNull(asyncJob);
        if (!_asyncJobLinker.Remove(asyncJob, out var records)) return;
        foreach (var record in records)
        {
            if (!_started.Remove(record, out var routine)) continue;
            StopRoutine(routine);
            asyncJob.NotifyCallback(false);
        }
    }

    private IEnumerator Run(RunningJob record)
    {
        yield return record.Task;
        _started.Remove(record);
        record.Callback(true);
    }
}
