using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Tavro.Engine.Audio.Desktop;

/// <summary>
/// Mixes every voice and one-shot into the device's stereo float blocks. Runs on the audio thread, never waits for
/// the game's frame, and allocates nothing per block. The main thread changes voices under the same lock, briefly.
/// </summary>
internal sealed class AudioMixer
{
    public const int MaxOneShots = 32;

    private readonly List<DesktopAudioVoice> _voices = new();
    private readonly OneShot[] _shots = new OneShot[MaxOneShots];
    private readonly ConditionalWeakTable<AudioClip, PcmClip> _decoded = new();
    private long _frames;

    public AudioMixer(int deviceRate = 44100)
    {
        DeviceRate = deviceRate;
        Clock = new DeviceClock(deviceRate);
    }

    public object Gate { get; } = new();
    public int DeviceRate { get; }
    public DeviceClock Clock { get; }

    /// <summary>Frames handed to the device so far.</summary>
    public long FramesHanded => Volatile.Read(ref _frames);

    public DesktopAudioVoice CreateVoice()
    {
        var v = new DesktopAudioVoice(this);
        lock (Gate) _voices.Add(v);
        return v;
    }

    public void Remove(DesktopAudioVoice v)
    {
        lock (Gate) _voices.Remove(v);
    }

    /// <summary>The samples behind a clip: its own decoded data, a decode of its file, or silence of its length.</summary>
    public PcmClip Resolve(AudioClip clip)
    {
        if (clip.Data is PcmClip p) return p;
        lock (_decoded)
        {
            if (_decoded.TryGetValue(clip, out var cached)) return cached;
        }
        PcmClip pcm;
        try
        {
            pcm = clip.FilePath != null ? ClipDecoder.Decode(clip.FilePath) : PcmClip.Silent(clip.lengthSeconds);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Audio clip {clip.name} plays silent: {e.Message}");
            pcm = PcmClip.Silent(clip.lengthSeconds);
        }
        lock (_decoded) _decoded.AddOrUpdate(clip, pcm);
        return pcm;
    }

    public void PlayOneShot(PcmClip pcm, float volume)
    {
        lock (Gate)
        {
            // A full table drops the shot that has played longest.
            var slot = 0;
            for (var i = 0; i < _shots.Length; i++)
            {
                if (_shots[i].Pcm == null)
                {
                    slot = i;
                    break;
                }
                if (_shots[i].Pos > _shots[slot].Pos) slot = i;
            }
            _shots[slot] = new OneShot { Pcm = pcm, Pos = 0, Rate = pcm.SampleRate / (double)DeviceRate, Volume = volume, CallTicks = Stopwatch.GetTimestamp() };
        }
    }

    /// <summary>Frames between a call and the frame its sound starts at (computed under the lock, once per block).</summary>
    public double StartDelayFrames { get; private set; }

    /// <summary>Main thread, once a frame.</summary>
    public void Update(long ticks)
    {
        lock (Gate)
        {
            for (var i = 0; i < _voices.Count; i++) _voices[i].UpdateLocked(ticks);
        }
    }

    /// <summary>Audio thread: fill one block of interleaved stereo frames requested at `ticks`.</summary>
    public void Render(Span<float> output, long ticks)
    {
        var frames = output.Length / 2;
        lock (Gate)
        {
            Clock.OnChunk(ticks, _frames, frames);
            StartDelayFrames = Clock.StartDelayFrames;
            output.Clear();
            for (var i = 0; i < _voices.Count; i++) _voices[i].MixLocked(output, _frames, frames, DeviceRate);
            for (var i = 0; i < _shots.Length; i++)
            {
                if (_shots[i].Pcm != null) MixShot(ref _shots[i], output, _frames, frames);
            }
            for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
            Volatile.Write(ref _frames, _frames + frames);
        }
    }

    private void MixShot(ref OneShot shot, Span<float> output, long frame0, int frames)
    {
        var pcm = shot.Pcm!;
        var s = pcm.Samples;
        var from = 0;
        if (!shot.Started)
        {
            var target = (long)Math.Ceiling(Clock.HeardFrameAt(shot.CallTicks) + StartDelayFrames);
            if (target >= frame0 + frames) return;
            from = (int)Math.Max(0, target - frame0);
            shot.Started = true;
        }
        for (var i = from; i < frames; i++)
        {
            if (shot.Pos >= pcm.Frames - 1 || s.Length == 0)
            {
                shot.Pcm = null;
                return;
            }
            var k = (long)shot.Pos;
            var f = (float)(shot.Pos - k);
            output[2 * i] += (s[2 * k] + (s[2 * k + 2] - s[2 * k]) * f) * shot.Volume;
            output[2 * i + 1] += (s[2 * k + 1] + (s[2 * k + 3] - s[2 * k + 1]) * f) * shot.Volume;
            shot.Pos += shot.Rate;
        }
    }

    private struct OneShot
    {
        public PcmClip? Pcm;
        public double Pos;
        public double Rate;
        public float Volume;
        public long CallTicks;
        public bool Started;
    }
}
