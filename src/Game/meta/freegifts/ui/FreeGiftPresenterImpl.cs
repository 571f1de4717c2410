/*
 * Handles the free gifts page: it hands the gifts to the screen, reports display and dismissal as
 * events, and decides whether a tapped gift may pay out. A video gift pays in the callback of its
 * video, a timer gift at once if its wait is over. Both go through RewardGift, which records the
 * claim and then gives diamonds, a level or a skin. The rows learn of the change through manager
 * events, not from this class.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Skins;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.GameShell.Internal.FreeGifts;

/// <summary>The free gifts list: a video gift pays once after its video, a timer gift each time its wait ends.</summary>
public sealed class FreeGiftPresenterImpl : FreeGiftPresenter
{
    private readonly FreeGiftScreen _screen;
    /// <summary>
    /// A function, so the router is looked up at each use and need not exist when the presenter is
    /// built.
    /// </summary>
    private readonly Func<MainUIRouter> _router;
    private readonly FreeGiftManager _manager;
    private readonly AdsManager _adsManager;
    private readonly WalletManager _wallet;
    private readonly LevelManager _levelManager;
    private readonly SkinManager _skinManager;
    private readonly EventManager _eventManager;
    private readonly AudioManager _audioManager;
    private readonly PopupService _popups;
    private readonly TimeProvider _time;
    /// <summary>
    /// Ids of gifts whose video was requested and has not yet reported back. It lives in memory
    /// only and belongs to this presenter.
    /// </summary>
    private readonly HashSet<string> _videoPending = new();

    public FreeGiftPresenterImpl(FreeGiftScreen screen, Func<MainUIRouter> router, FreeGiftManager manager, AdsManager adsManager, WalletManager wallet,
        LevelManager levelManager, SkinManager skinManager, EventManager eventManager, AudioManager audioManager, PopupService popups, TimeProvider? time = null)
    {
        _screen = Precondition.CheckNotNull(screen);
        _router = Precondition.CheckNotNull(router);
        _manager = Precondition.CheckNotNull(manager);
        _adsManager = Precondition.CheckNotNull(adsManager);
        _wallet = Precondition.CheckNotNull(wallet);
        _levelManager = Precondition.CheckNotNull(levelManager);
        _skinManager = Precondition.CheckNotNull(skinManager);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
        _popups = Precondition.CheckNotNull(popups);
        _time = time ?? TimeProvider.System;
    }

    /// <summary>
    /// Passes the list once; later changes reach the rows through their own presenters.
    /// </summary>
    public void Start() => _screen.DisplayGifts(_manager.GetFreeGifts());

    public void Display() => _eventManager.SendFreeGiftDisplay("home");

    public void Destroy()
    {
    }

    public void OnCloseClicked()
    {
        _audioManager.PlaySample("shellClick");
        _eventManager.SendFreeGiftDismiss();
        _router().HideFreeGiftScreen();
    }

    /// <summary>
    /// Taps arrive for dimmed rows too, so each case checks for itself whether the gift can be paid
    /// now.
    /// </summary>
    public void OnFreeGiftClicked(FreeGift gift)
    {
        Precondition.CheckNotNull(gift);
        _audioManager.PlaySample("shellClick");
        switch (gift.Action.ActionType)
        {
            case FreeGiftActionType.RewardVideo:
                // A second tap while the first video plays must not pay twice.
                if (_manager.IsFreeGiftClaimed(gift) || !_videoPending.Add(gift.Id)) return;
                // The reward waits for the callback, so the method returns with nothing paid yet.
                _adsManager.DisplayRewardVideo(success =>
                {
                    // Removed on success and failure alike; otherwise a failed video would block
                    // this gift for as long as the presenter lives.
                    _videoPending.Remove(gift.Id);
                    if (!success)
                    {
                        _popups.Show("An Error has occured", "Please try again later", new PopupButton("OK"));
                        return;
                    }
                    // Checked again because the first check was made before the video, and the
                    // claim may have been recorded since.
                    if (!_manager.IsFreeGiftClaimed(gift)) RewardGift(gift);
                }, true);
                break;
            case FreeGiftActionType.Timer:
                // An end exactly equal to now counts as over, which matches the row: it counts
                // down only while the difference is above zero.
                if (_manager.GetTimedFreeGiftTimer(gift) - LocalClock.Now(_time) <= TimeSpan.Zero) RewardGift(gift);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(gift), gift.Action.ActionType, null);
        }
    }

    /// <summary>
    /// Does no checks of its own, so callers must first make sure that the gift is due. The order
    /// is event, claim, reward.
    /// </summary>
    private void RewardGift(FreeGift gift)
    {
        _eventManager.SendFreeGiftUnlocked(gift);
        _manager.ClaimFreeGift(gift);
        var reward = gift.Reward;
        switch (reward.RewardType)
        {
            case FreeGiftRewardType.Diamond:
                // The wallet is credited before the collected screen opens, so the balance is
                // already up to date when that screen appears.
                _wallet.AddDiamonds(reward.IntValue);
                _router().DisplayDiamondsCollectedScreen(reward.IntValue);
                break;
            case FreeGiftRewardType.Level:
                _levelManager.UnlockLevel(_levelManager.GetLevel(reward.StringValue!), "rewarded_video");
                break;
            // StringValue must hold the skin id here; the reward's constructor accepts null when
            // IntValue is not -1.
            case FreeGiftRewardType.Skin:
                _skinManager.UnlockSkin(_skinManager.GetSkin(reward.StringValue!), "free_gifts", true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(gift), reward.RewardType, null);
        }
    }
}
