/*
 * Turns notes and drum hits into samples by adding them to a float buffer the caller owns, so
 * overlapping sounds mix simply by being rendered into the same array. Synth.RenderNote runs a
 * Patch through oscillators, an optional sub oscillator, a low-pass filter and an envelope, one
 * sample at a time. Drums builds its voices from decaying sines and filtered noise, without
 * patches. Phases and filters are local to each call, and noise comes from the seed passed in, so
 * equal arguments add equal samples. Sound that runs past the end of the buffer is cut off.
 */
namespace Tavro.ContentGen.Audio;

/// <summary>
/// Selects the oscillator in RenderNote's switch. A new value without a case there falls to the
/// default arm and gives a silent oscillator.
/// </summary>
public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Fm,
}

/// A synthesised instrument: oscillator, envelope, filter with its own envelope.
public sealed record Patch(
    Wave Wave,
    double Attack,
    double Decay,
    double Sustain,
    double Release,
    double Cutoff = 8000,
    double CutoffEnv = 0,
    double CutoffDecay = 0.2,
    double Resonance = 0.8,
    int Unison = 1,
    double DetuneCents = 0,
    double PulseWidth = 0.5,
    double FmRatio = 2,
    double FmIndex = 0,
    double FmDecay = 0.3,
    double VibratoCents = 0,
    double VibratoHz = 5.5,
    double Gain = 1,
    double SubOctave = 0);

/// <summary>
/// Rendering of pitched notes. Square and Fm are its helpers for the two waves that need more than
/// one expression.
/// </summary>
public static class Synth
{
    /// Renders one note of a patch into a mono buffer, starting at a sample index.
    public static void RenderNote(float[] target, Patch p, double startSeconds, double lengthSeconds, double midi, double velocity, uint seed)
    {
        var start = (int)Math.Round(startSeconds * Dsp.SampleRate);
        // The release comes on top of the written length, so a 0.5 s note with a 0.9 s release
        // covers 1.4 s of samples.
        var total = (int)((lengthSeconds + p.Release) * Dsp.SampleRate) + 1;
        var baseHz = Dsp.MidiToHz(midi);
        var phases = new double[p.Unison];
        // The multiplication, which wraps around in uint, spreads neighbouring seeds far apart, so
        // notes seeded 1, 2, 3 don't start from related noise states.
        var noise = new Noise(seed * 2654435761u + 17);
        for (var u = 0; u < p.Unison; u++)
        {
            // Maps noise in -1..1 to a phase in 0..1. Different starting phases keep unison voices
            // from lining up into one loud peak at the attack.
            phases[u] = (noise.Next() + 1) * 0.5;
        }
        double fmPhase = 0, subPhase = 0;
        var filter = new SvfLowPass();
        // Voices with unrelated phases add up in power, not amplitude, so dividing by the square
        // root keeps loudness about even: 5 voices are scaled by 1 / 2.24.
        var amp = velocity * p.Gain / Math.Sqrt(p.Unison);
        for (var i = 0; i < total; i++)
        {
            var idx = start + i;
            if (idx < 0)
            {
                // A note may begin before the buffer. Its envelope time still advances over the
                // skipped samples, but the oscillator phases don't.
                continue;
            }
            if (idx >= target.Length)
            {
                break;
            }
            var t = i / (double)Dsp.SampleRate;
            var env = Dsp.Adsr(t, lengthSeconds, p.Attack, p.Decay, p.Sustain, p.Release);
            // The envelope can also be 0 while the note is held, at the first attack sample or
            // with a sustain of 0, so the loop stops early only once the written length has
            // passed.
            if (env <= 0 && t > lengthSeconds)
            {
                break;
            }
            // Vibrato fades in over the first 0.4 s, so short notes stay nearly steady. With 12
            // cents, the swing at 0.2 s is 6 cents each way.
            var vib = p.VibratoCents == 0 ? 1.0 : Math.Pow(2, p.VibratoCents * Math.Min(1, t / 0.4) * Math.Sin(2 * Math.PI * p.VibratoHz * t) / 1200.0);
            double s = 0;
            for (var u = 0; u < p.Unison; u++)
            {
                // Spreads the voices evenly from -DetuneCents to +DetuneCents. A single voice is
                // handled apart because u / (Unison - 1) would be 0 / 0, and the NaN would spread
                // into the buffer.
                var detune = p.Unison == 1 ? 0 : p.DetuneCents * (u / (double)(p.Unison - 1) - 0.5) * 2;
                var hz = baseHz * vib * Math.Pow(2, detune / 1200.0);
                var dt = hz / Dsp.SampleRate;
                var ph = phases[u];
                s += p.Wave switch
                {
                    Wave.Sine => Math.Sin(2 * Math.PI * ph),
                    Wave.Triangle => 1 - 4 * Math.Abs(ph - 0.5),
                    Wave.Saw => 2 * ph - 1 - Dsp.PolyBlep(ph, dt),
                    Wave.Square => Square(ph, dt, p.PulseWidth),
                    Wave.Fm => Fm(ph, ref fmPhase, hz * p.FmRatio, p.FmIndex * Math.Exp(-t / p.FmDecay) + p.FmIndex * 0.15, u == 0),
                    _ => 0,
                };
                ph += dt;
                phases[u] = ph - Math.Floor(ph);
            }
            if (p.SubOctave > 0)
            {
                s += p.SubOctave * Math.Sin(2 * Math.PI * subPhase);
                // The sub oscillator follows the plain base pitch, without vibrato or detune: a
                // 220 Hz note gets a steady 110 Hz sine.
                subPhase += baseHz * 0.5 / Dsp.SampleRate;
                subPhase -= Math.Floor(subPhase);
            }
            // Velocity scales the filter sweep as well as the level, so softer notes are also
            // duller.
            var cutoff = p.Cutoff + p.CutoffEnv * Math.Exp(-t / p.CutoffDecay) * velocity;
            var y = filter.Process(s, Math.Clamp(cutoff, 40, 16000), p.Resonance);
            target[idx] += (float)(y * env * amp);
        }
    }

