/*
 * Stands in for the audio manager by appending one line of text per command to a shared list, in
 * call order, so a test can check both what was asked and when. Loads report success from inside
 * the call, and no sound is decoded or played. Position, length and playback events come from the
 * test, which sets the values or raises the events itself.
 */
using Tavro.Audio;
using Tavro.GameShell.Internal.Audio;

namespace Tavro.Game.Tests.Fakes;

/// <summary>An audio manager that only records what it was asked, for presenter and manager tests.</summary>
internal sealed class RecordingAudioManager : AudioManager
{
    public List<string> Calls { get; } = new();
    public bool MusicMuted { get; private set; }
    public bool SoundMuted { get; private set; }
    /// <summary>
    /// Set by the test; SeekTrack logs its argument and leaves this value unchanged.
    /// </summary>
    public float Position { get; set; }
    public float TotalTime { get; set; } = 100;

    public event Action<bool>? TrackPlayingStateChanged;
    public event Action? TrackEnded;

    public void RaiseTrackEnded() => TrackEnded?.Invoke();
    public void RaisePlaying(bool playing) => TrackPlayingStateChanged?.Invoke(playing);

    public void LoadTrack(string path, Action<bool> completion)
    {
        Calls.Add("load " + path);
        // Runs before LoadTrack returns, so the caller's state must be ready before the call. The
        // load entry is already in the list when the callback adds its own.
        completion(true);
    }

    public void LoadTrackLevel(Tavro.GameShell.Internal.Levels.Level level, Action<bool> completion)
    {
        Calls.Add("load level " + level.Key);
        completion(true);
    }

    public void PlayTrack() => Calls.Add("play track");
    public void PauseTrack() => Calls.Add("pause track");
    public void StopTrack() => Calls.Add("stop track");
    /// <summary>
    /// The flag is logged as .NET prints it, so the entry reads "repeat True" or "repeat False".
    /// </summary>
    public void SetRepeatMode(bool isRepeatOn) => Calls.Add("repeat " + isRepeatOn);
    public void SeekTrack(float position) => Calls.Add("seek " + position);
    public float GetTrackPosition() => Position;
    public float GetTrackTotalTime() => TotalTime;
    public void SetTrackSpeed(float speed) => Calls.Add("speed " + speed);

    public void LoadSamples(IEnumerable<(string SampleId, string FilePath)> samples, Action<LoadingResult> completion)
    {
        Calls.Add("load samples");
        completion(LoadingResult.Ok());
    }

    public void PlaySample(string sampleId) => Calls.Add("sample " + sampleId);
    public void StopSample(string sampleId) => Calls.Add("stop sample " + sampleId);

    public void MutePlayerVolume(bool mute)
    {
        // The property holds the latest state, while the list keeps each request, repeats
        // included.
        MusicMuted = mute;
        Calls.Add("mute music " + mute);
    }

    public void MuteSampleVolume(bool mute)
    {
        SoundMuted = mute;
        Calls.Add("mute sound " + mute);
    }

    public void SetAudioRendering(bool active) => Calls.Add("rendering " + active);
    public void PlayMenuSong() => Calls.Add("play menu");
    public void StopMenuSong() => Calls.Add("stop menu");
    public void Destroy() => Calls.Add("destroy");
    public void FocusStateChanged(bool hasFocus) => Calls.Add("focus " + hasFocus);
}
