/*
 * Drives one index of the native multi-player unit: controls and getters pass straight through,
 * while loading needs bookkeeping. Load stores the completion and starts the native load;
 * AndroidMultiPlayer later calls OnLoadingStateChanged on the main thread, which settles it. Only
 * the newest completion is kept, beside a count of native loads that have yet to report their end.
 */
using Tavro.Audio.Internal.Engine;
using Tavro.Audio.Internal.Android.Mgae;

namespace Tavro.Audio.Internal.Android;

/// <summary>
/// One native player. A load completes when the engine reports that it stopped loading; every load request gets
/// one completion, a failure when the engine ended up without a file or a later load took its place.
/// </summary>
public sealed class AndroidPlayer : Player
{
    private const string AssetScheme = "asset:///";
    private const string FileScheme = "file:///";
    private const string MusicExtension = ".mp3";

    private readonly MgaeMultiPlayerUnit _unit;
    private readonly int _index;
    private Action<LoadingResult>? _completion;
    private string? _loadingUri;
    private int _loadsInFlight;

    internal AndroidPlayer(MgaeMultiPlayerUnit unit, int index)
    {
        _unit = unit;
        _index = index;
    }

    public override event Action<Player, bool>? PlayingStateChanged;
    public override event Action<Player>? EndOfFileReached;

    public override void LoadExternal(string diskPath, Action<LoadingResult> completion) => Load(FileScheme + diskPath, completion);

    public override void LoadInternal(string resourcePath, Action<LoadingResult> completion) =>
        Load(AssetScheme + resourcePath + MusicExtension, completion);

    private void Load(string uri, Action<LoadingResult> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        Stop();
        var superseded = _completion;
        _completion = completion;
        _loadingUri = uri;
        _loadsInFlight++;
        // The replaced load fails here, inside the new request, because its own end report will
        // only lower the count.
        superseded?.Invoke(EngineClipLoading.Failure(EngineClipLoading.SupersededDescription));
        _unit.LoadMusic(_index, uri);
    }

    internal void OnLoadingStateChanged(bool loading)
    {
        // With two loads in flight the first end report lowers the count from 2 to 1 and returns;
        // the second reaches 0 and completes the newer load. Reports with nothing in flight are
        // ignored.
        if (loading || _loadsInFlight == 0 || --_loadsInFlight > 0) return;
        var completion = _completion;
        // Cleared before the call, so a completion that starts another load is not found there and
        // reported as superseded.
        _completion = null;
        if (completion == null) return;
        // The report carries no result, so a duration above zero is taken as the sign that a file
        // was loaded.
        completion(_unit.GetDuration(_index) > 0
            ? LoadingResult.Ok()
            : new LoadingResult(LoadingStatus.Failed, "The native engine could not load " + _loadingUri));
    }

    internal void OnPlayingStateChanged(bool playing) => PlayingStateChanged?.Invoke(this, playing);

    internal void OnEndOfFileReached() => EndOfFileReached?.Invoke(this);

    public override void Play() => _unit.PlayMusic(_index);
    public override void Pause() => _unit.PauseMusic(_index);

    public override void Stop()
    {
        // Stopping is a pause plus a rewind, so a later Play starts at the beginning.
        _unit.PauseMusic(_index);
        _unit.Seek(_index, 0);
    }

    public override bool IsPlaying() => _unit.IsPlaying(_index);
    public override float GetTotalTime() => (float)_unit.GetDuration(_index);
    public override float GetCurrentTime() => (float)_unit.GetPosition(_index);
    public override void Seek(float time) => _unit.Seek(_index, time);
    public override void SetVolume(float newVolume) => _unit.SetVolume(_index, newVolume);
    public override float GetVolume() => _unit.GetVolume(_index);
    public override void SetSpeed(float newSpeed) => _unit.SetSpeed(_index, newSpeed);
    public override float GetSpeed() => _unit.GetSpeed(_index);
    public override void SetRepeat(bool enable) => _unit.SetRepeat(_index, enable);
    public override bool IsRepeat() => _unit.IsRepeat(_index);
}
