/*
 * Ties the stored mute flags to the audio. The constructor applies the saved flags, so they take
 * effect when the manager is created; each setter changes the audio first and then saves. The
 * getters read the storage and no copy is held here.
 */
using Tavro.GameShell.Internal.Audio;

namespace Tavro.GameShell.Internal.Settings;

/// <summary>Music and sound mutes, applied to the audio at once and at every start.</summary>
public sealed class SettingsManagerImpl : SettingsManager
{
    private readonly SettingsStorage _storage;
    private readonly AudioManager _audioManager;

    public SettingsManagerImpl(SettingsStorage storage, AudioManager audioManager)
    {
        _storage = Precondition.CheckNotNull(storage);
        _audioManager = Precondition.CheckNotNull(audioManager);
        _audioManager.MutePlayerVolume(_storage.GetMusicMuteState());
        _audioManager.MuteSampleVolume(_storage.GetSoundMuteState());
    }

    public void SetMusicMuteState(bool mute)
    {
        _audioManager.MutePlayerVolume(mute);
        _storage.SaveMusicMuteState(mute);
    }

    public bool GetMusicMuteState() => _storage.GetMusicMuteState();

    /// <summary>
    /// Sound means the sample volume, which is muted separately from the player volume that carries
    /// the music.
    /// </summary>
    public void SetSoundMuteState(bool mute)
    {
        _audioManager.MuteSampleVolume(mute);
        _storage.SaveSampleMuteState(mute);
    }

    public bool GetSoundMuteState() => _storage.GetSoundMuteState();
}
