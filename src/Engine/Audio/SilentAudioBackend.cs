/*
 * Stands in for a sound device by keeping time only. Update drives everything: it first advances
 * the voices that CreateVoice registered, then settles the loads queued by LoadClipAsync. A voice
 * stays registered until it is disposed or the backend is. Position changes only through Advance,
 * Stop and the Time setter, so equal frame times give equal positions.
 */
namespace Tavro.Engine;

/// <summary>
/// No sound: each voice's position advances by real frame time times pitch and stops at the clip's end.
/// Deterministic under a virtual clock, so tests can rely on exact positions.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();

    public bool IsAudible => false;
    public double PlayStartLatency => 0;

    /// <summary>Loads finish on the frame after they are asked for.</summary>
    public AudioClipLoad LoadClipAsync(string path)
    {
        var load = new AudioClipLoad(path);
        _pendingLoads.Add(load);
        return load;
    }

    /// <summary>
    /// Filled by LoadClipAsync and emptied by Update, whether a load completed or failed.
    /// </summary>
    private readonly List<AudioClipLoad> _pendingLoads = new();

    public AudioClip LoadClip(string path)
    {
        // This exception is an IOException, so for a queued load Update reports it through Fail; a
        // direct caller gets it thrown.
        if (!File.Exists(path)) throw new FileNotFoundException($"Audio file not found: {path}", path);
        return new AudioClip(Path.GetFileNameWithoutExtension(path), AudioFileInfo.Length(path), filePath: path);
    }

    public IAudioVoice CreateVoice()
    {
        var v = new SilentVoice(this);
        _voices.Add(v);
        return v;
    }

    /// <summary>
    /// Creates no voice, since a one-shot has no position for a caller to read.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

    public void Update(float realDelta)
    {
        foreach (var v in _voices) v.Advance(realDelta);
        if (_pendingLoads.Count == 0) return;
        foreach (var load in _pendingLoads)
        {
            try
            {
                load.Complete(LoadClip(load.Path));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                load.Fail(e.Message);
            }
        }
        _pendingLoads.Clear();
    }

    public void SetFocus(bool hasFocus)
    {
    }

    public void Dispose() => _voices.Clear();

    internal void Remove(SilentVoice v) => _voices.Remove(v);

    internal sealed class SilentVoice : IAudioVoice
    {
        private readonly SilentAudioBackend _owner;
        private double _time;

        public SilentVoice(SilentAudioBackend owner) => _owner = owner;

        public AudioClip? Clip { get; set; }
        public bool IsPlaying { get; private set; }
        public bool IsPaused { get; private set; }
        public float Pitch { get; set; } = 1f;
        public float Volume { get; set; } = 1f;
        public bool Loop { get; set; }

        public double Time
        {
            get => _time;
            // NaN and infinities become 0 first, because Clamp would let NaN through. With a 2 s
            // clip, 5 becomes 2 and -1 becomes 0; without a clip the position is 0.
            set => _time = Clip == null ? 0 : Math.Clamp(double.IsFinite(value) ? value : 0, 0, Clip.lengthSeconds);
        }

        /// <summary>
        /// Leaves the position alone, so playing after Pause or after setting Time goes on from
        /// there.
        /// </summary>
        public void Play()
        {
            if (Clip == null) return;
            IsPlaying = true;
            IsPaused = false;
        }

        public void Pause()
        {
            if (!IsPlaying) return;
            IsPlaying = false;
            IsPaused = true;
        }

        public void UnPause()
        {
            if (!IsPaused) return;
            IsPlaying = true;
            IsPaused = false;
        }

        public void Stop()
        {
            IsPlaying = false;
            IsPaused = false;
            _time = 0;
        }

        public void Advance(float dt)
        {
            if (!IsPlaying || Clip == null) return;
            _time += dt * Pitch;
            if (_time < Clip.lengthSeconds) return;
            // Looping keeps the overshoot: in a 2 s clip, 2.5 wraps to 0.5. An empty clip must not
            // reach the modulo, which would give NaN, so it stops instead.
            if (Loop && Clip.lengthSeconds > 0)
            {
                _time %= Clip.lengthSeconds;
                return;
            }
            // A finished voice reads 0, not the clip's length.
            _time = 0;
            IsPlaying = false;
        }

        public void Dispose() => _owner.Remove(this);
    }
}
