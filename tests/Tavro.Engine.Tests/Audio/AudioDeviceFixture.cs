using System.Diagnostics;
using Tavro.Engine.Audio.Desktop;

namespace Tavro.Engine.Tests.Audio;

/// <summary>One sound device, recorder and click track shared by the device tests (opening a device takes a while).</summary>
public sealed class AudioDeviceFixture : IDisposable
{
    public const int Rate = 44100;
    public static readonly double[] Clicks = Enumerable.Range(1, 23).Select(i => i * 0.5).ToArray();

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tavro-audio-" + Guid.NewGuid().ToString("N"));
    private readonly MonitorRecorder? _recorder;

    public AudioDeviceFixture()
    {
        if (SoundServer.SkipReason != null) return;
        Directory.CreateDirectory(_dir);
        var wav = Path.Combine(_dir, "clicks.wav");
        ClickTrack.WriteWav(wav, ClickTrack.Make(12, Clicks));
        TrackPath = Path.Combine(_dir, "clicks.mp3");
        ClickTrack.EncodeMp3(wav, TrackPath, withTag: true);
        var shot = Path.Combine(_dir, "shot.wav");
        ClickTrack.WriteWav(shot, ClickTrack.Make(0.7, new[] { 0.5 }));
        _recorder = new MonitorRecorder();
        _recorder.WaitStarted();
        Backend = DesktopAudioBackend.TryCreate();
        if (Backend == null) return;
        Track = Backend.LoadClip(TrackPath);
        Shot = Backend.LoadClip(shot);
    }

    public DesktopAudioBackend? Backend { get; }
    public AudioClip? Track { get; }

    /// <summary>A short WAV with one burst at 0.5 s.</summary>
    public AudioClip? Shot { get; }
    public string TrackPath { get; } = "";
    internal MonitorRecorder Recorder => _recorder!;

    /// <summary>Samples the voice's reported time about every millisecond while `step` drives it; the game's frame is simulated at 60 Hz.</summary>
    internal List<(long Ticks, double Time)> Sample(IAudioVoice voice, double seconds, Action<double>? step = null)
    {
        var samples = new List<(long, double)>((int)(seconds * 1100));
        var sw = Stopwatch.StartNew();
        var nextFrame = 0.0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            var e = sw.Elapsed.TotalSeconds;
            if (e >= nextFrame)
            {
                Backend!.Update(1 / 60f);
                step?.Invoke(e);
                nextFrame += 1 / 60.0;
            }
            // A reading delayed between the two clock reads (the thread preempted) says nothing precise: drop it.
            var before = Stopwatch.GetTimestamp();
            var time = voice.Time;
            var after = Stopwatch.GetTimestamp();
            if (after - before < Stopwatch.Frequency / 5000) samples.Add(((before + after) / 2, time));
            Thread.Sleep(1);
        }
        return samples;
    }

    /// <summary>Moments (Stopwatch ticks) at which bursts were played between two moments, from the recording.</summary>
    internal List<long> HeardClicks(long fromTicks, long toTicks, double pitch = 1)
    {
        Thread.Sleep(150);
        var rec = Recorder.Snapshot(out var offset);
        var from = (int)Math.Clamp((fromTicks - offset) * Rate / Stopwatch.Frequency, 0, rec.Length);
        var to = (int)Math.Clamp((toTicks - offset) * Rate / Stopwatch.Frequency, from, rec.Length);
        return ClickTrack.FindClicks(rec.AsSpan(from, to - from), 0.1f, pitch)
            .Select(f => offset + (long)((from + f) * Stopwatch.Frequency / Rate)).ToList();
    }

    /// <summary>The reported time at a moment, interpolated between the two samples around it.</summary>
    internal static double ReportedAt(List<(long Ticks, double Time)> s, long ticks)
    {
        var i = s.FindIndex(x => x.Ticks >= ticks);
        if (i <= 0) return double.NaN;
        var (t0, v0) = s[i - 1];
        var (t1, v1) = s[i];
        return v0 + (v1 - v0) * (ticks - t0) / (double)(t1 - t0);
    }

    public void Dispose()
    {
        Backend?.Dispose();
        _recorder?.Dispose();
        try
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}

[CollectionDefinition("Audio device")]
public sealed class AudioDeviceCollection : ICollectionFixture<AudioDeviceFixture>
{
}
