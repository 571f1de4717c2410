/*
 * Plays a click track through the desktop backend and compares the time a voice reports with the
 * moment its bursts are heard in the recording. A typical test takes a voice from NewVoice, notes
 * a Stopwatch timestamp, plays, and samples voice.Time through the fixture while a callback may
 * seek, pause or stall. Check then pairs the heard bursts with those samples, and the test asserts
 * which bursts came. Both sides are in Stopwatch ticks, which is what makes them comparable. The
 * xunit collection keeps these tests from running in parallel with one another on the one device.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Tavro.Engine.Tests.Audio;

/// <summary>
/// The desktop backend played into the sound server and checked against a recording of what the sink really
/// played: the click track has a 10 ms burst every half second, so each heard burst says which song time the
/// player heard at that moment, and the reported time at that moment must agree.
/// </summary>
[Collection("Audio device")]
public sealed class DesktopAudioTests
{
    /// <summary>
    /// In seconds, so 5 ms either way. It must stay far below the 250 ms at which Check would round
    /// a reported time to the wrong burst.
    /// </summary>
    private const double Tolerance = 0.005;
    private readonly AudioDeviceFixture _f;
    private readonly ITestOutputHelper _out;

    public DesktopAudioTests(AudioDeviceFixture f, ITestOutputHelper output)
    {
        _f = f;
        _out = output;
    }

    /// <summary>
    /// The caller owns the voice and must dispose it. A missing backend fails here with its cause
    /// instead of a null reference later in the test.
    /// </summary>
    private IAudioVoice NewVoice()
    {
        Assert.True(_f.Backend != null, "No sound device: DesktopAudioBackend.TryCreate returned null.");
        var v = _f.Backend!.CreateVoice();
        v.Clip = _f.Track;
        return v;
    }

    /// <summary>
    /// Takes Stopwatch ticks, not the 100 ns ticks of TimeSpan. The cast keeps the fraction: at a
    /// frequency of 1,000,000,000, 25,000,000 ticks give 0.025, where integer division would give
    /// 0.
    /// </summary>
    private static double Sec(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>For each burst heard in a span: the song time it belongs to and the reported time when it was heard.</summary>
    private List<(long Heard, double Song, double Reported)> Check(List<(long Ticks, double Time)> samples, long from, long to, double pitch = 1)
    {
        var result = new List<(long, double, double)>();
        foreach (var heard in _f.HeardClicks(from, to, pitch))
        {
            var reported = AudioDeviceFixture.ReportedAt(samples, heard);
            // A burst with no reported time is left out rather than failed, so the callers' checks
            // on the count or the sequence of bursts are what catch a gap.
            if (double.IsNaN(reported)) continue;
            // Bursts lie half a second apart, so the nearest half second names the burst: 4.9987
            // doubles to 9.9974, rounds to 10 and gives 5.0, an error of -1.3 ms. The name comes
            // from the reported time itself, so a shift of a whole half second shows up in the
            // callers' expected song times and not here.
            var song = Math.Round(reported * 2) / 2;
            result.Add((heard, song, reported));
            _out.WriteLine($"pitch {pitch:0.##}: burst {song:F1} s heard, reported {reported:F4} s, error {(reported - song) * 1000:+0.00;-0.00} ms");
        }
        // Without this, a silent recording would pass, as there would be no error to check. The
        // range check has its own loop so that the log lists the bursts before the first failure
        // ends the test.
        Assert.NotEmpty(result);
        foreach (var (_, song, reported) in result) Assert.InRange(reported - song, -Tolerance, Tolerance);
        return result;
    }

    /// <summary>
    /// Samples 5.8 s from the start of the track, which covers the bursts at 0.5, 1.0 and so on up
    /// to 5.5 s: eleven in all.
    /// </summary>
    [SoundFact]
    public void A_burst_at_five_seconds_is_reported_at_five_seconds_when_heard_and_time_moves_smoothly()
    {
        using var voice = NewVoice();
        var call = Stopwatch.GetTimestamp();
        voice.Play();
        // The latency belongs to the backend and not to the voice, so it is read right after the
        // Play it describes.
        var planned = _f.Backend!.PlayStartLatency;
        var samples = _f.Sample(voice, 5.8);
        voice.Stop();
        Assert.Equal(0, voice.Time);

        // The span ends at the last reading, because a later burst would have no reported time to
        // be compared with.
        var heard = Check(samples, call, samples[^1].Ticks);
        Assert.Contains(heard, h => h.Song == 5.0);
        Assert.Equal(11, heard.Count);
        var errors = heard.Select(h => (h.Reported - h.Song) * 1000).ToArray();
        _out.WriteLine($"offset mean {errors.Average():F2} ms, spread {errors.Max() - errors.Min():F2} ms");

        // Smooth: never backwards, and no step larger than the wall time between two readings (plus 2 ms).
        var playing = samples.Where(s => s.Time > 0.05 && s.Time < 5.7).ToList();
        var worst = 0.0;
        for (var i = 1; i < playing.Count; i++)
        {
            var dTime = playing[i].Time - playing[i - 1].Time;
            var dWall = Sec(playing[i].Ticks - playing[i - 1].Ticks);
            Assert.True(dTime >= 0, $"time went back by {-dTime * 1000:F3} ms");
            // The absolute value also catches time that lags: a reading that stands still for 3 ms
            // of wall time fails just like a jump of 3 ms.
            worst = Math.Max(worst, Math.Abs(dTime - dWall));
        }
        // The fitted slope and jitter go to the log only; the assertion rests on the worst single
        // step.
        var (slope, residual) = Fit(playing);
        _out.WriteLine($"slope {slope:F5}, jitter (rms residual) {residual * 1000:F3} ms, worst step error {worst * 1000:F3} ms over {playing.Count} readings");
        Assert.True(worst < 0.002, $"time stepped by {worst * 1000:F2} ms more than the wall clock");

        // The measured start latency is when the first sample was heard, per the recording.
        var startFromRecording = Sec(heard[0].Heard - call) - heard[0].Song;
        _out.WriteLine($"start latency measured {planned * 1000:F2} ms, from the recording {startFromRecording * 1000:F2} ms; output latency {_f.Backend.OutputLatency * 1000:F2} ms");
        // A first burst at 0.5 s that is heard 0.540 s after the call means the track began 40 ms
        // after it, and the reported latency must be within 5 ms of that.
        Assert.InRange(planned - startFromRecording, -Tolerance, Tolerance);
    }

    /// <summary>
    /// Starts six times at 0.4 s and samples for 0.25 s, so the span reaches the burst at 0.5 s and
    /// stops well short of the one at 1.0 s. Single relies on this.
    /// </summary>
    [SoundFact]
    public void Every_start_comes_the_measured_delay_after_its_call()
    {
        using var voice = NewVoice();
        var delays = new List<double>();
        var measured = new List<double>();
        var random = new Random(7);
        for (var k = 0; k < 6; k++)
        {
            voice.Time = 0.4;
            var call = Stopwatch.GetTimestamp();
            voice.Play();
            measured.Add(_f.Backend!.PlayStartLatency);
            var samples = _f.Sample(voice, 0.25);
            voice.Stop();
            var heard = Check(samples, call, samples[^1].Ticks);
            // The burst lies 0.1 s after the start position of 0.4 s; what remains is the delay
            // between the call and the first sound.
            delays.Add(Sec(heard.Single().Heard - call) - 0.1);
            // Waits 0 to 29 ms so that the starts do not come at a regular spacing. The fixed seed
            // gives the same waits on every run.
            Thread.Sleep(random.Next(30));
        }
        for (var k = 0; k < delays.Count; k++) _out.WriteLine($"start {k}: {delays[k] * 1000:F2} ms heard, {measured[k] * 1000:F2} ms measured");
        _out.WriteLine($"start latency spread {(delays.Max() - delays.Min()) * 1000:F2} ms");
        for (var k = 0; k < delays.Count; k++) Assert.InRange(measured[k] - delays[k], -Tolerance, Tolerance);
    }

    /// <summary>
    /// Least-squares line of reported time against wall time, with the rms distance of the readings
    /// from it. Subtracting the first tick as a long keeps precision before the conversion to
    /// seconds. The readings need at least two different ticks, or the slope is 0 / 0.
    /// </summary>
    private static (double Slope, double Rms) Fit(List<(long Ticks, double Time)> s)
    {
        var t0 = s[0].Ticks;
        var xs = s.Select(p => Sec(p.Ticks - t0)).ToArray();
        var ys = s.Select(p => p.Time).ToArray();
        double mx = xs.Average(), my = ys.Average(), sxy = 0, sxx = 0;
        for (var i = 0; i < xs.Length; i++)
        {
            sxy += (xs[i] - mx) * (ys[i] - my);
            sxx += (xs[i] - mx) * (xs[i] - mx);
        }
        var slope = sxy / sxx;
        var rms = Math.Sqrt(xs.Select((x, i) => Math.Pow(ys[i] - (my + slope * (x - mx)), 2)).Average());
        return (slope, rms);
    }

    [SoundFact]
    public void Seeking_while_playing_and_while_stopped_lands_on_the_heard_position()
    {
        using var voice = NewVoice();
        var start = Stopwatch.GetTimestamp();
        // -1 marks a seek not yet made. Reported times are not negative here, so each branch of
        // the callback runs once.
        double readAfterSeek = -1, readAfterZero = -1;
        voice.Play();
        var samples = _f.Sample(voice, 2.0, e =>
        {
            if (e >= 0.7 && readAfterSeek < 0)
            {
                voice.Time = 7.2;
                // Read back at once, before the sound can have followed: the new position must be
                // visible to the caller straight after it is set.
                readAfterSeek = voice.Time;
            }
            if (e >= 1.35 && readAfterZero < 0)
            {
                voice.Time = 0;
                readAfterZero = voice.Time;
            }
        });
        Assert.Equal(7.2, readAfterSeek, 6);
        Assert.Equal(0, readAfterZero, 6);
        var heard = Check(samples, start, samples[^1].Ticks);
        // The first 0.7 s hold the burst at 0.5. The seek to 7.2 brings 7.5 about 0.3 s later, and
        // the seek to 0 comes near 7.85, before the burst at 8.0. Then 0.5 is heard again at about
        // 1.85 s, inside the 2.0 s sampled.
        Assert.Equal(new[] { 0.5, 7.5, 0.5 }, heard.Select(h => h.Song));

        // Stopped: the position is set at once and playback starts from it.
        voice.Stop();
        voice.Time = 3.2;
        Thread.Sleep(100);
        Assert.Equal(3.2, voice.Time, 6);
        Assert.False(voice.IsPlaying);
        // A new start of the span keeps the bursts of the first half out. From 3.2 s, 0.6 s of
        // playing passes 3.5 and ends before 4.0.
        var from = Stopwatch.GetTimestamp();
        voice.Play();
        samples = _f.Sample(voice, 0.6);
        heard = Check(samples, from, samples[^1].Ticks);
        Assert.Equal(new[] { 3.5 }, heard.Select(h => h.Song));
    }

    [SoundFact]
    public void Pause_holds_the_time_and_unpause_continues_in_step_with_the_sound()
    {
        using var voice = NewVoice();
        voice.Time = 1.2;
        var start = Stopwatch.GetTimestamp();
        voice.Play();
        double paused = -1;
        var held = new List<double>();
        var samples = _f.Sample(voice, 1.6, e =>
        {
            if (e >= 0.4 && paused < 0)
            {
                voice.Pause();
                paused = voice.Time;
            }
            // Recorded before the UnPause below, so the last reading taken while paused is
            // included.
            if (voice.IsPaused) held.Add(voice.Time);
            if (e >= 0.8 && voice.IsPaused) voice.UnPause();
        });
        // Starting at 1.2 s and pausing 0.4 s later gives about 1.6 s, less the start delay. The
        // range also fails if the pause never happened and the value is still -1.
        Assert.InRange(paused, 1.55, 1.65);
        Assert.All(held, t => Assert.Equal(paused, t, 9));
        var heard = Check(samples, start, samples[^1].Ticks);
        // The burst at 1.5 comes before the pause. After resuming near 1.6 s there are about 0.8 s
        // left to sample, which reach 2.0 but not 2.5.
        Assert.Equal(new[] { 1.5, 2.0 }, heard.Select(h => h.Song));
    }

    [SoundTheory]
    [InlineData(1.2f)]
    [InlineData(2.0f)]
    [InlineData(0.5f)]
    public void Pitch_changes_speed_and_time_stays_in_song_seconds(float pitch)
    {
        using var voice = NewVoice();
        voice.Pitch = pitch;
        var start = Stopwatch.GetTimestamp();
        voice.Play();
        // At pitch 0.5, 2.4 s of wall time cover 1.2 s of the song, enough for the bursts at 0.5
        // and 1.0 and so for one slope.
        var samples = _f.Sample(voice, pitch < 1 ? 2.4 : 2.6);
        voice.Stop();
        var heard = Check(samples, start, samples[^1].Ticks, pitch);
        Assert.True(heard.Count >= 2);
        // Slopes between neighbouring bursts; the median keeps one dropout of an overloaded machine from counting.
        var heardSlopes = new List<double>();
        var reportedSlopes = new List<double>();
        for (var i = 1; i < heard.Count; i++)
        {
            // Slopes are song seconds per wall second and should equal the pitch: at 2.0,
            // neighbouring bursts are 0.25 s apart and 0.5 / 0.25 gives 2.
            var wall = Sec(heard[i].Heard - heard[i - 1].Heard);
            heardSlopes.Add((heard[i].Song - heard[i - 1].Song) / wall);
            reportedSlopes.Add((heard[i].Reported - heard[i - 1].Reported) / wall);
        }
        var heardSlope = Median(heardSlopes);
        var slope = Median(reportedSlopes);
        _out.WriteLine($"pitch {pitch:0.##}: reported slope {slope:F5}, heard slope {heardSlope:F5}");
        Assert.InRange(slope / pitch, 0.998, 1.002);
        Assert.InRange(heardSlope / pitch, 0.998, 1.002);
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the two middle ones for an even
    /// count. The list must not be empty; the caller ensures this by asking for two bursts first.
    /// </summary>
    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    [SoundFact]
    public void A_stalled_main_thread_neither_silences_nor_shifts_the_music()
    {
        // A stall that starved the mixer would drop sound every time; an overloaded test machine may drop it once,
        // so a second run decides.
        var gaps = new List<double>();
        for (var attempt = 0; attempt < 2; attempt++)
        {
            using var voice = NewVoice();
            var start = Stopwatch.GetTimestamp();
            voice.Play();
            var stalls = 0;
            var samples = _f.Sample(voice, 2.8, e =>
            {
                // The factor moves the threshold on after each stall, so the three stalls come at
                // about 0.6, 1.2 and 1.8 s.
                if (e >= 0.6 * (stalls + 1) && stalls < 3)
                {
                    stalls++;
                    Thread.Sleep(200);
                }
            });
            var heard = Check(samples, start, samples[^1].Ticks);
            // This check and the one inside Check fail the test at once in either run; the second
            // run is a second chance for the gaps alone.
            Assert.Equal(new[] { 0.5, 1.0, 1.5, 2.0, 2.5 }, heard.Select(h => h.Song));
            // A dropout would delay every later burst: they must stay half a second apart.
            gaps = heard.Skip(1).Select((h, i) => Sec(h.Heard - heard[i].Heard)).ToList();
            _out.WriteLine("gaps " + string.Join(", ", gaps.Select(g => $"{g * 1000:F2} ms")));
            if (gaps.TrueForAll(g => Math.Abs(g - 0.5) <= 0.001)) return;
        }
        // Reached when both runs had a gap more than 1 ms off; gaps then holds those of the second
        // run.
        Assert.Fail("the sound dropped out: gaps " + string.Join(", ", gaps.Select(g => $"{g * 1000:F2} ms")));
    }

    /// <summary>
    /// A link in a long chain of live objects. The node and its array are two objects for the
    /// collector to trace, which makes the forced collection take longer.
    /// </summary>
    private sealed class Node
    {
        public Node? Next;
        public readonly byte[] Pad = new byte[64];
    }

    /// <summary>
    /// A blocking full collection stops every managed thread, the mixer's too, so the output runs dry and the sound
    /// comes later by the gap; the reported time must follow the sound, not the old schedule.
    /// </summary>
    [SoundFact]
    public void After_a_blocking_collection_time_follows_the_delayed_sound()
    {
        Node? heap = null;
        for (var i = 0; i < 1_500_000; i++) heap = new Node { Next = heap };
        using var voice = NewVoice();
        var start = Stopwatch.GetTimestamp();
        voice.Play();
        long gcEnd = 0;
        var pause = 0.0;
        var samples = _f.Sample(voice, 2.2, e =>
        {
            // gcEnd is both the end time and the mark that the collection has been done, so it
            // runs once, about 0.7 s in.
            if (gcEnd != 0 || e < 0.7) return;
            var sw = Stopwatch.StartNew();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            pause = sw.Elapsed.TotalMilliseconds;
            gcEnd = Stopwatch.GetTimestamp();
        });
        // Keeps the chain reachable through the forced collection; without a later use the runtime
        // could free it first and the pause would shrink.
        GC.KeepAlive(heap);
        _out.WriteLine($"blocking collection took {pause:F1} ms");
        // Bursts count from 0.3 s after the collection, which leaves the estimate time to catch up
        // with the delayed sound. The rest of the 2.2 s must still hold two bursts.
        var heard = Check(samples, gcEnd + Stopwatch.Frequency * 3 / 10, samples[^1].Ticks);
        Assert.True(heard.Count >= 2);
    }

    [SoundFact]
    public void The_end_stops_with_time_back_to_zero_and_a_loop_wraps_in_step()
    {
        using var voice = NewVoice();
        voice.Loop = true;
        voice.Time = 11.3;
        var start = Stopwatch.GetTimestamp();
        voice.Play();
        var samples = _f.Sample(voice, 1.4);
        var heard = Check(samples, start, samples[^1].Ticks);
        // The numbers fit a 12 s track: from 11.3 the burst at 11.5 comes after 0.2 s, the wrap
        // after 0.7 s and the burst at 0.5 after 1.2 s. No burst is expected at the wrap itself.
        Assert.Equal(new[] { 11.5, 0.5 }, heard.Select(h => h.Song));

        // The voice is still playing, so no new Play is needed: with the loop off, 0.2 s remain
        // and the 0.5 s sampled run past the end.
        voice.Loop = false;
        voice.Time = 11.8;
        var ended = _f.Sample(voice, 0.5);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Time);
        // Time must climb to the last 50 ms before it drops to 0, so an end declared too early
        // fails.
        Assert.Contains(ended, s => s.Time > 11.95);
    }

    [SoundFact]
    public void A_one_shot_starts_the_measured_delay_after_its_call_and_a_full_table_drops_the_oldest()
    {
        var backend = _f.Backend;
        Assert.NotNull(backend);
        // Forty starts overfill the table. They are so quiet that their own bursts must go
        // undetected, or Assert.Single below would fail.
        for (var i = 0; i < AudioMixerLimit + 8; i++) backend!.PlayOneShot(_f.Shot!, 0.001f);
        Thread.Sleep(100);
        var call = Stopwatch.GetTimestamp();
        backend!.PlayOneShot(_f.Shot!, 0.9f);
        var planned = backend.PlayStartLatency;
        Thread.Sleep(800);
        var heard = _f.HeardClicks(call, Stopwatch.GetTimestamp());
        // The loud shot came when the table was full, so hearing its burst shows that the new
        // sound was let in and not refused.
        Assert.Single(heard);
        // The burst sits 0.5 s into the shot, so a burst 0.53 s after the call means a delay of 30
        // ms.
        var delay = Sec(heard[0] - call) - 0.5;
        _out.WriteLine($"one-shot burst heard {delay * 1000:F2} ms after its time, start latency {planned * 1000:F2} ms");
        Assert.InRange(delay - planned, -Tolerance, Tolerance);
    }

    /// <summary>
    /// With the 8 extra shots this has to exceed the number of one-shots the mixer can hold; raise
    /// it if the mixer's table grows, or the test no longer fills it.
    /// </summary>
    private const int AudioMixerLimit = 32;
}
