using System.Diagnostics;

namespace Tavro.Engine.Audio.Desktop;

/// <summary>
/// Maps the monotonic clock to the output frame the listener hears now: heard = rate * t + c.
/// The sound server reports, at a known moment, how much of what it received it has not yet played; raylib's
/// device layer keeps up to one device period of our frames before passing them on, so each report bounds c
/// to an interval one period wide, and the intersection over the last few seconds pins it down.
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
    private long _lastRequestTicks = long.MinValue / 2;
    private long _requestStartFrames;
    private long _lastSlewTicks;
    private double _period;
    private double _c, _targetC;
    private bool _measured;
    private double _lastHeard = double.MinValue;

    public DeviceClock(double rate) => _rate = rate;

    public double Rate => _rate;

    /// <summary>Requests to the mixer seen so far (a burst of chunks counts once).</summary>
    public int Requests { get; private set; }

    /// <summary>True once the output latency came from the sound server rather than an estimate.</summary>
    public bool LatencyMeasured => _measured;

    /// <summary>Sound-server reports in the current window.</summary>
    public int Reports => _boundCount;

    /// <summary>Start of the last device request, in Stopwatch ticks.</summary>
    public long LastRequestTicks => _lastRequestTicks;

    /// <summary>Frames the device asks for at once (its period).</summary>
    public double PeriodFrames => _period;

    /// <summary>
    /// Delay from a call to the frame where its sound can always start: the next device request may hand over
    /// frames up to a period past the highest request offset seen.
    /// </summary>
    public double StartDelayFrames
    {
        get
        {
            if (_offsetCount == 0) return 0;
            var max = double.MinValue;
            for (var i = 0; i < _offsetCount; i++) max = Math.Max(max, _offsets[i]);
            return max + _period - _c + 16;
        }
    }

    /// <summary>Frames handed over but not yet heard, on average.</summary>
    public double LatencyFrames => _offsetCount == 0 ? 0 : _offsetSum / _offsetCount + _period / 2 - _c;

    public static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>Called for every chunk the device asks for; chunks less than a millisecond apart belong to one request.</summary>
    public void OnChunk(long ticks, long framesBefore, int frames)
    {
        if (ticks - _lastRequestTicks <= Stopwatch.Frequency / 1000) return;
        if (Requests > 0) _period = Math.Max(_period, framesBefore - _requestStartFrames);
        else _period = frames;
        _requestStartFrames = framesBefore;
        _lastRequestTicks = ticks;
        Requests++;
        var o = framesBefore - _rate * Seconds(ticks);
        if (_offsetCount == Window) _offsetSum -= _offsets[_offsetHead];
        else _offsetCount++;
        _offsets[_offsetHead] = o;
        _offsetSum += o;
        _offsetHead = (_offsetHead + 1) % Window;
        if (!_measured) _targetC = _c = _offsetSum / _offsetCount - 2 * _period;
        Slew(ticks);
    }

    private void Slew(long ticks)
    {
        var dt = _lastSlewTicks == 0 ? 0 : Seconds(ticks - _lastSlewTicks);
        _lastSlewTicks = ticks;
        var diff = _targetC - _c;
        // Large corrections (the first measurement) apply at once; small ones glide at 1% so time never jumps.
        var step = Math.Abs(diff) > 0.02 * _rate ? Math.Abs(diff) : 0.01 * _rate * dt;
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
        // handed - period <= received <= handed, and heard = received - pending.
        _bounds[_boundHead] = handed - _rate * Seconds(ticks) - pending;
        _boundHead = (_boundHead + 1) % ReportWindow;
        if (_boundCount < ReportWindow) _boundCount++;
        double lo = double.MinValue, hi = double.MaxValue;
        for (var i = 0; i < _boundCount; i++)
        {
            lo = Math.Max(lo, _bounds[i] - _period);
            hi = Math.Min(hi, _bounds[i]);
        }
        _targetC = (lo + hi) / 2;
        if (!_measured || _boundCount < SettledReports)
        {
            _measured = true;
            _c = _targetC;
        }
    }
}
