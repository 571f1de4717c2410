/*
 * Runs the offer to unlock a level by watching a rewarded video. SetupLevelToUnlock must come
 * first, since it stores the level that the two click handlers act on. A click on unlock ends in
 * the ad callback, where the level is unlocked and the screen hidden, or a popup is shown.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;

namespace Tavro.GameShell.Internal.Wallet;

/// <summary>A diamond level the player cannot afford can be unlocked with a rewarded video instead.</summary>
public sealed class NotEnoughDiamondPresenterImpl : NotEnoughDiamondPresenter
{
    /// <summary>
    /// Called each time the router is needed, so the router need not exist yet when the presenter
    /// is made.
    /// </summary>
    private readonly Func<MainUIRouter> _router;
    private readonly AdsManager _adsManager;
    private readonly LevelManager _levelManager;
    private readonly EventManager _eventManager;
    private readonly PopupService _popups;
    private Level? _level;

    public NotEnoughDiamondPresenterImpl(Func<MainUIRouter> router, AdsManager adsManager, LevelManager levelManager, EventManager eventManager, PopupService popups)
    {
        _router = Precondition.CheckNotNull(router);
        _adsManager = Precondition.CheckNotNull(adsManager);
        _levelManager = Precondition.CheckNotNull(levelManager);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _popups = Precondition.CheckNotNull(popups);
    }

    public Level? Level => _level;

    public void SetupLevelToUnlock(Level level)
    {
        _level = Precondition.CheckNotNull(level);
        _eventManager.SendNotEnoughDiamondDisplayed(level);
    }

    public void OnUnlockClicked()
    {
        // Copied to a local for the callback, so a level set up while the video runs does not
        // change which one is unlocked.
        var level = _level;
        if (level == null) return;
        _adsManager.DisplayRewardVideo(success =>
        {
            if (!success)
            {
                // The offer stays open and no dismissal is sent, so the player can try again.
                _popups.Show("An Error has occured", "Please try again later", new PopupButton("OK"));
                return;
            }
            _levelManager.UnlockLevel(level, "rewarded_video");
            _router().HideNotEnoughDiamondScreen();
            // False marks a dismissal after an unlock; OnCloseClicked sends true.
            _eventManager.SendNotEnoughDiamondDismiss(level, false);
        }, true);
    }

    public void OnCloseClicked()
    {
        if (_level != null) _eventManager.SendNotEnoughDiamondDismiss(_level, true);
        // Hides the screen even when no level was set up; only the event needs one.
        _router().HideNotEnoughDiamondScreen();
    }
}
