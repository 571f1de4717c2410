/*
 * Guards another sampler by tracking whether its latest load succeeded and which identifiers that
 * load asked for. Load resets this state and fills it again from the completion; the other
 * operations check it first and throw InvalidOperationException before reaching the wrapped unit.
 * Events of the wrapped unit are passed on unchanged.
 */
namespace Tavro.Audio;

/// <summary>Rejects calls the wrapped sampler cannot serve: before a successful load, or for an identifier it does not hold.</summary>
public sealed class StrictSamplerUnitWrapper : SamplerUnit
{
    private readonly SamplerUnit _wrapped;
    private readonly List<string> _loadedIds = new();
    private bool _loaded;
    private int _loadRequest;

    public StrictSamplerUnitWrapper(SamplerUnit wrapped)
    {
        _wrapped = wrapped ?? throw new ArgumentNullException(nameof(wrapped));
        _wrapped.SampleStarted += id => SampleStarted?.Invoke(id);
        _wrapped.SampleStopped += id => SampleStopped?.Invoke(id);
    }

    public override event Action<string>? SampleStarted;
    public override event Action<string>? SampleStopped;

    public override void Load(SamplerConfiguration configuration, Action<LoadingResult> completion)
    {
        // Reset before the wrapped unit is called, so operations are refused while the load is
        // pending, even from a SampleStopped listener that the load itself triggers.
        _loaded = false;
        _loadedIds.Clear();
        var request = ++_loadRequest;
        _wrapped.Load(configuration, result =>
        {
            // A load overtaken by a later one must not describe the samples held now.
            if (request == _loadRequest)
            {
                // The configuration is read here, at completion, so it must not change while the
                // load runs. Identifiers are recorded even after a failure, but _loaded then stays
                // false and blocks their use.
                foreach (var pair in configuration.GetExternalSamples()) _loadedIds.Add(pair.Key);
                foreach (var pair in configuration.GetInternalSamples()) _loadedIds.Add(pair.Key);
                _loaded = result.IsSuccess();
            }
            // An overtaken load still reports to its own caller.
            completion(result);
        });
    }

    public override void Start(string sampleId)
    {
        Check(nameof(Start), sampleId);
        _wrapped.Start(sampleId);
    }

    public override void Stop(string sampleId)
    {
        Check(nameof(Stop), sampleId);
        _wrapped.Stop(sampleId);
    }

    public override float GetTotalTime(string sampleId)
    {
        Check(nameof(GetTotalTime), sampleId);
        return _wrapped.GetTotalTime(sampleId);
    }

    public override void StopAll()
    {
        CheckLoaded(nameof(StopAll));
        _wrapped.StopAll();
    }

    private void Check(string operation, string sampleId)
    {
        CheckLoaded(operation);
        if (!_loadedIds.Contains(sampleId)) throw new InvalidOperationException("The sample " + sampleId + " is not currently loaded.");
    }

    private void CheckLoaded(string operation)
    {
        if (!_loaded) throw new InvalidOperationException("Sampler Unit is not loaded. Cannot call: " + operation);
    }
}
