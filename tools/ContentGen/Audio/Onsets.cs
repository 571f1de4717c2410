/*
 * Measures how much a mono signal's spectrum grows from one short frame to the next, which marks
 * where sounds start. Analyse windows each frame, transforms it with Fft and sums the increases
 * over the bins; the constructor is private, so instances come from there. PeakNear and Median
 * then read the finished Strength array, with FrameTime turning an index into seconds.
 */
namespace Tavro.ContentGen.Audio;

/// Onset strength of a mono signal: positive spectral flux of log magnitudes, one value per hop.
public sealed class Onsets
{
    public const int FrameSize = 1024;
    public const int Hop = 256;

    private Onsets(float[] strength, int sampleRate)
    {
        Strength = strength;
        SampleRate = sampleRate;
    }

    public float[] Strength { get; }

    public int SampleRate { get; }

    public double SecondsPerFrame => Hop / (double)SampleRate;

    /// Frame i covers samples [i * Hop, i * Hop + FrameSize); its time is that of its last quarter,
    /// where a new sound first raises the magnitudes.
    public double FrameTime(int i) => (i * Hop + FrameSize * 0.75) / SampleRate;

    public static Onsets Analyse(float[] mono, int sampleRate)
    {
        // Whole hops only, so the reads below stay inside mono; fewer than 1280 samples give zero
        // frames and an empty Strength.
        var frames = Math.Max(0, (mono.Length - FrameSize) / Hop);
        var window = new double[FrameSize];
        for (var i = 0; i < FrameSize; i++)
        {
            window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize);
        }
        var bins = FrameSize / 2;
        var previous = new double[bins];
        var strength = new float[frames];
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < FrameSize; i++)
            {
                re[i] = mono[f * Hop + i] * window[i];
                im[i] = 0;
            }
            Fft(re, im);
            double flux = 0;
            for (var b = 1; b < bins; b++)
            {
                var mag = Math.Log(1 + 100 * Math.Sqrt(re[b] * re[b] + im[b] * im[b]));
                // The first frame has nothing to compare with and stays at 0; otherwise the
                // signal's opening would count as one huge onset.
                if (f > 0)
                {
                    flux += Math.Max(0, mag - previous[b]);
                }
                previous[b] = mag;
            }
            strength[f] = (float)flux;
        }
        return new Onsets(strength, sampleRate);
    }

    /// Strongest onset in a window around a time.
    public float PeakNear(double seconds, double before, double after)
    {
        float best = 0;
        for (var i = 0; i < Strength.Length; i++)
        {
            var t = FrameTime(i);
            if (t >= seconds - before && t <= seconds + after)
            {
                best = Math.Max(best, Strength[i]);
            }
        }
        return best;
    }

    public float Median()
    {
        // Sorting a copy keeps Strength in time order. With an even count the upper middle is
        // taken: of 4 values, sorted[2].
        var sorted = (float[])Strength.Clone();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    /// <summary>
    /// In-place radix-2 transform. Both arrays must have the same length, a power of two, because
    /// the halving and doubling loops rely on it.
    /// </summary>
    public static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Bit-reversal reorder: j counts with its bits mirrored, so for n = 8, i = 1 meets j = 4.
        // Swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            var wr = Math.Cos(angle);
            var wi = Math.Sin(angle);
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var ur = re[i + k];
                    var ui = im[i + k];
                    var vr = re[i + k + len / 2] * cr - im[i + k + len / 2] * ci;
                    var vi = re[i + k + len / 2] * ci + im[i + k + len / 2] * cr;
                    re[i + k] = ur + vr;
                    im[i + k] = ui + vi;
                    re[i + k + len / 2] = ur - vr;
                    im[i + k + len / 2] = ui - vi;
                    // The next line still needs the old cr, so the new real part waits in nr.
                    var nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}
