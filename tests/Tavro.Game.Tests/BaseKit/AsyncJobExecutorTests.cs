/*
 * Runs AsyncJobExecutorBehaviour inside a headless host and checks when a job gives its answer,
 * and that it gives only one. A job bundles coroutines of chosen lengths with a callback that
 * appends to _answers. Tests execute or cancel a job, step the host by frames and read that list.
 */
using System.Collections;
using Tavro.Engine;
using Tavro.Kit.BaseKit;

namespace Tavro.Game.Tests.BaseKit;

public sealed class AsyncJobExecutorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AsyncJobExecutorBehaviour _executor;
    /// <summary>
    /// Collects each callback value, so the list shows both the answer and how often it was given.
    /// </summary>
    private readonly List<bool> _answers = new();

    public AsyncJobExecutorTests() => _executor = _host.World.CreateObject("executor").AddComponent<AsyncJobExecutorBehaviour>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Yields n times. With 0 the enumerator ends on its first step, without waiting for a frame.
    /// </summary>
    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return null;
    }

    private AsyncJob Job(params int[] frames) => new(frames.Select(Frames).ToList(), _answers.Add);

    [Fact]
    public void A_job_answers_once_when_every_task_has_ended()
    {
        var job = Job(1, 3, 5);
        _executor.Execute(job);
        // After 4 frames the tasks of 1 and 3 frames are over but the one of 5 is not, so there is
        // no answer yet.
        _host.RunFrames(4);
        Assert.Empty(_answers);
        _host.RunFrames(4);
        Assert.Equal(new[] { true }, _answers);

        _executor.Execute(job); // still registered: nothing runs again
        _host.RunFrames(10);
        Assert.Equal(new[] { true }, _answers);
    }

    [Fact]
    public void Cancelling_after_one_task_ended_answers_once_with_false()
    {
        var job = Job(1, 20, 30);
        _executor.Execute(job);
        _host.RunFrames(5);
        _executor.Cancel(job);
        // Long enough for the tasks of 20 and 30 frames to have ended, so a late true would show
        // up here.
        _host.RunFrames(40);
        Assert.Equal(new[] { false }, _answers);
        _executor.Cancel(job);
        Assert.Single(_answers);
    }

    [Fact]
    public void Empty_and_instant_jobs()
    {
        // A job without tasks gives no answer at all, neither at once nor in later frames.
        _executor.Execute(Job());
        _host.RunFrames(3);
        Assert.Empty(_answers);

        var instant = Job(0, 0);
        // Both tasks end on their first step, so the answer is there when Execute returns, with no
        // frame run.
        _executor.Execute(instant);
        Assert.Equal(new[] { true }, _answers);
        _executor.Cancel(instant); // nothing is running any more
        Assert.Equal(new[] { true }, _answers);
    }
}
