/*
 * Checks how routines started on a behaviour advance with the frames of a headless host. Each test
 * gets a fresh host from Make, starts iterators on a Probe, steps frames by hand and compares
 * counters with exact frame numbers. Those numbers rest on two things: a frame lasts 0.1 s, and
 * StartRoutine runs the body up to its first unfinished yield before it returns.
 */
using System.Collections;
using Tavro.Engine;

namespace Tavro.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Probe : Behaviour
    {
    }

    private static (HeadlessHost host, Probe probe) Make()
    {
        var host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N")) }, step: 0.1);
        var probe = host.World.CreateObject("probe").AddComponent<Probe>();
        return (host, probe);
    }

    /// <summary>
    /// Pairs a kind of yield with the frames that pass before the body goes on. At 0.1 s a frame, a
    /// 0.25 s wait is over on frame 3, when 0.3 s have passed. A nested routine hands back on the
    /// frame it ends, and a condition that already holds costs no frame.
    /// </summary>
    public static TheoryData<string, int> Yields => new()
    {
        { "null", 1 },
        { "seconds 0.25", 3 },
        { "real seconds 0.25", 3 },
        { "until frame 4", 4 },
        { "nested two nulls", 2 },
        { "already done", 0 },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void Resumes_on_the_expected_frame(string kind, int expectedFrame)
    {
        var (host, probe) = Make();
        // Starts at -1 so that a body that never resumes differs from one that resumes on frame 0.
        var resumedAt = -1;
        var startFrame = host.World.Time.frameCount;
        IEnumerator Nested()
        {
            yield return null;
            yield return null;
        }
        IEnumerator Body()
        {
            switch (kind)
            {
                case "null": yield return null; break;
                case "seconds 0.25": yield return Wait.Seconds(0.25); break;
                case "real seconds 0.25": yield return Wait.RealSeconds(0.25); break;
                case "until frame 4": yield return Wait.Until(() => host.World.Time.frameCount - startFrame >= 4); break;
                case "nested two nulls": yield return Nested(); break;
                case "already done": yield return Wait.Until(() => true); break;
            }
            resumedAt = host.World.Time.frameCount - startFrame;
        }
        probe.StartRoutine(Body());
        host.RunFrames(6);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void Stopping_one_all_or_the_owner_ends_routines()
    {
        var (host, probe) = Make();
        var counts = new int[3];
        IEnumerator Count(int i)
        {
            while (true)
            {
                counts[i]++;
                yield return null;
            }
        }
        var a = probe.StartRoutine(Count(0));
        probe.StartRoutine(Count(1));
        var other = host.World.CreateObject("other").AddComponent<Probe>();
        other.StartRoutine(Count(2));
        host.RunFrames(2);
        probe.StopRoutine(a);
        host.RunFrames(2);
        // One count at the start plus two frames gives 3, and the stop freezes it there. The
        // second routine keeps going for four frames and reaches 5.
        Assert.Equal(3, counts[0]);
        Assert.Equal(5, counts[1]);
        probe.StopAllRoutines();
        other.gameObject.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(5, counts[1]);
        Assert.Equal(5, counts[2]);
        Assert.True(a.isDone);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_others_go_on()
    {
        var (host, probe) = Make();
        var ticks = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator Good()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var errors = new List<string>();
        void OnLog(LogLevel l, string m)
        {
            if (l == LogLevel.Error && m.Contains("boom")) errors.Add(m);
        }
        // The event is static and outlives the test, so the finally block has to take the handler
        // off again.
        Debug.Logged += OnLog;
        try
        {
            var bad = probe.StartRoutine(Bad());
            probe.StartRoutine(Good());
            host.RunFrames(3);
            Assert.True(bad.isDone);
            // One tick at the start and one for each of three frames, so the exception on the
            // first frame cost the other routine nothing.
            Assert.Equal(4, ticks);
            Assert.NotEmpty(errors);
        }
        finally
        {
            Debug.Logged -= OnLog;
        }
    }
}
