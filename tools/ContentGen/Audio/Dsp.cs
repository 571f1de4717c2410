namespace Tavro.ContentGen.Audio;

/// Small deterministic building blocks of the synthesiser.
public static class Dsp
{
    public const int SampleRate = 44100;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static float DbToGain(double db) => (float)Math.Pow(10.0, db / 20.0);

    /// Band-limited sawtooth step correction (polyBLEP).
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    /// Linear attack, exponential-looking decay to sustain, linear release. Times in seconds.
    public static double Adsr(double t, double noteLength, double a, double d, double s, double r)
    {
        double Level(double x)
        {
            if (x < a)
            {
                return x / Math.Max(a, 1e-5);
            }
            x -= a;
            return s + (1.0 - s) * Math.Exp(-x / Math.Max(d, 1e-5) * 3.0);
        }
        if (t < noteLength)
        {
            return Level(t);
        }
        var released = t - noteLength;
        if (released >= r)
        {
            return 0.0;
        }
        return Level(noteLength) * (1.0 - released / Math.Max(r, 1e-5));
    }

    /// Peak of the absolute value over both channels.
    public static float Peak(float[] left, float[] right)
    {
        float peak = 0;
        for (var i = 0; i < left.Length; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        }
        return peak;
    }

    /// Loudness as the mean power of 400 ms blocks, ignoring blocks 30 dB below the loudest (a simple gate).
    public static double GatedRmsDb(float[] left, float[] right)
    {
        var block = Math.Min(SampleRate * 4 / 10, left.Length);
        var powers = new List<double>();
        for (var start = 0; block > 0 && start + block <= left.Length; start += Math.Max(1, block / 2))
        {
            double sum = 0;
            for (var i = start; i < start + block; i++)
            {
                sum += 0.5 * (left[i] * (double)left[i] + right[i] * (double)right[i]);
            }
            powers.Add(sum / block);
        }
        if (powers.Count == 0)
        {
            return -100;
        }
        var gate = powers.Max() * 1e-3;
        var kept = powers.Where(p => p >= gate).ToList();
        return 10.0 * Math.Log10(kept.Average() + 1e-12);
    }

    public static void Scale(float[] data, float gain)
    {
        for (var i = 0; i < data.Length; i++)
        {
            data[i] *= gain;
        }
    }

    /// Look-ahead peak limiter: the gain falls smoothly before a peak and recovers with the release time.
    public static void Limit(float[] left, float[] right, float ceiling, double lookaheadSeconds = 0.004, double releaseSeconds = 0.12)
    {
        var n = left.Length;
        var la = Math.Max(1, (int)(lookaheadSeconds * SampleRate));
        var required = new float[n];
        for (var i = 0; i < n; i++)
        {
            var p = Math.Max(Math.Abs(left[i]), Math.Abs(right[i]));
            required[i] = p > ceiling ? ceiling / p : 1f;
        }
        // Minimum over the window [i, i + la], then a release that only lets the gain rise slowly.
        var minAhead = SlidingMin(required, la);
        var rel = Math.Exp(-1.0 / (releaseSeconds * SampleRate));
        var g = new float[n];
        double cur = 1.0;
        for (var i = 0; i < n; i++)
        {
            var target = minAhead[i];
            cur = target < cur ? target : target + (cur - target) * rel;
            g[i] = (float)cur;
        }
        // Average over the look-ahead so the gain never steps; the average never exceeds the requirement at a peak.
        double acc = 0;
        var smooth = new float[n];
        for (var i = 0; i < n; i++)
        {
            acc += g[i];
            if (i >= la)
            {
                acc -= g[i - la];
            }
            smooth[i] = (float)(acc / Math.Min(i + 1, la));
        }
        for (var i = 0; i < n; i++)
        {
            var gi = Math.Min(smooth[i], required[i]);
            left[i] *= gi;
            right[i] *= gi;
        }
    }

    private static float[] SlidingMin(float[] x, int window)
    {
        var n = x.Length;
        var result = new float[n];
        var deque = new LinkedList<int>();
        for (var i = n - 1; i >= 0; i--)
        {
            while (deque.Count > 0 && x[deque.Last!.Value] >= x[i])
            {
                deque.RemoveLast();
            }
            deque.AddLast(i);
            while (deque.First!.Value > i + window)
            {
                deque.RemoveFirst();
            }
            result[i] = x[deque.First.Value];
        }
        return result;
    }

    /// One-pole high-pass, in place, to remove rumble and offset.
    public static void HighPass(float[] data, double cutoffHz)
    {
        var rc = 1.0 / (2 * Math.PI * cutoffHz);
        var dt = 1.0 / SampleRate;
        var alpha = rc / (rc + dt);
        double prevIn = 0, prevOut = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var x = data[i];
            var y = alpha * (prevOut + x - prevIn);
            prevIn = x;
            prevOut = y;
            data[i] = (float)y;
        }
    }
}

/// Chamberlin state-variable filter (low-pass output), stable for cutoffs below a quarter of the rate.
public struct SvfLowPass
{
    private double _low;
    private double _band;

    public double Process(double input, double cutoffHz, double q)
    {
        var f = 2.0 * Math.Sin(Math.PI * Math.Min(cutoffHz, Dsp.SampleRate / 6.0) / Dsp.SampleRate);
        var damp = 1.0 / Math.Max(q, 0.5);
        // Two passes per sample keep the filter stable at high cutoffs.
        for (var k = 0; k < 2; k++)
        {
            var high = input - _low - damp * _band;
            _band += f * 0.5 * high;
            _low += f * 0.5 * _band;
        }
        return _low;
    }

    public double Band => _band;
}

/// Small deterministic noise source (xorshift).
public struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2.0 - 1.0;
    }
}
