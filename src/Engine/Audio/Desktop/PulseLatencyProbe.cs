/*
 * Feeds DeviceClock with the sound server's own latency figures. Start launches one background
 * thread, whose Run method owns the native loop and context from creation to release and calls
 * Query between irregular waits. Query sends a listing request and blocks while OnInfo, on the
 * loop's own thread, stores the figures of the matching stream in the fields and signals _listed.
 * Query then passes the result to the clock under the mixer's Gate. Once the loop has started,
 * calls on the context need the loop's lock until the loop is stopped again.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavro.Engine.Audio.Desktop;

/// <summary>
/// Asks the PulseAudio server (or PipeWire's pulse service) a few times a second how much of this process's
/// playback it holds and has not yet played (its buffer plus the sink's latency). raylib does not expose its
/// device, so the probe connects as a second client and finds our stream by process id.
/// </summary>
internal sealed unsafe class PulseLatencyProbe : IDisposable
{
    private const string Lib = "libpulse.so.0";
    private const int ContextReady = 4;
    private const int ContextFailed = 5;
    private const int ContextTerminated = 6;
    /// <summary>
    /// With this flag the connection fails when no server is running, instead of launching one.
    /// </summary>
    private const int NoAutospawn = 1;
    // pa_sink_input_info on 64-bit Linux (checked against pulse/introspect.h).
    private const int BufferUsecOffset = 304;
    private const int SinkUsecOffset = 312;
    private const int ProplistOffset = 344;
    private const int CorkedOffset = 352;

    private readonly AudioMixer _mixer;
    private readonly Thread _thread;
    /// <summary>
    /// Also serves as the pause between queries, so setting it in Dispose cuts that pause short.
    /// </summary>
    private readonly ManualResetEventSlim _stop = new();
    /// <summary>
    /// Reset by Query before each request and set by OnInfo at the end of the list.
    /// </summary>
    private readonly ManualResetEventSlim _listed = new();
    private readonly string _pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
    private bool _found;
    private ulong _bufferUsec, _sinkUsec;
    private long _foundTicks;

    private PulseLatencyProbe(AudioMixer mixer)
    {
        _mixer = mixer;
        _thread = new Thread(Run) { IsBackground = true, Name = "audio latency probe" };
    }

    public static PulseLatencyProbe? Start(AudioMixer mixer)
    {
        // Loading the library here lets a machine without it get null before a thread or native
        // call is attempted.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Lib, out _)) return null;
        var p = new PulseLatencyProbe(mixer);
        p._thread.Start();
        return p;
    }

    private void Run()
    {
        // The native side carries this handle as userdata, and OnInfo turns it back into the
        // probe. It is freed last, after the loop has stopped and no callback can arrive.
        var handle = GCHandle.Alloc(this);
        var loop = pa_threaded_mainloop_new();
        if (loop == 0) return;
        nint ctx = 0;
        var started = false;
        try
        {
            ctx = pa_context_new(pa_threaded_mainloop_get_api(loop), "latency probe");
            if (ctx == 0 || pa_context_connect(ctx, 0, NoAutospawn, 0) < 0) return;
            // Until this call no other thread touches the context, so creating and connecting it
            // needs no lock.
            if (pa_threaded_mainloop_start(loop) < 0) return;
            started = true;
            if (!WaitReady(loop, ctx)) return;
            // Queries left at the short gap of 6 to 13 ms; at zero or below the gap is 40 to 59
            // ms. Forty short gaps add up to roughly 0.4 s plus the round trips.
            var quick = 40;
            var dropouts = 0;
            while (!_stop.IsSet)
            {
                Query(loop, ctx, handle);
                // DeviceClock is not thread-safe, so even reading its dropout count takes the
                // mixer's lock.
                lock (_mixer.Gate)
                {
                    if (_mixer.Clock.Dropouts != dropouts) quick = 40;
                    dropouts = _mixer.Clock.Dropouts;
                }
                // Irregular gaps, so reports fall at every phase of the device's period; quick ones at start-up
                // and after a dropout.
                _stop.Wait(TimeSpan.FromMilliseconds(quick-- > 0 ? 6 + Random.Shared.Next(8) : 40 + Random.Shared.Next(20)));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning($"Audio latency probe unavailable: {e.Message}");
        }
        finally
        {
            // Stopping waits for the loop thread to end, so the calls after it can release the
            // context without the lock. The context must go before the loop it was built on.
            if (started) pa_threaded_mainloop_stop(loop);
            if (ctx != 0)
            {
                pa_context_disconnect(ctx);
                pa_context_unref(ctx);
            }
            pa_threaded_mainloop_free(loop);
            handle.Free();
        }
    }

    private bool WaitReady(nint loop, nint ctx)
    {
        // Polls every 5 ms for at most two seconds, and gives up early on failure, termination or
        // Dispose.
        var until = Stopwatch.GetTimestamp() + 2 * Stopwatch.Frequency;
        while (Stopwatch.GetTimestamp() < until && !_stop.IsSet)
        {
            pa_threaded_mainloop_lock(loop);
            var state = pa_context_get_state(ctx);
            pa_threaded_mainloop_unlock(loop);
            if (state == ContextReady) return true;
            if (state is ContextFailed or ContextTerminated) return false;
            Thread.Sleep(5);
        }
        return false;
    }

    private void Query(nint loop, nint ctx, GCHandle handle)
    {
        // Clear the last answer before asking, because the callback may run as soon as the loop's
        // lock is released.
        _found = false;
        _listed.Reset();
        // Compared again after the answer: an equal count means this figure held for the whole
        // round trip.
        var handedBefore = _mixer.FramesHanded;
        var sent = Stopwatch.GetTimestamp();
        pa_threaded_mainloop_lock(loop);
        var op = pa_context_get_sink_input_info_list(ctx, &OnInfo, GCHandle.ToIntPtr(handle));
        pa_threaded_mainloop_unlock(loop);
        if (op == 0) return;
        // Wait without the loop's lock: the loop thread needs it to deliver the answer. The limit
        // keeps a silent server from blocking the probe for good.
        _listed.Wait(TimeSpan.FromMilliseconds(500));
        pa_threaded_mainloop_lock(loop);
        pa_operation_unref(op);
        pa_threaded_mainloop_unlock(loop);
        if (!_found) return;
        // Microseconds to seconds: 20,000 + 15,000 gives 0.035 s, which at a rate of 48,000
        // becomes 1,680 frames below.
        var pending = (_bufferUsec + _sinkUsec) / 1e6;
        // A device request during the round trip makes the report ambiguous: skip it, the next one will do.
        if (_mixer.FramesHanded != handedBefore) return;
        lock (_mixer.Gate)
        {
            var clock = _mixer.Clock;
            // Drops queries sent less than about 1.4 ms after a request began, just over the 1 ms
            // in which OnChunk still counts chunks as one request. A request that began after the
            // query gives a negative difference and is dropped too.
            if (sent - clock.LastRequestTicks < Stopwatch.Frequency / 700) return;
            // The server took its reading somewhere between sending and answer, so the midpoint
            // stands for it: sent at 0 ms and answered at 2 ms counts as 1 ms.
            clock.OnLatencySample((sent + _foundTicks) / 2, handedBefore, pending * clock.Rate);
        }
    }

    /// <summary>
    /// Runs once per playback stream on the server, ours or not, then once more to end the list. An
    /// exception must not escape into the native caller.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnInfo(nint ctx, nint info, int eol, nint userdata)
    {
        var probe = (PulseLatencyProbe?)GCHandle.FromIntPtr(userdata).Target;
        if (probe == null) return;
        // A positive eol ends the list and a negative one reports an error; both must release
        // Query.
        if (eol != 0 || info == 0)
        {
            probe._listed.Set();
            return;
        }
        var props = *(nint*)(info + ProplistOffset);
        // A corked stream is paused, so its latency says nothing about sound being heard.
        if (props == 0 || *(int*)(info + CorkedOffset) != 0) return;
        var pid = Marshal.PtrToStringUTF8(pa_proplist_gets(props, "application.process.id"));
        // The first uncorked stream of this process wins; later matches leave its figures alone.
        if (pid != probe._pid || probe._found) return;
        probe._foundTicks = Stopwatch.GetTimestamp();
        probe._bufferUsec = *(ulong*)(info + BufferUsecOffset);
        probe._sinkUsec = *(ulong*)(info + SinkUsecOffset);
        probe._found = true;
    }

    public void Dispose()
    {
        _stop.Set();
        // The join outlasts Query's 500 ms wait, and the other waits notice _stop sooner.
        _thread.Join(TimeSpan.FromSeconds(2));
    }

    [DllImport(Lib)] private static extern nint pa_threaded_mainloop_new();
    [DllImport(Lib)] private static extern nint pa_threaded_mainloop_get_api(nint m);
    [DllImport(Lib)] private static extern int pa_threaded_mainloop_start(nint m);
    [DllImport(Lib)] private static extern void pa_threaded_mainloop_stop(nint m);
    [DllImport(Lib)] private static extern void pa_threaded_mainloop_free(nint m);
    [DllImport(Lib)] private static extern void pa_threaded_mainloop_lock(nint m);
    [DllImport(Lib)] private static extern void pa_threaded_mainloop_unlock(nint m);
    [DllImport(Lib, CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern nint pa_context_new(nint api, string name);
    [DllImport(Lib)] private static extern int pa_context_connect(nint c, nint server, int flags, nint api);
    [DllImport(Lib)] private static extern int pa_context_get_state(nint c);
    [DllImport(Lib)] private static extern void pa_context_disconnect(nint c);
    [DllImport(Lib)] private static extern void pa_context_unref(nint c);
    [DllImport(Lib)] private static extern nint pa_context_get_sink_input_info_list(nint c, delegate* unmanaged[Cdecl]<nint, nint, int, nint, void> cb, nint userdata);
    [DllImport(Lib)] private static extern void pa_operation_unref(nint o);
    [DllImport(Lib, CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern nint pa_proplist_gets(nint p, string key);
}
