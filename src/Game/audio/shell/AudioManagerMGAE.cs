/*
 * Plays the shell's level tracks, menu song and short samples through one audio engine. Level
 * tracks and the menu song share a single player, so its volume, speed and repeat settings carry
 * over from one to the other unless reset. Loading is asynchronous in form: results arrive through
 * callbacks, and flags and a stored seek position link those callbacks to later calls. Samples go
 * through the sampler, gated by a mute flag kept here.
 */
using Tavro.Audio;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Audio;

/// <summary>Audio manager over player 0 and the sampler of a music gaming audio engine.</summary>
public sealed class AudioManagerMGAE : AudioManager
{
    private readonly MusicGamingAudioEngine _engine;
    private readonly LevelContentInfosManager _levelContentInfosManager;
    private readonly LevelContentHelper _levelContentHelper;
    private readonly Player _player;
    private readonly SamplerUnit _sampler;
    // Samples stay silent until the settings say otherwise.
    private bool _sampleVolumeMuted = true;
    /// <summary>
    /// Set only once the menu song has loaded and is about to play, so it stays false during
    /// loading. It also survives a loss of focus, which is how FocusStateChanged knows what to
    /// resume.
    /// </summary>
    private bool _playingMenuSong;
    /// <summary>
    /// Read by the load callback: StopMenuSong sets it when there is no playing menu song to stop,
    /// and PlayMenuSong clears it before loading.
    /// </summary>
    private bool _cancelMenuSongLoad;
    /// <summary>
    /// Start position for the next PlayTrack, used once and then reset to 0.
    /// </summary>
    private float _pendingSeekPosition;

    /// <param name="levelContentHelper">Where downloaded songs lie (the content information manager knows only whether a level is local).</param>
    public AudioManagerMGAE(MusicGamingAudioEngine engine, LevelContentInfosManager levelContentInfosManager, LevelContentHelper levelContentHelper)
    {
        _engine = Precondition.CheckNotNull(engine);
        _levelContentInfosManager = Precondition.CheckNotNull(levelContentInfosManager);
        _levelContentHelper = Precondition.CheckNotNull(levelContentHelper);
        _player = engine.GetMultiPlayerUnit().GetPlayer(0);
        _sampler = engine.GetSamplerUnit();
        // The events are read when the player raises them, so subscribers added after construction
        // are still reached.
        _player.PlayingStateChanged += (_, playing) => TrackPlayingStateChanged?.Invoke(playing);
        _player.EndOfFileReached += _ => TrackEnded?.Invoke();
    }

    public event Action<bool>? TrackPlayingStateChanged;
    public event Action? TrackEnded;

    internal bool IsMenuSongPlaying => _playingMenuSong;

    public void LoadTrack(string path, Action<bool> completion) =>
        _player.LoadInternal(AudioConst.MusicFolder + path, TrackLoaded(completion));

    public void LoadTrackLevel(Level level, Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (_levelContentInfosManager.IsLevelLocal(level)) _player.LoadInternal(LevelContentHelper.GetLocalAudioResourcePath(level), TrackLoaded(completion));
        else _player.LoadExternal(_levelContentHelper.GetDownloadedAudioFilePath(level), TrackLoaded(completion));
    }

    private Action<LoadingResult> TrackLoaded(Action<bool> completion)
    {
        // Runs while the load call's arguments are being built, so a null completion throws before
        // the player begins to load.
        ArgumentNullException.ThrowIfNull(completion);
        return result =>
        {
            // Clears a position left from an earlier track before the caller hears of success; a
            // completion may therefore call SeekTrack itself and keep its value. A failed load
            // leaves the position untouched.
            if (result.IsSuccess()) SeekTrack(0);
            completion(result.IsSuccess());
        };
    }

    public void PlayTrack()
    {
        _engine.SetAudioRendering(true);
        // For example, SeekTrack(12) on an idle player stores 12; this call seeks to 12, and the
        // stored value drops back to 0.
        _player.Seek(_pendingSeekPosition);
        _pendingSeekPosition = 0;
        _player.Play();
    }

    public void PauseTrack() => _player.Pause();
    public void StopTrack() => _player.Stop();
    public void SetRepeatMode(bool isRepeatOn) => _player.SetRepeat(isRepeatOn);

    public void SeekTrack(float position)
    {
        if (_player.IsPlaying()) _player.Seek(position);
        else _pendingSeekPosition = position;
    }

    public float GetTrackPosition() => _player.GetCurrentTime();
    public float GetTrackTotalTime() => _player.GetTotalTime();
    public void SetTrackSpeed(float speed) => _player.SetSpeed(speed);

    public void LoadSamples(IEnumerable<(string SampleId, string FilePath)> samples, Action<LoadingResult> completion)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var configuration = new SamplerConfiguration();
        // The shell's own two samples are added on every load, so callers pass only their extra
        // ones and still get the click and diamond sounds.
        configuration.AddInternal(AudioConst.ClickSampleKey, AudioConst.SampleFolder + AudioConst.ClickSampleFile);
        configuration.AddInternal(AudioConst.GainDiamondSampleKey, AudioConst.SampleFolder + AudioConst.GainDiamondSampleFile);
        foreach (var (id, file) in samples) configuration.AddInternal(id, AudioConst.SampleFolder + file);
        _sampler.Load(configuration, completion);
    }

    public void PlaySample(string sampleId)
    {
        _engine.SetAudioRendering(true);
        // Muting only blocks new starts: a sample already sounding goes on, and rendering is
        // switched on above even when nothing will start.
        if (!_sampleVolumeMuted) _sampler.Start(sampleId);
    }

    public void StopSample(string sampleId) => _sampler.Stop(sampleId);

    /// <summary>
    /// Acts on the shared player, so it covers the menu song too. Unmuting sets full volume, not an
    /// earlier level.
    /// </summary>
    public void MutePlayerVolume(bool mute) => _player.SetVolume(mute ? 0f : 1f);

    public void MuteSampleVolume(bool mute) => _sampleVolumeMuted = mute;

    public void SetAudioRendering(bool active) => _engine.SetAudioRendering(active);

    public void PlayMenuSong()
    {
        if (_playingMenuSong) return;
        _cancelMenuSongLoad = false;
        _player.LoadInternal(AudioConst.MusicFolder + AudioConst.MenuThemeSong, result =>
        {
            // A StopMenuSong during loading cannot stop a song that has not begun, so it takes
            // effect here: the song never starts and the flag stays false.
            if (!result.IsSuccess() || _cancelMenuSongLoad) return;
            _playingMenuSong = true;
            // A level may have left another speed on the shared player.
            _player.SetSpeed(1f);
            _player.SetRepeat(true);
            _player.Play();
        });
    }

    public void StopMenuSong()
    {
        if (_playingMenuSong)
        {
            _player.Stop();
            // Repeat was switched on for the menu song; left on, it would make the next level
            // track loop.
            _player.SetRepeat(false);
            _playingMenuSong = false;
        }
        else
        {
            _cancelMenuSongLoad = true;
        }
    }

    public void Destroy() => _engine.Destroy();

    public void FocusStateChanged(bool hasFocus)
    {
        // Only the menu song follows focus; a level track is left to its caller.
        if (!_playingMenuSong) return;
        // Stops the player directly and not through StopMenuSong, which would clear the flag and
        // prevent the song from resuming.
        if (hasFocus) _player.Play();
        else _player.Stop();
    }
}
