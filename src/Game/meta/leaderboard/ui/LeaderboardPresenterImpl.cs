/*
 * Connects the leaderboard page to the manager that supplies its entries. Start fills the page
 * with the connect button hidden, Display reports a showing to the event manager, and the click
 * handlers play the click sound before acting. The router comes through a function, so it is
 * looked up when the page closes and not when the presenter is created.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.MainUI;

namespace Tavro.GameShell.Internal.Leaderboard;

public sealed class LeaderboardPresenterImpl : LeaderboardPresenter
{
    private readonly LeaderboardScreen _screen;
    private readonly LeaderboardManager _manager;
    private readonly Func<MainUIRouter> _router;
    private readonly EventManager _eventManager;
    private readonly AudioManager _audioManager;
    private readonly PopupService _popups;

    public LeaderboardPresenterImpl(LeaderboardScreen screen, LeaderboardManager manager, Func<MainUIRouter> router, EventManager eventManager,
        AudioManager audioManager, PopupService popups)
    {
        _screen = Precondition.CheckNotNull(screen);
        _manager = Precondition.CheckNotNull(manager);
        _router = Precondition.CheckNotNull(router);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
        _popups = Precondition.CheckNotNull(popups);
    }

    public void Start()
    {
        // Hiding the button resizes the list area, so this comes before the entries go in.
        _screen.SetSocialConnectButtonVisibility(false);
        _screen.DisplayLeaderboardEntries(_manager.GetLeaderboardEntries());
    }

    public void Display() => _eventManager.SendLeaderboardDisplay("home");

    public void Destroy()
    {
    }

    public void OnSocialConnectClicked()
    {
        _audioManager.PlaySample("shellClick");
        // The answer arrives through a callback. On failure the button and list stay as they were,
        // so the player can try again; on success the entries are fetched anew, since those on
        // show date from before the connection.
        _manager.ConnectToSocialNetwork(success =>
        {
            if (!success)
            {
                _popups.Show("An Error has occured", "Please try again later", new PopupButton("OK"));
                return;
            }
            _screen.SetSocialConnectButtonVisibility(false);
            _screen.DisplayLeaderboardEntries(_manager.GetLeaderboardEntries());
        });
    }

    public void OnCloseClicked()
    {
        _audioManager.PlaySample("shellClick");
        _eventManager.SendLeaderboardDismiss();
        _router().HideLeaderboard();
    }
}
