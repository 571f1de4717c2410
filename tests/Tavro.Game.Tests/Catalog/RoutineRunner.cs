using System.Collections;
using System.Diagnostics;
using Tavro.Engine;

namespace Tavro.Game.Tests.Catalogs;

/// <summary>A component to run routines on, in a headless world, pumping frames while requests are on the wire.</summary>
public sealed class RoutineRunner : Behaviour
{
    public static RoutineRunner In(HeadlessHost host) => host.World.CreateObject("runner").AddComponent<RoutineRunner>();

    public void RunToEnd(HeadlessHost host, IEnumerator routine, double realSeconds = 10)
    {
        var handle = StartRoutine(routine);
        var watch = Stopwatch.StartNew();
        while (!handle.isDone)
        {
            if (watch.Elapsed.TotalSeconds > realSeconds) throw new TimeoutException("Routine did not end");
            host.RunFrames(1);
            Thread.Sleep(1);
        }
    }
}
