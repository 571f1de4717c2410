using System.Diagnostics;

namespace Tavro.Engine.Audio.Desktop;

/// <summary>
/// Maps the monotonic clock to the output frame the listener hears now: heard = rate * t + c.
/// The sound server reports, at a known moment, how much of what it received it has not yet played; raylib's
/// device layer keeps part of a period of our frames before passing them on, and that cache empties before each
/// new request, so the lowest report over the last few seconds pins c down.
/// Without reports, c comes from the timing of the device's requests and an estimate of two periods in flight.
/// Not thread-safe: the mixer calls it under its lock.
/// </summary>
internal sealed class DeviceClock
{
    private const int Window = 64;
    private const int ReportWindow = 64;
    public const int SettledReports = 32;
    private readonly double _rate;
    private readonly double[] _offsets = new double[Window];
    private readonly double[] _bounds = new double[ReportWindow];
    private int _offsetCount, _offsetHead;
    private double _offsetSum;
    private int _boundCount, _boundHead;
    private readonly long[] _sizes = new long[15];
    private readonly long[] _sortedSizes = new long[15];
    private int _sizeCount, _sizeHead;
    private long _lastRequestTicks = long.MinValue / 2;
    private long _requestStartFrames;
    private long _lastSlewTicks;
    private double _period;
    private double _spread;
    private double _c, _targetC;
    private bool _measured;
    private double _lastHeard = double.MinValue;

    public DeviceClock(double rate) => _rate = rate;

    public double Rate => _rate;

    /// <summary>Requests to the mixer seen so far (a burst of chunks counts once).</summary>
    public int Requests { get; private set; }

    /// <summary>True once the output latency came from the sound server rather than an estimate.</summary>
    public bool LatencyMeasured => _measured;

    /// <summary>Dropouts detected (the audio thread held up past the buffered sound).</summary>
    public int Dropouts { get; private set; }

    /// <summary>Sound-server reports in the current window.</summary>
    public int Reports => _boundCount;

    /// <summary>Start of the last device request, in Stopwatch ticks.</summary>
    public long LastRequestTicks => _lastRequestTicks;

    /// <summary>Frames the device asks for at once (its period).</summary>
    public double PeriodFrames => _period;

    /// <summary>
    /// Delay from a call to the frame where its sound can always start: the next device request may hand over
    /// frames up to a period past the latest-running request. The spread of requests jumps up at once and
    /// decays slowly, so the delay stays steady from one play to the next.
    /// </summary>
    public double StartDelayFrames => _offsetCount == 0 ? 0 : _offsetSum / _offsetCount + _spread + _period - _c + 16;

    /// <summary>Frames handed over but not yet heard, on average.</summary>
    public double LatencyFrames => _offsetCount == 0 ? 0 : _offsetSum / _offsetCount + _period / 2 - _c;

    public static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>Called for every chunk the device asks for; chunks less than a millisecond apart belong to one request.</summary>
    public void OnChunk(long ticks, long framesBefore, int frames)
    {
        if (ticks - _lastRequestTicks <= Stopwatch.Frequency / 1000) return;
        if (Requests > 0) NoteRequestSize(framesBefore - _requestStartFrames);
        else _period = frames;
        _requestStartFrames = framesBefore;
        _lastRequestTicks = ticks;
        Requests++;
        var o = framesBefore - _rate * Seconds(ticks);
        if (_offsetCount >= 8) Rebase(o);
        if (_offsetCount == Window) _offsetSum -= _offsets[_offsetHead];
        else _offsetCount++;
        _offsets[_offsetHead] = o;
        _offsetSum += o;
        _offsetHead = (_offsetHead + 1) % Window;
        // The first requests of a new stream come irregularly; they say nothing about its steady spread.
        if (Requests > 16) _spread = Math.Max(o - _offsetSum / _offsetCount, _spread - 1);
        if (!_measured) _targetC = _c = _offsetSum / _offsetCount - 2 * _period;
        Slew(ticks);
        Cap(o);
    }

