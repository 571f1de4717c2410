/*
 * Mixes a list of note events down to a limited stereo pair. RenderRaw adds each event into the
 * mono buffer of a bus, pans the buses to left and right, then adds the delay and reverb returns.
 * Render sends that through Master, for a piece with an end, while RenderLoop folds the tail onto
 * the start and sets its own level. Both correct loudness before limiting, because gain applied
 * afterwards could lift peaks over the ceiling again.
 */
namespace Tavro.ContentGen.Audio;

/// Turns note events into a finished stereo mix: instruments on buses, delay and reverb sends, loudness, limiter.
public static class Renderer
{
    public const double TargetLoudnessDb = -14.5;
    /// <summary>
    /// Linear amplitude, about 1 dB below full scale.
    /// </summary>
    public const float Ceiling = 0.89f;

    public sealed class Mix
    {
        public required float[] Left { get; init; }
        public required float[] Right { get; init; }
    }

    /// <summary>
    /// One mono channel strip. Gain scales the sends as well as the dry signal, so changing it
    /// keeps the balance of wet and dry; Pan runs from -1 (left) to 1 (right) and doesn't affect
    /// the sends.
    /// </summary>
    private sealed class Bus
    {
        public required float[] Mono { get; init; }
        public double Pan { get; init; }
        public double Gain { get; init; }
        public double ReverbSend { get; init; }
        public double DelaySend { get; init; }
    }

    public static Mix Render(SongDef song, IReadOnlyList<NoteEvent> events, double lengthSeconds)
    {
        var (left, right) = RenderRaw(song, events, lengthSeconds);
        return Master(left, right);
    }

    /// A loop: what rings past the end is folded back onto the start, so the seam is inaudible.
    public static Mix RenderLoop(SongDef song, IReadOnlyList<NoteEvent> events, double loopSeconds, double tailSeconds)
    {
        var (left, right) = RenderRaw(song, events, loopSeconds + tailSeconds);
        var n = (int)Math.Round(loopSeconds * Dsp.SampleRate);
        var l = left.AsSpan(0, n).ToArray();
        var r = right.AsSpan(0, n).ToArray();
        // The modulo lets a tail longer than the loop wrap several times: with n = 100, sample 250
        // lands on 50.
        for (var i = n; i < left.Length; i++)
        {
            l[(i - n) % n] += left[i];
            r[(i - n) % n] += right[i];
        }
        // Measured after folding, since the overlap changes the level. The loop aims 2 dB below a
        // full song, at -16.5, and skips Master, whose closing fade would leave a dip at the seam.
        var loud = Dsp.GatedRmsDb(l, r);
        var gain = Dsp.DbToGain(TargetLoudnessDb - 2 - loud);
        Dsp.Scale(l, gain);
        Dsp.Scale(r, gain);
        Dsp.Limit(l, r, Ceiling);
        return new Mix { Left = l, Right = r };
    }

