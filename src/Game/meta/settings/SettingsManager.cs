/*
 * Reads and changes the music and sound mutes; true means muted.
 */
namespace Tavro.GameShell.Internal.Settings;

public interface SettingsManager
{
    void SetMusicMuteState(bool mute);
    bool GetMusicMuteState();
    void SetSoundMuteState(bool mute);
    bool GetSoundMuteState();
}
