using System.Collections;

namespace Tavro.Kit.BaseKit;

/// A group of resumable tasks whose callback runs once, when every task has answered, with the last answer.
public sealed class AsyncJob
{
    private readonly List<IEnumerator> _tasks;
    private readonly Action<bool> _callback;
    private int _answerReceived;

    public AsyncJob(List<IEnumerator> tasks, Action<bool> callback)
    {
        Precondition.CheckNotNull(tasks);
        Precondition.CheckNotNull(callback);
        _tasks = new List<IEnumerator>(tasks);
        _callback = callback;
    }

    public List<IEnumerator> GetTasks() => _tasks;

    public void NotifyCallback(bool success)
    {
        _answerReceived++;
        if (_answerReceived == _tasks.Count) _callback(success);
    }
}
