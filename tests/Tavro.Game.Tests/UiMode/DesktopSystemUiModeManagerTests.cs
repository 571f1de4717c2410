/*
 * Exercises the desktop look watcher, from a single probe to the polling loop and the environment
 * override. A probe may run on any thread, but what it finds reaches GetUiModeType and the change
 * event only once the host runs a frame on the main thread. The tests therefore probe, run frames
 * and then assert. The probe is a delegate under the test's control, except in the override test,
 * which goes through DesktopColorScheme.
 */
using System.Diagnostics;
using Tavro.Ui.UiMode;
using Tavro.Ui.UiMode.Internal;

namespace Tavro.Game.Tests.UiMode;

[Collection(UiModeProviderCollection.Name)]
public class DesktopSystemUiModeManagerTests
{
    [Fact]
    public void A_new_answer_from_another_thread_is_raised_once_on_the_main_thread()
    {
        using var world = new TestWorld();
        var answer = NativeUiModeType.None;
        // StartPolling is not called and the interval is an hour, so the explicit ProbeOnce calls
        // decide when a new answer is seen.
        using var manager = new DesktopSystemUiModeManager(world.World.MainThread, () => answer, UiModeType.Light, TimeSpan.FromHours(1));
        var raised = new List<(UiModeType type, int thread)>();
        manager.onSystemUiModeChanged += t => raised.Add((t, Environment.CurrentManagedThreadId));

        answer = NativeUiModeType.Dark;
        OnAnotherThread(manager.ProbeOnce);
        // Repeats the Dark answer before any frame has delivered the first one; it must not queue
        // a second event.
        OnAnotherThread(manager.ProbeOnce);
        Assert.Empty(raised);
        Assert.Equal(UiModeType.Light, manager.GetUiModeType());

        world.Host.RunFrames(1);
        Assert.Equal(new[] { (UiModeType.Dark, Environment.CurrentManagedThreadId) }, raised);
        Assert.Equal(UiModeType.Dark, manager.GetUiModeType());

        // None counts as light, so going from Dark to None is a real change and raises Light.
        answer = NativeUiModeType.None;
        OnAnotherThread(manager.ProbeOnce);
        world.Host.RunFrames(1);
        Assert.Equal(UiModeType.Light, raised[^1].type);
        Assert.Equal(2, raised.Count);
    }

    [Fact]
    public void Polling_picks_up_a_change_and_a_failing_probe_keeps_it_alive()
    {
        using var world = new TestWorld();
        var calls = 0;
        NativeUiModeType Probe()
        {
            // Call 1 answers Light, call 2 throws and call 3 onwards answers Dark, so Dark can
            // only arrive if polling goes on after the exception.
            var n = Interlocked.Increment(ref calls);
            if (n == 2) throw new InvalidOperationException("desktop went away");
            return n >= 3 ? NativeUiModeType.Dark : NativeUiModeType.Light;
        }
        using var manager = new DesktopSystemUiModeManager(world.World.MainThread, Probe, UiModeType.Light, TimeSpan.FromMilliseconds(10));
        manager.StartPolling();

        var clock = Stopwatch.StartNew();
        // Frames have to run for a polled answer to be delivered. The ten-second limit turns a
        // dead poller into a failed assertion instead of a hang.
        while (manager.GetUiModeType() != UiModeType.Dark && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            world.Host.RunFrames(1);
            Thread.Sleep(5);
        }
        Assert.Equal(UiModeType.Dark, manager.GetUiModeType());
    }

    [Fact]
    public void The_override_variable_wins_without_asking_the_desktop()
    {
        // The variable belongs to the whole process, so the outer finally puts the old value back;
        // null unsets it again.
        var before = Environment.GetEnvironmentVariable(DesktopColorScheme.OverrideVariable);
        try
        {
            Environment.SetEnvironmentVariable(DesktopColorScheme.OverrideVariable, "dark");
            Assert.Equal(NativeUiModeType.Dark, DesktopColorScheme.Read());
            using var world = new TestWorld();
            using var manager = DesktopSystemUiModeManager.Create(world.World.MainThread);
            Assert.Equal(UiModeType.Dark, manager.GetUiModeType());

            UiModeProvider.Initialize(world.World, Tavro.Ui.UiMode.UiMode.System);
            try
            {
                Assert.Equal(UiModeType.Dark, UiModeProvider.GetUiModeModule().GetUiModeManager().GetUiModeType());
            }
            finally
            {
                // The provider is static, so it is shut down even after a failed assertion, and
                // before the world it was given is disposed.
                UiModeProvider.Shutdown();
            }

            // Without the override this desktop's tools are asked; whatever they answer, the answer is a look.
            Environment.SetEnvironmentVariable(DesktopColorScheme.OverrideVariable, null);
            Assert.True(Enum.IsDefined(DesktopColorScheme.Read()));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DesktopColorScheme.OverrideVariable, before);
        }
    }

    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        // Joining guarantees that the probe has finished before the caller asserts.
        thread.Join();
    }
}
