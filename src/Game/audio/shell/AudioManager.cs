using Tavro.Audio;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Audio;

/// <summary>The shell's only way to sound: the level track or the menu song on one player, and short samples.</summary>
public interface AudioManager
{
    event Action<bool>? TrackPlayingStateChanged;
    event Action? TrackEnded;

    /// <summary>Loads the packaged song "ShellMusics/" + path.</summary>
    void LoadTrack(string path, Action<bool> completion);
    /// <summary>Loads a level's song: packaged for a level shipped with the game, else the downloaded file.</summary>
    void LoadTrackLevel(Level level, Action<bool> completion);
    void PlayTrack();
    void PauseTrack();
    void StopTrack();
    void SetRepeatMode(bool isRepeatOn);
    /// <summary>Seeks now while playing; otherwise the next PlayTrack starts there.</summary>
    void SeekTrack(float position);
    float GetTrackPosition();
    float GetTrackTotalTime();
    void SetTrackSpeed(float speed);
    /// <summary>Loads the shell's click and diamond samples, then these (identifier, file under "ShellSamples/") pairs.</summary>
    void LoadSamples(IEnumerable<(string SampleId, string FilePath)> samples, Action<LoadingResult> completion);
    void PlaySample(string sampleId);
    void StopSample(string sampleId);
    void MutePlayerVolume(bool mute);
    void MuteSampleVolume(bool mute);
    void SetAudioRendering(bool active);
    void PlayMenuSong();
    void StopMenuSong();
    void Destroy();
    void FocusStateChanged(bool hasFocus);
}