    /// <summary>
    /// A pulse has two jumps per cycle, and each needs its own PolyBlep correction against
    /// aliasing. The rising edge is at phase 0. Shifting by 1 - width moves the falling edge to 0
    /// as well: with width 0.35, phase 0.35 becomes 1.0 and wraps to 0.
    /// </summary>
    private static double Square(double ph, double dt, double width)
    {
        var v = ph < width ? 1.0 : -1.0;
        v += Dsp.PolyBlep(ph, dt);
        var shifted = ph + (1 - width);
        shifted -= Math.Floor(shifted);
        v -= Dsp.PolyBlep(shifted, dt);
        return v;
    }

    /// <summary>
    /// All unison voices share one modulator phase. Only the first voice advances it; otherwise the
    /// modulator would run Unison times too fast.
    /// </summary>
    private static double Fm(double ph, ref double modPhase, double modHz, double index, bool advance)
    {
        var mod = Math.Sin(2 * Math.PI * modPhase);
        if (advance)
        {
            modPhase += modHz / Dsp.SampleRate;
            modPhase -= Math.Floor(modPhase);
        }
        return Math.Sin(2 * Math.PI * ph + index * mod);
    }
}

/// Synthesised drum voices.
public static class Drums
{
    /// <summary>
    /// The start time must not be negative, since these drum loops check only the end of the
    /// buffer.
    /// </summary>
    public static void Kick(float[] target, double at, double velocity, double tune = 1.0)
    {
        var start = (int)(at * Dsp.SampleRate);
        var length = (int)(0.45 * Dsp.SampleRate);
        double phase = 0;
        for (var i = 0; i < length && start + i < target.Length; i++)
        {
            var t = i / (double)Dsp.SampleRate;
            // The pitch drops from 158 Hz toward 48 Hz and is near 88 Hz after 35 ms. Because it
            // changes, phase is accumulated sample by sample instead of computed from t.
            var hz = (48 + 110 * Math.Exp(-t / 0.035)) * tune;
            phase += hz / Dsp.SampleRate;
            var body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.16);
            // A 4 ms ramp from 0.6 to 0 gives the hit its edge, as the sine body itself starts at
            // 0.
            var click = t < 0.004 ? (1 - t / 0.004) * 0.6 : 0;
            target[start + i] += (float)(velocity * (Math.Tanh(body * 1.6) * 0.95 + click));
        }
    }

    public static void Snare(float[] target, double at, double velocity, uint seed, double tone = 190)
    {
        var start = (int)(at * Dsp.SampleRate);
        var length = (int)(0.3 * Dsp.SampleRate);
        var noise = new Noise(seed);
        var filter = new SvfLowPass();
        double phase = 0;
        for (var i = 0; i < length && start + i < target.Length; i++)
        {
            var t = i / (double)Dsp.SampleRate;
            var n = noise.Next();
            var low = filter.Process(n, 5500, 0.7);
            // Taking away half of the low-passed noise thins the lows without removing them.
            var hiss = (n - low * 0.5) * Math.Exp(-t / 0.075);
            phase += tone * (1 + 0.5 * Math.Exp(-t / 0.01)) / Dsp.SampleRate;
            var body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.045);
            target[start + i] += (float)(velocity * (hiss * 0.55 + body * 0.6));
        }
    }

    public static void Clap(float[] target, double at, double velocity, uint seed)
    {
        var start = (int)(at * Dsp.SampleRate);
        var length = (int)(0.35 * Dsp.SampleRate);
        var noise = new Noise(seed);
        var filter = new SvfLowPass();
        for (var i = 0; i < length && start + i < target.Length; i++)
        {
            var t = i / (double)Dsp.SampleRate;
            var n = noise.Next();
            // The return value isn't needed: the call advances the filter, and Band then holds the
            // band-pass output for this sample.
            filter.Process(n, 1400, 2.0);
            var band = filter.Band;
            double env = 0;
            foreach (var burst in new[] { 0.0, 0.011, 0.022 })
            {
                if (t >= burst)
                {
                    // Three quick bursts at 0, 11 and 22 ms imitate several hands. Taking the
                    // maximum instead of the sum keeps the envelope at 1 or below.
                    env = Math.Max(env, Math.Exp(-(t - burst) / 0.008));
                }
            }
            if (t >= 0.022)
            {
                // The longer tail starts at 0.55 beneath the last burst and takes over about 5 ms
                // later, at roughly 27 ms.
                env = Math.Max(env, 0.55 * Math.Exp(-(t - 0.022) / 0.11));
            }
            target[start + i] += (float)(velocity * band * env * 2.2);
        }
    }

    public static void HiHat(float[] target, double at, double velocity, uint seed, bool open)
    {
        var start = (int)(at * Dsp.SampleRate);
        var decay = open ? 0.22 : 0.035;
        // Six decay constants bring the level down to about 0.25 %, so the cut is inaudible: 0.21
        // s closed, 1.32 s open.
        var length = (int)(decay * 6 * Dsp.SampleRate);
        var noise = new Noise(seed);
        var filter = new SvfLowPass();
        var metal = new[] { 3.1, 4.7, 5.9, 7.3, 8.2, 10.1 };
        for (var i = 0; i < length && start + i < target.Length; i++)
        {
            var t = i / (double)Dsp.SampleRate;
            var n = noise.Next();
            double m = 0;
            foreach (var r in metal)
            {
                // The sign of a sine is a square wave; six of them at unrelated pitches from 3.1
                // to 10.1 kHz give the metallic ring.
                m += Math.Sign(Math.Sin(2 * Math.PI * r * 1000 * t));
            }
            var x = n * 0.7 + m * 0.05;
            var low = filter.Process(x, 6500, 0.7);
            // Input minus its low-passed copy acts as a high-pass.
            target[start + i] += (float)(velocity * (x - low) * Math.Exp(-t / decay) * 0.6);
        }
    }

    public static void Crash(float[] target, double at, double velocity, uint seed)
    {
        var start = (int)(at * Dsp.SampleRate);
        var length = (int)(2.2 * Dsp.SampleRate);
        var noise = new Noise(seed);
        var filter = new SvfLowPass();
        for (var i = 0; i < length && start + i < target.Length; i++)
        {
            var t = i / (double)Dsp.SampleRate;
            var n = noise.Next();
            var low = filter.Process(n, 4200, 0.7);
            // The 2 ms fade-in softens the onset of the noise.
            var env = Math.Exp(-t / 0.55) * (t < 0.002 ? t / 0.002 : 1);
            target[start + i] += (float)(velocity * (n - low) * env * 0.5);
        }
    }

    public static void Tom(float[] target, double at, double velocity, double hz)
    {
        var start = (int)(at * Dsp.SampleRate);
        var length = (int)(0.4 * Dsp.SampleRate);
        double phase = 0;
        for (var i = 0; i < length && start + i < target.Length; i++)
        {
            var t = i / (double)Dsp.SampleRate;
            // The pitch starts at 1.6 times hz and settles within a few multiples of 30 ms: 160 Hz
            // falling to 100 Hz for hz = 100.
            phase += hz * (1 + 0.6 * Math.Exp(-t / 0.03)) / Dsp.SampleRate;
            target[start + i] += (float)(velocity * Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.14) * 0.8);
        }
    }
}
