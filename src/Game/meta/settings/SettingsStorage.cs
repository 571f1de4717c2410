/*
 * Contract for storing the two mutes; "sample" and "sound" mean the same flag.
 */
namespace Tavro.GameShell.Internal.Settings;

public interface SettingsStorage
{
    void SaveSampleMuteState(bool mute);
    void SaveMusicMuteState(bool mute);
    bool GetSoundMuteState();
    bool GetMusicMuteState();
}