    private static (float[] Left, float[] Right) RenderRaw(SongDef song, IReadOnlyList<NoteEvent> events, double lengthSeconds)
    {
        var n = (int)Math.Ceiling(lengthSeconds * Dsp.SampleRate);
        Bus NewBus(double pan, double gain, double reverb, double delay) =>
            new() { Mono = new float[n], Pan = pan, Gain = gain, ReverbSend = reverb, DelaySend = delay };
        var lead = NewBus(0.05, 0.42, 0.25, song.DelayMix);
        var pad = NewBus(-0.1, 0.16, 0.6, 0);
        var bass = NewBus(0, 0.42, 0.02, 0);
        var arp = NewBus(0.35, 0.11, 0.3, song.DelayMix * 0.6);
        var stab = NewBus(-0.25, 0.2, 0.35, 0.1);
        var kick = NewBus(0, 0.62, 0.02, 0);
        var snare = NewBus(0.05, 0.4, 0.22, 0);
        var hat = NewBus(0.3, 0.2, 0.08, 0);
        var crash = NewBus(-0.3, 0.17, 0.2, 0);
        var tom = NewBus(-0.15, 0.35, 0.15, 0);
        uint seed = song.Seed;
        foreach (var e in events)
        {
            // Advances for every event, even those that don't use it, so a voice's seed depends on
            // its place in the list: inserting one event changes the seeds of those after it.
            seed = seed * 1664525u + 1013904223u;
            switch (e.Part)
            {
                case Part.Lead:
                    Synth.RenderNote(lead.Mono, song.Sound.Lead, e.Time, e.Length, e.Midi, e.Velocity, seed);
                    break;
                case Part.Pad:
                    Synth.RenderNote(pad.Mono, song.Sound.Pad, e.Time, e.Length, e.Midi, e.Velocity, seed);
                    break;
                case Part.Bass:
                    Synth.RenderNote(bass.Mono, song.Sound.Bass, e.Time, e.Length, e.Midi, e.Velocity, seed);
                    break;
                case Part.Arp:
                    Synth.RenderNote(arp.Mono, song.Sound.Arp, e.Time, e.Length, e.Midi, e.Velocity, seed);
                    break;
                case Part.Stab:
                    Synth.RenderNote(stab.Mono, song.Sound.Stab, e.Time, e.Length, e.Midi, e.Velocity, seed);
                    break;
                case Part.Kick:
                    Drums.Kick(kick.Mono, e.Time, e.Velocity);
                    break;
                case Part.Snare:
                    Drums.Snare(snare.Mono, e.Time, e.Velocity, seed);
                    break;
                case Part.Clap:
                    Drums.Clap(snare.Mono, e.Time, e.Velocity, seed);
                    break;
                case Part.Hat:
                    Drums.HiHat(hat.Mono, e.Time, e.Velocity, seed, open: false);
                    break;
                case Part.OpenHat:
                    Drums.HiHat(hat.Mono, e.Time, e.Velocity, seed, open: true);
                    break;
                case Part.Crash:
                    Drums.Crash(crash.Mono, e.Time, e.Velocity, seed);
                    break;
                case Part.Tom:
                    Drums.Tom(tom.Mono, e.Time, e.Velocity, e.Midi);
                    break;
            }
        }
        var buses = new[] { lead, pad, bass, arp, stab, kick, snare, hat, crash, tom };
        var left = new float[n];
        var right = new float[n];
        var reverbIn = new float[n];
        var delayIn = new float[n];
        foreach (var bus in buses)
        {
            // Constant-power pan.
            var angle = (bus.Pan + 1) * Math.PI / 4;
            // The factor sqrt(2) makes the centre neutral: pan 0 gives 1 on both sides, pan 1
            // gives 0 left and 1.41 right, each times Gain.
            var gl = (float)(Math.Cos(angle) * Math.Sqrt(2) * bus.Gain);
            var gr = (float)(Math.Sin(angle) * Math.Sqrt(2) * bus.Gain);
            for (var i = 0; i < n; i++)
            {
                var x = bus.Mono[i];
                left[i] += x * gl;
                right[i] += x * gr;
                reverbIn[i] += (float)(x * bus.Gain * bus.ReverbSend);
                delayIn[i] += (float)(x * bus.Gain * bus.DelaySend);
            }
        }
        var beat = 60.0 / song.Bpm;
        // Echoes are three quarters of a beat apart, 0.375 s at 120 BPM. The delay runs before the
        // reverb because part of its output feeds the reverb input below. With a tail of 0 both
        // effects stop at n, so lengthSeconds must include the time to ring out.
        var (dl, dr) = PingPongDelay.Process(delayIn, beat * 0.75, 0.35, 0);
        for (var i = 0; i < n; i++)
        {
            reverbIn[i] += 0.3f * (dl[i] + dr[i]);
        }
        var (rl, rr) = Reverb.Process(reverbIn, 0.78, 0.4, 0);
        var wet = (float)song.ReverbMix;
        for (var i = 0; i < n; i++)
        {
            left[i] += dl[i] * 0.5f + rl[i] * wet;
            right[i] += dr[i] * 0.5f + rr[i] * wet;
        }
        return (left, right);
    }

    /// High-pass, loudness to the common target, then the limiter keeps every peak under the ceiling.
    public static Mix Master(float[] left, float[] right, double targetDb = TargetLoudnessDb)
    {
        // Filtering comes first so that rumble doesn't count towards the loudness. A mix then
        // measured at -20 dB gets 5.5 dB of gain, a factor of about 1.88.
        Dsp.HighPass(left, 28);
        Dsp.HighPass(right, 28);
        var loud = Dsp.GatedRmsDb(left, right);
        var gain = Dsp.DbToGain(targetDb - loud);
        Dsp.Scale(left, gain);
        Dsp.Scale(right, gain);
        // Has to run before Limit, which rewrites the arrays. The count uses twice the ceiling
        // because a factor of 2 is about 6 dB.
        if (Environment.GetEnvironmentVariable("CONTENTGEN_VERBOSE") == "1")
        {
            Console.WriteLine($"pre-limiter peak {20 * Math.Log10(Dsp.Peak(left, right)):F1} dBFS, {CountOver(left, right, Ceiling * 2f) * 100.0 / left.Length:F3}% of samples need over 6 dB of reduction");
        }
        Dsp.Limit(left, right, Ceiling);
        FadeEdges(left, right);
        return new Mix { Left = left, Right = right };
    }

    private static int CountOver(float[] left, float[] right, float level)
    {
        var count = 0;
        for (var i = 0; i < left.Length; i++)
        {
            if (Math.Abs(left[i]) > level || Math.Abs(right[i]) > level)
            {
                count++;
            }
        }
        return count;
    }

    private static void FadeEdges(float[] left, float[] right)
    {
        // A fifth of a second or a quarter of the mix, whichever is shorter; under 4 samples it is
        // 0 and the loop is skipped. The ramp runs backwards from the last sample, which is
        // multiplied by 0.
        var fade = Math.Min(left.Length / 4, Dsp.SampleRate / 5);
        for (var i = 0; i < fade; i++)
        {
            var g = (float)i / fade;
            var j = left.Length - 1 - i;
            left[j] *= g;
            right[j] *= g;
        }
    }
}
