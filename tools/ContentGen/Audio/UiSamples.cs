/*
 * Builds the shell's short sounds in memory as finished stereo mixes. Each builder draws into
 * buffers of a fixed length with Synth, Drums or plain formulas, then passes them to Finish, which
 * adds reverb and masters to a loudness. Fixed seeds keep the sounds repeatable. ContentWriter
 * encodes the result of All, using each name as the file name.
 */
namespace Tavro.ContentGen.Audio;

/// Short sounds of the shell: button click, diamond gain, applause between loops, the sound of a lost run.
public static class UiSamples
{
    /// <summary>
    /// Every call renders all the sounds again, so keep the result if it is needed twice.
    /// </summary>
    public static (string Name, Renderer.Mix Mix)[] All() => new[]
    {
        ("shell_click", Click()),
        ("shell_gain_diamond", GainDiamond()),
        ("applause", Applause()),
        ("player_lost", PlayerLost()),
    };

    private static float[] Buffer(double seconds) => new float[(int)(seconds * Dsp.SampleRate)];

    private static Renderer.Mix Click()
    {
        var mono = Buffer(0.12);
        var noise = new Noise(5);
        for (var i = 0; i < mono.Length; i++)
        {
            var t = i / (double)Dsp.SampleRate;
            mono[i] = (float)(Math.Sin(2 * Math.PI * 1750 * t) * Math.Exp(-t / 0.012) * 0.8 + noise.Next() * Math.Exp(-t / 0.002) * 0.3);
        }
        return Finish(mono, mono, -20, reverb: 0.0);
    }

    private static Renderer.Mix GainDiamond()
    {
        var mono = Buffer(1.4);
        var notes = new[] { 84, 88, 91, 96, 100 };
        for (var k = 0; k < notes.Length; k++)
        {
            // A rising C major arpeggio at 55 ms steps. The last note starts at 0.23 s and lasts
            // 0.65 s plus Bell's 0.35 s release, ending at 1.23 s, inside the 1.4 s buffer.
            Synth.RenderNote(mono, Songs.Bell, 0.01 + k * 0.055, 0.25 + (k == notes.Length - 1 ? 0.4 : 0), notes[k], 0.8, (uint)k + 1);
        }
        return Finish(mono, mono, -17, reverb: 0.35);
    }

    private static Renderer.Mix Applause()
    {
        var left = Buffer(3.2);
        var right = Buffer(3.2);
        var rng = new Random(4242);
        // Hundreds of hand claps from a crowd that swells quickly and fades out.
        for (var k = 0; k < 520; k++)
        {
            var u = rng.NextDouble();
            // The power crowds claps toward the start: u = 0.5 lands at 1.04 s, not 1.37 s. The
            // latest clap starts by 2.72 s and ends before the buffer does.
            var at = 0.02 + Math.Pow(u, 1.4) * 2.7;
            var density = at < 0.3 ? at / 0.3 : Math.Exp(-(at - 0.3) / 1.4);
            // Keeps a clap with a probability equal to density: half of them at 0.15 s, about 37 %
            // at 1.7 s. Adding or reordering random draws would change every clap after it.
            if (rng.NextDouble() > density)
            {
                continue;
            }
            var target = rng.Next(2) == 0 ? left : right;
            Drums.Clap(target, at, 0.25 + 0.3 * rng.NextDouble(), (uint)rng.Next(1, int.MaxValue));
        }
        var mix = Finish(left, right, -19, reverb: 0.3);
        return mix;
    }

    private static Renderer.Mix PlayerLost()
    {
        var mono = Buffer(1.9);
        // The with expression copies the record, so the shared song patch stays unchanged.
        var lead = Songs.SquareLead with { VibratoCents = 30, VibratoHz = 6, Cutoff = 1500, CutoffEnv = 1500 };
        var notes = new[] { (0.0, 0.28, 67), (0.3, 0.28, 66), (0.6, 0.28, 65), (0.9, 0.7, 64) };
        foreach (var (at, len, midi) in notes)
        {
            Synth.RenderNote(mono, lead, 0.01 + at, len, midi, 0.9, (uint)midi);
            Synth.RenderNote(mono, Songs.SineBass, 0.01 + at, len, midi - 24, 0.6, (uint)midi + 7);
        }
        return Finish(mono, mono, -17, reverb: 0.25);
    }

    private static Renderer.Mix Finish(float[] left, float[] right, double loudness, double reverb)
    {
        // Callers may pass one array for both channels. Cloning gives each channel its own
        // storage, so the different left and right reverb signals don't pile up in one array, and
        // the caller's buffers stay untouched.
        var l = (float[])left.Clone();
        var r = ReferenceEquals(left, right) ? (float[])left.Clone() : (float[])right.Clone();
        if (reverb > 0)
        {
            var mono = l.Zip(r, (a, b) => 0.5f * (a + b)).ToArray();
            var (rl, rr) = Reverb.Process(mono, 0.6, 0.5, 0);
            for (var i = 0; i < l.Length; i++)
            {
                l[i] += (float)(rl[i] * reverb);
                r[i] += (float)(rr[i] * reverb);
            }
        }
        return Renderer.Master(l, r, loudness);
    }
}
