/*
 * Drives one gift row: it fills the view from the gift, then keeps it current through events from
 * the gift, skin and level managers. SetupFreeGift must run first, since it stores the gift that
 * the two rule methods read. ClaimedStateRule marks the row as done, and TimerRule chooses between
 * a running countdown and a gift that is ready. A tap is only passed to the click action; nothing
 * is paid here. Destroy stops the countdown and detaches the handlers.
 */
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.GameShell.Internal.FreeGifts;

/// <summary>One gift row: done when claimed or when its skin or level was obtained some other way; timer gifts count down.</summary>
public sealed class FreeGiftItemPresenterImpl : FreeGiftItemPresenter
{
    private readonly FreeGiftItemView _view;
    private readonly LevelManager _levelManager;
    private readonly FreeGiftManager _manager;
    private readonly SkinManager _skinManager;
    private readonly TimeProvider _time;
    private FreeGift? _gift;
    private Action<FreeGift>? _clickAction;

    public FreeGiftItemPresenterImpl(FreeGiftItemView view, LevelManager levelManager, FreeGiftManager manager, SkinManager skinManager, TimeProvider? time = null)
    {
        _view = Precondition.CheckNotNull(view);
        _levelManager = Precondition.CheckNotNull(levelManager);
        _manager = Precondition.CheckNotNull(manager);
        _skinManager = Precondition.CheckNotNull(skinManager);
        _time = time ?? TimeProvider.System;
    }

    public void SetupFreeGift(FreeGift gift, Action<FreeGift> clickAction)
    {
        _gift = Precondition.CheckNotNull(gift);
        _clickAction = Precondition.CheckNotNull(clickAction);
        _view.SetDescription(gift.Description);
        // Resets the view's validated state, so it has to come before ClaimedStateRule, which may
        // set that state again.
        _view.SetActionIcon(gift.Action.ActionType);
        _view.SetRewardIcon(gift.Reward.RewardType);
        // Comes after SetRewardIcon because the picture hides the skin icon which that call
        // switches on.
        if (gift.Reward.RewardType == FreeGiftRewardType.Skin)
            _view.SetRewardPicture(_skinManager.GetSkinPreview(_skinManager.GetSkin(gift.Reward.StringValue!)));
        // Runs before the action text is set: a row that is done ignores "Watch a video" and keeps
        // "Claimed".
        ClaimedStateRule();
        switch (gift.Action.ActionType)
        {
            case FreeGiftActionType.RewardVideo:
                _view.SetActionText("Watch a video");
                break;
            case FreeGiftActionType.Timer:
                TimerRule();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(gift), gift.Action.ActionType, null);
        }
        // Removing the handlers first keeps a second setup of the same row from registering them
        // twice; removing one that is absent does nothing.
        Unsubscribe();
        _manager.OnFreeGiftStatusChanged += OnFreeGiftStatusChanged;
        _skinManager.SkinLockedStateChanged += OnSkinLockedStateChanged;
        _levelManager.OnLevelLockStateChanged += OnLevelLockStateChanged;
    }

    public void Destroy()
    {
        _view.StopTimer();
        Unsubscribe();
    }

    public void OnItemClicked()
    {
        if (_gift != null) _clickAction?.Invoke(_gift);
    }

    private void OnFreeGiftStatusChanged(FreeGift gift)
    {
        // Each row hears about every gift, so the id picks out its own; ids are compared because
        // the event may carry another instance.
        if (_gift == null || gift.Id != _gift.Id) return;
        ClaimedStateRule();
        if (_gift.Action.ActionType == FreeGiftActionType.Timer) TimerRule();
    }

    private void OnSkinLockedStateChanged(Skin skin)
    {
        if (_gift?.Reward.RewardType == FreeGiftRewardType.Skin && skin.Id == _gift.Reward.StringValue) ClaimedStateRule();
    }

    private void OnLevelLockStateChanged(Level level)
    {
        if (_gift?.Reward.RewardType == FreeGiftRewardType.Level && level.Key == _gift.Reward.StringValue) ClaimedStateRule();
    }

    /// <summary>
    /// Only ever moves the row to done. When the gift is not done it changes nothing, and the reset
    /// happens in the next SetupFreeGift. Diamond rewards have no other way to be obtained, so for
    /// them just the claim counts.
    /// </summary>
    private void ClaimedStateRule()
    {
        var gift = _gift!;
        var done = _manager.IsFreeGiftClaimed(gift) || gift.Reward.RewardType switch
        {
            FreeGiftRewardType.Skin => _skinManager.IsSkinUnlocked(_skinManager.GetSkin(gift.Reward.StringValue!)),
            FreeGiftRewardType.Level => _levelManager.IsLevelUnlocked(_levelManager.GetLevel(gift.Reward.StringValue!)),
            _ => false,
        };
        if (!done) return;
        _view.SetActionIconValidated();
        _view.SetActiveState(false);
    }

    /// <summary>
    /// Also serves as the countdown's completion, so the exact time is checked again when the view
    /// reports the end. If some time is left, a new countdown starts.
    /// </summary>
    private void TimerRule()
    {
        var end = _manager.GetTimedFreeGiftTimer(_gift!);
        if (end - LocalClock.Now(_time) > TimeSpan.Zero)
        {
            _view.StopTimer();
            _view.StartTimer(end, TimerRule);
            _view.SetActiveState(false);
        }
        else
        {
            _view.SetActionText("Free");
            _view.SetActiveState(true);
        }
    }

    private void Unsubscribe()
    {
        _manager.OnFreeGiftStatusChanged -= OnFreeGiftStatusChanged;
        _skinManager.SkinLockedStateChanged -= OnSkinLockedStateChanged;
        _levelManager.OnLevelLockStateChanged -= OnLevelLockStateChanged;
    }
}
