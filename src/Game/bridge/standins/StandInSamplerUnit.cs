/*
 * Plays short samples, each on an audio source of its own, and tells one listener when they start
 * and stop. Load replaces the whole set, PlaySample and StopSample act on one index, and Update
 * has to be called repeatedly to notice samples that ran out. The Playing flag marks a start whose
 * stop is still owed, which keeps the two kinds of callback paired.
 */
using Tavro.Engine;

namespace Tavro.Bridge.StandIns;

/// <summary>Samples by index in load order; every start is answered by exactly one stop, also when a sample ends.</summary>
internal sealed class StandInSamplerUnit
{
    private readonly StandInAudioEngine _engine;
    private readonly int _capacity;
    private readonly List<Sample> _samples = new();
    private JavaProxy? _listener;

    public StandInSamplerUnit(StandInAudioEngine engine, int capacity)
    {
        _engine = engine;
        _capacity = capacity;
    }

    public void SetListener(JavaProxy? listener) => _listener = listener;

    public void Load(StandInSamplePathHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (holder.Paths.Count > _capacity)
            throw new InvalidOperationException($"The sampler holds {_capacity} samples, {holder.Paths.Count} were given");
        // All clips are loaded before the old samples are touched, so a missing file throws and
        // leaves the previous set playable.
        var clips = new List<AudioClip>();
        foreach (var (isAsset, path) in holder.Paths)
        {
            var file = isAsset ? StandInAssets.ResolveAsset(_engine.World, path) : StandInAssets.ResolveDisk(path);
            clips.Add(_engine.World.Audio.LoadClip(file ?? throw new FileNotFoundException("Sample not extracted: " + path)));
        }
        for (var k = 0; k < _samples.Count; k++)
        {
            // Stopping first sends the owed stop callback while the index still refers to the old
            // sample.
            StopSample(k);
            Behaviour.Destroy(_samples[k].Source);
        }
        _samples.Clear();
        foreach (var clip in clips)
        {
            var source = _engine.NewSource();
            source.clip = clip;
            _samples.Add(new Sample(source));
        }
    }

    public void PlaySample(int index)
    {
        var sample = At(index);
        // Restarting a sounding sample reports its stop before the new start, so starts and stops
        // alternate for each index.
        StopSample(index);
        sample.Source.time = 0;
        sample.Source.Play();
        sample.Playing = true;
        _engine.Notify(_listener, "onSampleStarted", index);
    }

    public void StopSample(int index)
    {
        var sample = At(index);
        if (!sample.Playing) return;
        sample.Source.Stop();
        sample.Playing = false;
        _engine.Notify(_listener, "onSampleStopped", index);
    }

    public float GetDuration(int index) => At(index).Source.clip?.length ?? 0f;

    public void Update()
    {
        for (var k = 0; k < _samples.Count; k++)
        {
            var sample = _samples[k];
            // Flagged as playing but silent means the sample reached its end; StopSample clears
            // the flag itself, so its stop is not reported again here.
            if (!sample.Playing || sample.Source.isPlaying) continue;
            sample.Playing = false;
            _engine.Notify(_listener, "onSampleStopped", k);
        }
    }

    private Sample At(int index) =>
        (uint)index < (uint)_samples.Count ? _samples[index]
            : throw new ArgumentOutOfRangeException(nameof(index), $"Sample {index} of {_samples.Count}");

    private sealed class Sample(AudioSource source)
    {
        public AudioSource Source { get; } = source;
        public bool Playing { get; set; }
    }
}
