/*
 * Plays short samples, each through its own source, so different samples can overlap while
 * starting one again restarts it. Load stops and destroys the old sources, collects cached clips
 * or new decode requests in a list, and leaves LoadJob to create the new sources once decoding is
 * done. Start pairs each playback with a timed stop job, and the entries in _stopJobs decide
 * whether a stop must be announced. Load requests are numbered so that an overtaken load creates
 * nothing.
 */
using System.Collections;
using Tavro.Engine;

namespace Tavro.Audio.Internal.Engine;

/// <summary>Each sample has its own audio source; clips stay cached for the life of the unit.</summary>
internal sealed class EngineSamplerUnit : SamplerUnit
{
    private readonly Behaviour _host;
    /// <summary>
    /// Holds the sources of the current load; it is empty from the moment Load clears it until
    /// LoadJob fills it.
    /// </summary>
    private readonly OrderedDictionary<string, AudioSource> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string path, AudioClip clip)> _clipCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Routine> _stopJobs = new(StringComparer.Ordinal);
    private int _loadRequest;

    public EngineSamplerUnit(Behaviour host) => _host = host;

    public override event Action<string>? SampleStarted;
    public override event Action<string>? SampleStopped;

    public override void Load(SamplerConfiguration configuration, Action<LoadingResult> completion)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(completion);
        // Walks a copy, as StopSample can raise SampleStopped and listeners may call back into
        // this unit. Stopping comes before Destroy, so a playing sample still gets its stop event.
        foreach (var (id, source) in _loaded.ToArray())
        {
            StopSample(id, source);
            Behaviour.Destroy(source);
        }
        _loaded.Clear();
        var request = ++_loadRequest;

        var world = _host.World;
        var wanted = new List<Wanted>();
        foreach (var (id, path) in configuration.GetInternalSamples())
            wanted.Add(Request(id, path, "Internal sample not found. Asset path: " + path, p => EngineClipLoading.RequestPackaged(world, p)));
        foreach (var (id, path) in configuration.GetExternalSamples())
            wanted.Add(Request(id, path, "External sample not found. Disk path: " + path, p => EngineClipLoading.RequestDisk(world, p)));
        _host.StartRoutine(LoadJob(request, wanted, completion));
    }

    /// <summary>
    /// Returns a cached clip with no Load, a running decode, or neither when the file is missing;
    /// LoadJob tells the three cases apart by these nulls.
    /// </summary>
    private Wanted Request(string id, string path, string missing, Func<string, AudioClipLoad?> request)
    {
        // The cache remembers the path too: an identifier reused for another file must not play the old one.
        if (_clipCache.TryGetValue(id, out var cached) && cached.path == path) return new Wanted(id, path, cached.clip, null, missing);
        return new Wanted(id, path, null, request(path), missing);
    }

    private IEnumerator LoadJob(int request, List<Wanted> wanted, Action<LoadingResult> completion)
    {
        var world = _host.World;
        var requestedAt = world.Time.unscaledTime;
        // Cached and missing entries have no Load and count as done, so the slowest decode sets
        // the wait.
        yield return Wait.Until(() => wanted.TrueForAll(w => w.Load == null || w.Load.isDone));

        var failures = new List<string>();
        // An overtaken load adds neither sources nor cache entries, since _loaded now belongs to
        // the later request.
        if (request == _loadRequest)
        {
            foreach (var w in wanted)
            {
                var clip = w.Cached ?? w.Load?.Clip;
                if (clip == null)
                {
                    // One bad sample does not end the loop. With three wanted and one missing, two
                    // sources are created, yet the result is a failure describing the third.
                    failures.Add(w.Load == null ? w.Missing : $"{w.Path}: {w.Load.Error}");
                    continue;
                }
                _clipCache[w.Id] = (w.Path, clip);
                var source = _host.gameObject.AddComponent<AudioSource>();
                source.clip = clip;
                _loaded[w.Id] = source;
            }
        }
        yield return EngineClipLoading.WaitForCompletionTime(world, requestedAt);

        // The request number is compared again after the delay, so a load overtaken while waiting
        // also reports that it was replaced.
        var result = EngineClipLoading.Outcome("Sampler", request != _loadRequest, failures, EngineClipLoading.Failure);
        completion(result);
    }

    public override void Start(string sampleId)
    {
        var source = Find(sampleId);
        // Starting a sample that is still playing first raises its SampleStopped, then
        // SampleStarted below.
        StopSample(sampleId, source);
        var length = source.clip?.lengthSeconds ?? 0;
        source.Play();
        // Stored before SampleStarted is raised, so a listener that stops the sample at once finds
        // the job and gets its stop event.
        _stopJobs[sampleId] = _host.StartRoutine(StopJob(sampleId, length));
        SampleStarted?.Invoke(sampleId);
    }

    public override void Stop(string sampleId) => StopSample(sampleId, Find(sampleId));

    public override float GetTotalTime(string sampleId) => Find(sampleId).clip?.length ?? 0f;

    public override void StopAll()
    {
        // A copy: SampleStopped listeners may start or load samples.
        foreach (var (id, source) in _loaded.ToArray()) StopSample(id, source);
    }

    // A sample counts as playing while its stop job is pending, so each start is answered by exactly one stop.
    private void StopSample(string sampleId, AudioSource source)
    {
        // Removing the entry both answers whether the sample was playing and keeps a listener's
        // own Stop from raising the event a second time.
        var wasPlaying = _stopJobs.Remove(sampleId, out var job);
        if (job != null) _host.StopRoutine(job);
        source.Stop();
        if (wasPlaying) SampleStopped?.Invoke(sampleId);
    }

    private IEnumerator StopJob(string sampleId, double seconds)
    {
        yield return Wait.RealSeconds(seconds);
        // Removed before the event: a listener that restarts the sample would otherwise find this
        // finished job, announce a second stop, and then lose its new entry here.
        _stopJobs.Remove(sampleId);
        SampleStopped?.Invoke(sampleId);
    }

    private AudioSource Find(string sampleId) =>
        _loaded.TryGetValue(sampleId, out var source) ? source : throw new ApplicationException("No sample loaded for id: " + sampleId);

    private sealed record Wanted(string Id, string Path, AudioClip? Cached, AudioClipLoad? Load, string Missing);
}
