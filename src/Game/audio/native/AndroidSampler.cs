/*
 * Loads a set of samples into the native unit, plays them by id and raises their start and stop
 * events. Load builds the path lists and starts the extraction; LoadJob waits for it, loads the
 * native unit and only then publishes the ids. The position in _ids is the native sample index, on
 * which playing, stopping and Dispatch rely. Native notifications travel the other way, through
 * Notifications and the dispatcher to Dispatch.
 */
using Tavro.Audio.Internal.Engine;
using System.Collections;
using Tavro.Audio.Internal.Android.Mgae;
using Tavro.Bridge;
using Tavro.Engine;

namespace Tavro.Audio.Internal.Android;

/// <summary>
/// The native sampler. Samples are indexed in load order, packaged ones first; notifications come on the engine's
/// thread and reach the main thread through a queue drained by a dispatcher under the host.
/// </summary>
public sealed class AndroidSampler : SamplerUnit
{
    private const string SampleExtension = ".opus";

    private readonly Behaviour _host;
    private readonly JavaVm _vm;
    private readonly MgaeExtraction _extraction;
    private readonly MgaeSamplerUnit _unit;
    private readonly List<string> _ids = new();
    private int _loadRequest;

    internal AndroidSampler(Behaviour host, JavaVm vm, MgaeExtraction extraction, MgaeSamplerUnit unit)
    {
        _host = host;
        _vm = vm;
        _extraction = extraction;
        _unit = unit;
        // Notifications has its value by now, since property initializers run before the
        // constructor body. Started and Stopped only enqueue, so the engine's thread raises no
        // event itself.
        unit.SetListener(new MgaeSamplerListener(Notifications.Started, Notifications.Stopped));
        var dispatcher = host.gameObject.CreateChild("AndroidSamplerDispatcher").AddComponent<AndroidSamplerDispatcher>();
        dispatcher.Sampler = this;
    }

    public override event Action<string>? SampleStarted;
    public override event Action<string>? SampleStopped;

    internal AndroidSamplerNotificationQueue Notifications { get; } = new();

    public override void Load(SamplerConfiguration configuration, Action<LoadingResult> completion)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(completion);
        // Emptied at once, so until LoadJob refills it a lookup by id throws.
        _ids.Clear();
        var ids = new List<string>();
        var holder = new MgaeSamplePathHolder(_vm);
        var request = _extraction.CreateRequestForSamplerFiles();
        foreach (var (id, resourcePath) in configuration.GetInternalSamples())
        {
            var asset = resourcePath + SampleExtension;
            // Holder and ids grow together: with two packaged samples and one on disk, the disk
            // sample gets index 2. Adding to one without the other would shift the later indexes.
            holder.AddAssetPath(asset);
            request.AddAssetPath(asset);
            ids.Add(id);
        }
        foreach (var (id, diskPath) in configuration.GetExternalSamples())
        {
            holder.AddDiskPath(diskPath);
            request.AddDiskPath(diskPath);
            ids.Add(id);
        }
        _extraction.RemoveUnusedFiles(request);
        var job = _extraction.Extract(request);
        _host.StartRoutine(LoadJob(++_loadRequest, job, holder, ids, completion));
    }

    private IEnumerator LoadJob(int request, MgaeExtractionJob job, MgaeSamplePathHolder holder, List<string> ids, Action<LoadingResult> completion)
    {
        // Checked from the next frame on, so a load never completes inside the call that asked for it.
        yield return null;
        yield return AndroidExtractionWait.Until(job);
        // A newer load took over, so the native unit and _ids are left to it.
        if (request != _loadRequest)
        {
            completion(EngineClipLoading.Failure(EngineClipLoading.SupersededDescription));
            yield break;
        }
        if (job.GetStatusName() != MgaeClasses.Success) throw new ApplicationException(AndroidExtractionWait.FailedMessage);
        _unit.Load(holder);
        _ids.AddRange(ids);
        completion(LoadingResult.Ok());
    }

    public override void Start(string sampleId) => _unit.PlaySample(IndexOf(sampleId));

    public override void Stop(string sampleId) => _unit.StopSample(IndexOf(sampleId));

    public override float GetTotalTime(string sampleId) => _unit.GetDuration(IndexOf(sampleId));

    public override void StopAll()
    {
        for (var k = 0; k < _ids.Count; k++) _unit.StopSample(k);
    }

    private int IndexOf(string sampleId)
    {
        // An id listed twice resolves to its first position.
        var index = _ids.IndexOf(sampleId);
        return index >= 0 ? index : throw new ApplicationException("No sample loaded for id: " + sampleId);
    }

    /// <summary>Raises the notification a queued code stands for, on the main thread.</summary>
    internal void Dispatch(int code)
    {
        // 30000002 means sample 2 stopped and 20000005 means sample 5 started. The bases leave
        // room for indexes below 10000000; a started index from there on would read as stopped.
        var stopped = code >= AndroidSamplerNotificationQueue.StoppedBase;
        var index = code - (stopped ? AndroidSamplerNotificationQueue.StoppedBase : AndroidSamplerNotificationQueue.StartedBase);
        // The ids may have changed since the code was queued, so the index is checked against the
        // current list.
        if ((uint)index >= (uint)_ids.Count)
            throw new IndexOutOfRangeException("Index must be in range [0; " + _ids.Count + "[ Found: " + index);
        var id = _ids[index];
        if (stopped) SampleStopped?.Invoke(id);
        else SampleStarted?.Invoke(id);
    }
}