    /// <summary>
    /// A request far later than usual (the audio thread held up, say by a blocking collection) starts a new
    /// line: the old offsets would hold the start delay too high for a whole window.
    /// </summary>
    private void Rebase(double o)
    {
        var shift = _offsetSum / _offsetCount - o;
        if (shift <= LatencyFrames + _period / 2) return;
        for (var i = 0; i < _offsetCount; i++) _offsets[i] -= shift;
        _offsetSum -= shift * _offsetCount;
    }

    /// <summary>
    /// Nothing can be heard before it is handed over, so at a request the heard frame is at most the frames
    /// handed so far. A request that finds the estimate past that point means the output ran dry and the sound
    /// now comes later: pull the estimate back at once, so time stands still through the gap instead of running
    /// ahead (the reports then refine it).
    /// </summary>
    private void Cap(double o)
    {
        var over = _c - o;
        if (over <= 0) return;
        _c -= over;
        _targetC -= over;
        for (var i = 0; i < _boundCount; i++) _bounds[i] -= over;
        Dropouts++;
    }

    // The median of recent request sizes: two periods asked for back to back (after a stall) must not count as one.
    private void NoteRequestSize(long size)
    {
        _sizes[_sizeHead] = size;
        _sizeHead = (_sizeHead + 1) % _sizes.Length;
        if (_sizeCount < _sizes.Length) _sizeCount++;
        Array.Copy(_sizes, _sortedSizes, _sizeCount);
        Array.Sort(_sortedSizes, 0, _sizeCount);
        _period = _sortedSizes[_sizeCount / 2];
    }

    private void Slew(long ticks)
    {
        var dt = _lastSlewTicks == 0 ? 0 : Seconds(ticks - _lastSlewTicks);
        _lastSlewTicks = ticks;
        var diff = _targetC - _c;
        // The sound falling behind (a dropout) or a large correction applies at once: the heard frame then stands
        // still until the sound catches up, it never goes back. Small forward corrections glide at 1%.
        var step = diff < -0.002 * _rate || diff > 0.02 * _rate ? Math.Abs(diff) : 0.01 * _rate * dt;
        _c += Math.Clamp(diff, -step, step);
    }

    /// <summary>The output frame heard at a time; never goes backwards between calls.</summary>
    public double HeardFrame(long ticks)
    {
        var h = HeardFrameAt(ticks);
        if (h < _lastHeard) h = _lastHeard;
        _lastHeard = h;
        return h;
    }

    /// <summary>The output frame heard at a time, without the monotonic guard (for past moments).</summary>
    public double HeardFrameAt(long ticks) => _rate * Seconds(ticks) + _c;

    /// <summary>A sound-server report: at the moment, `handed` frames had been given to the device and `pending` frames it had received were not yet heard.</summary>
    public void OnLatencySample(long ticks, long handed, double pending)
    {
        if (Requests < 8) return;
        // heard = received - pending, and received = handed - cached, where the device layer's cache of our
        // frames (under one period) runs dry before every request it makes of us. So each report gives
        // c + cached, and the lowest of them is c; the second lowest is taken to shrug off one bad reading.
        _bounds[_boundHead] = handed - _rate * Seconds(ticks) - pending;
        _boundHead = (_boundHead + 1) % ReportWindow;
        if (_boundCount < ReportWindow) _boundCount++;
        double lowest = double.MaxValue, second = double.MaxValue;
        for (var i = 0; i < _boundCount; i++)
        {
            var b = _bounds[i];
            if (b < lowest)
            {
                second = lowest;
                lowest = b;
            }
            else if (b < second)
            {
                second = b;
            }
        }
        _targetC = _boundCount < 4 ? lowest : second;
        if (!_measured || _boundCount < SettledReports)
        {
            _measured = true;
            _c = _targetC;
        }
    }
}
