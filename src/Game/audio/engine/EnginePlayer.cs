/*
 * Plays one music file through an audio source and reports loads, state changes and the end of the
 * file. Loading stops playback, drops the old clip and starts LoadJob, which installs the new clip
 * unless a later load has taken over. Play starts EndOfFileJob, a routine that watches for the
 * source to fall silent; Pause and Stop cancel it so that a deliberate halt is not taken for the
 * end of the file. The request counter and the pending job are the state these paths share.
 */
using System.Collections;
using Tavro.Engine;

namespace Tavro.Audio.Internal.Engine;

/// <summary>A music player over one audio source of the host object; it keeps no clock of its own.</summary>
internal sealed class EnginePlayer : Player
{
    private readonly Behaviour _host;
    private readonly AudioSource _source;
    private readonly string _displayName;
    /// <summary>
    /// Null when no watcher is pending; Play relies on this to keep at most one.
    /// </summary>
    private Routine? _endOfFileJob;
    private int _loadRequest;

    public EnginePlayer(Behaviour host, string displayName)
    {
        _host = host;
        _displayName = displayName;
        _source = host.gameObject.AddComponent<AudioSource>();
    }

    public override event Action<Player, bool>? PlayingStateChanged;
    public override event Action<Player>? EndOfFileReached;

    /// <summary>Label of the loaded clip, for logs.</summary>
    internal string? ClipLabel { get; private set; }

    internal AudioSource Source => _source;

    public override void LoadExternal(string diskPath, Action<LoadingResult> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        BeginLoad();
        var load = EngineClipLoading.RequestDisk(_host.World, diskPath);
        _host.StartRoutine(LoadJob(_loadRequest, load, "Music file not found: " + diskPath,
            _ => _displayName + "(" + diskPath + ")", completion));
    }

    public override void LoadInternal(string resourcePath, Action<LoadingResult> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        BeginLoad();
        var load = EngineClipLoading.RequestPackaged(_host.World, resourcePath);
        _host.StartRoutine(LoadJob(_loadRequest, load, "Packaged music not found: " + resourcePath,
            clip => _displayName + " (" + clip.name + ")", completion));
    }

    // A load always passes through stopped; the old clip goes at once so that nothing plays it meanwhile.
    private void BeginLoad()
    {
        Stop();
        _source.clip = null;
        ClipLabel = null;
        // Makes pending LoadJobs stale: they compare the number they were given with this one.
        _loadRequest++;
    }

    private IEnumerator LoadJob(int request, AudioClipLoad? load, string missing, Func<AudioClip, string> label, Action<LoadingResult> completion)
    {
        var world = _host.World;
        // The completion delay counts from here. With a delay of 1.5 s, a decode of 0.4 s leaves
        // 1.1 s to wait, and one of 2 s leaves none.
        var requestedAt = world.Time.unscaledTime;
        if (load != null) yield return load;
        LoadingResult result;
        // Checked before the clip is touched, since a stale job would otherwise overwrite the clip
        // of the later load.
        if (request != _loadRequest) result = EngineClipLoading.Failure(EngineClipLoading.SupersededDescription);
        else if (load == null) result = EngineClipLoading.Failure(missing);
        else if (load.Clip == null) result = EngineClipLoading.Failure(load.Error ?? "Could not decode " + load.Path);
        else
        {
            _source.clip = load.Clip;
            ClipLabel = label(load.Clip);
            result = LoadingResult.Ok();
        }
        yield return EngineClipLoading.WaitForCompletionTime(world, requestedAt);
        // A load may also be overtaken during the delay. BeginLoad has then already removed the
        // clip installed above, so success would be untrue.
        if (result.IsSuccess() && request != _loadRequest) result = EngineClipLoading.Failure(EngineClipLoading.SupersededDescription);
        if (!result.IsSuccess()) Debug.LogWarning($"[Audio] {_displayName}: {result.GetDescription()}");
        completion(result);
    }

    public override void Play()
    {
        if (_source.isPlaying) return;
        // Without a clip there is nothing to hear; starting would only report a false end of file.
        if (_source.clip == null)
        {
            Debug.LogWarning($"[Audio] {_displayName}: Play() without a loaded file.");
            return;
        }
        // A watcher from a playback that has just ended may not have run yet; left alive, it would
        // take this new playback for its own.
        CancelEndOfFileJob();
        if (_source.isPaused) _source.UnPause();
        else _source.Play();
        PlayingStateChanged?.Invoke(this, true);
        _endOfFileJob = _host.StartRoutine(EndOfFileJob());
    }

    public override void Pause()
    {
        if (!_source.isPlaying) return;
        // Cancelled before the source pauses, because a paused source is not playing and the
        // watcher would report an end of file.
        CancelEndOfFileJob();
        _source.Pause();
        PlayingStateChanged?.Invoke(this, false);
    }

    public override void Stop()
    {
        // Read before the source stops. Stopping a paused or idle player rewinds it but raises no
        // state change.
        var wasPlaying = _source.isPlaying;
        CancelEndOfFileJob();
        _source.Stop();
        _source.time = 0;
        if (wasPlaying) PlayingStateChanged?.Invoke(this, false);
    }

    private IEnumerator EndOfFileJob()
    {
        // Puts the first look at isPlaying after a yield, not in the same step that started the
        // source.
        yield return null;
        yield return Wait.Until(() => !_source.isPlaying);
        // Cleared before Stop and the listeners run: Stop would otherwise cancel the routine it is
        // called from, and a listener calling Play must be able to store a new watcher.
        _endOfFileJob = null;
        if (_source.loop)
        {
            EndOfFileReached?.Invoke(this);
            // A listener that called Play has already stored its own watcher; the null check
            // prevents a second one, which would report the end twice.
            if (_endOfFileJob == null && _source.isPlaying) _endOfFileJob = _host.StartRoutine(EndOfFileJob());
            yield break;
        }
        Stop();
        // Stop stays silent here because the source had already ceased playing, so the state
        // change is raised explicitly, before the end of file.
        PlayingStateChanged?.Invoke(this, false);
        EndOfFileReached?.Invoke(this);
    }

    private void CancelEndOfFileJob()
    {
        if (_endOfFileJob == null) return;
        _host.StopRoutine(_endOfFileJob);
        _endOfFileJob = null;
    }

    public override bool IsPlaying() => _source.isPlaying;
    public override float GetTotalTime() => _source.clip?.length ?? 0f;
    public override float GetCurrentTime() => _source.time;
    public override void Seek(float time) => _source.time = time;
    public override void SetVolume(float newVolume) => _source.volume = newVolume;
    public override float GetVolume() => _source.volume;
    public override void SetSpeed(float newSpeed) => _source.pitch = newSpeed;
    public override float GetSpeed() => _source.pitch;
    public override void SetRepeat(bool enable) => _source.loop = enable;
    public override bool IsRepeat() => _source.loop;
}
