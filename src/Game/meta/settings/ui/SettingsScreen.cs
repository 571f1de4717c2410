/*
 * Splits the settings card into a view that shows mute states and a presenter that receives
 * lifecycle calls and clicks.
 */
namespace Tavro.GameShell.Internal.Settings;

public interface SettingsScreen
{
    void SetMusicMuteState(bool mute);
    void SetSoundState(bool mute);
}

public interface SettingsPresenter
{
    void Start();
    void Display();
    void Destroy();
    void OnMusicClicked();
    void OnSoundClicked();
    void OnRateClicked();
    void OnCloseClicked();
}
