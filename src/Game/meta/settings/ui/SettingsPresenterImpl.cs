/*
 * Carries the settings page's clicks to the managers. Start puts the saved mutes on the screen.
 * Each toggle reads the current mute, flips it, applies it through the settings manager, updates
 * the screen and reports the change. Rate and close send their event before they open the store
 * page or hide the settings through the router.
 */
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Rating;

namespace Tavro.GameShell.Internal.Settings;

public sealed class SettingsPresenterImpl : SettingsPresenter
{
    private readonly SettingsScreen _screen;
    private readonly SettingsManager _settingsManager;
    /// <summary>
    /// A function, so the router is looked up when the page closes and not when the presenter is
    /// created.
    /// </summary>
    private readonly Func<MainUIRouter> _router;
    private readonly RatingManager _ratingManager;
    private readonly EventManager _eventManager;
    private readonly AudioManager _audioManager;

    public SettingsPresenterImpl(SettingsScreen screen, SettingsManager settingsManager, Func<MainUIRouter> router, RatingManager ratingManager,
        EventManager eventManager, AudioManager audioManager)
    {
        _screen = Precondition.CheckNotNull(screen);
        _settingsManager = Precondition.CheckNotNull(settingsManager);
        _router = Precondition.CheckNotNull(router);
        _ratingManager = Precondition.CheckNotNull(ratingManager);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
    }

    public void Start()
    {
        _screen.SetMusicMuteState(_settingsManager.GetMusicMuteState());
        // Despite its name, SetSoundState takes a mute flag as well: true means muted.
        _screen.SetSoundState(_settingsManager.GetSoundMuteState());
    }

    public void Display() => _eventManager.SendSettingsDisplay("home");

    public void Destroy()
    {
    }

    public void OnMusicClicked()
    {
        _audioManager.PlaySample("shellClick");
        // The current value comes from the manager and not from the screen, so the toggle flips
        // what is really saved.
        var mute = !_settingsManager.GetMusicMuteState();
        _settingsManager.SetMusicMuteState(mute);
        _screen.SetMusicMuteState(mute);
        // The event carries "music on", the reverse of the mute: muting sends false.
        _eventManager.SendChangeMusicState(!mute);
    }

    public void OnSoundClicked()
    {
        // Played before the change: heard when muting, silent when unmuting.
        _audioManager.PlaySample("shellClick");
        var mute = !_settingsManager.GetSoundMuteState();
        _settingsManager.SetSoundMuteState(mute);
        _screen.SetSoundState(mute);
        // Reversed as for music: unmuting sends true.
        _eventManager.SendChangeSoundState(!mute);
    }

    public void OnRateClicked()
    {
        _audioManager.PlaySample("shellClick");
        _eventManager.SendSettingsRateUsBtnClick();
        // Opens the store page without reporting the game as rated, so the rating popup can still
        // come up later.
        _ratingManager.DisplayStoreRating();
    }

    public void OnCloseClicked()
    {
        _audioManager.PlaySample("shellClick");
        _eventManager.SendSettingsDismiss();
        _router().HideSettings();
    }
}
