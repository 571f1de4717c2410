/*
 * Turns the two claim buttons into one credited gift. Start fills the ladder and Display reports
 * the showing, while both click handlers end in Claim, directly or through the video callback.
 * Claim credits the wallet, marks the step claimed, sends the event and then moves the player on
 * to the collected screen. The manager's claimable state and _videoPending together keep a step
 * from being paid twice.
 */
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.GameShell.Internal.DailyRewards;

/// <summary>Today's gift of the five-day ladder, single or doubled by a video.</summary>
public sealed class DailyRewardPresenterImpl : DailyRewardPresenter
{
    private readonly DailyRewardScreen _screen;
    private readonly DailyRewardManager _manager;
    private readonly AdsManager _adsManager;
    private readonly WalletManager _wallet;
    /// <summary>
    /// A function rather than a router, so the router is looked up only when a claim needs it.
    /// </summary>
    private readonly Func<MainUIRouter> _router;
    private readonly EventManager _eventManager;
    private readonly AudioManager _audioManager;
    /// <summary>
    /// True from the tap on the double button until the video callback runs; both buttons are
    /// ignored meanwhile.
    /// </summary>
    private bool _videoPending;

    public DailyRewardPresenterImpl(DailyRewardScreen screen, DailyRewardManager manager, AdsManager adsManager, WalletManager wallet,
        Func<MainUIRouter> router, EventManager eventManager, AudioManager audioManager)
    {
        _screen = Precondition.CheckNotNull(screen);
        _manager = Precondition.CheckNotNull(manager);
        _adsManager = Precondition.CheckNotNull(adsManager);
        _wallet = Precondition.CheckNotNull(wallet);
        _router = Precondition.CheckNotNull(router);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
    }

    public void Start()
    {
        _screen.DisplayStepsGain(_manager.GetStepRewards());
        _screen.SetHighlightedStep(_manager.GetCurrentDailyStep());
    }

    public void Display()
    {
        var step = _manager.GetCurrentDailyStep();
        _eventManager.SendDailyRewardDisplay(step, CurrentReward());
    }

    public void Destroy()
    {
    }

    public void OnClaimClicked()
    {
        // A second tap while the screen leaves, or while the video plays, must not claim twice.
        if (_videoPending || !_manager.IsCurrentStepClaimable()) return;
        _audioManager.PlaySample("shellClick");
        Claim(CurrentReward(), false);
    }

    public void OnDoubleRewardClaimClicked()
    {
        if (_videoPending || !_manager.IsCurrentStepClaimable()) return;
        _audioManager.PlaySample("shellClick");
        // Set before the call: if the callback ran at once, setting it afterwards would leave it
        // true and block both buttons.
        _videoPending = true;
        // The gift is doubled whatever the video's outcome: a player who tried is not punished for a missing ad.
        _adsManager.DisplayRewardVideo(_ =>
        {
            _videoPending = false;
            // Checked again because time has passed since the tap and ClaimCurrentStep throws on a
            // claimed step.
            if (!_manager.IsCurrentStepClaimable()) return;
            Claim(2 * CurrentReward(), true);
        }, true);
    }

    /// <summary>
    /// The amount is already final here: a step worth 20 arrives as 20 from the plain button and as
    /// 40 from the double one, and the same number goes to the wallet, the event and the collected
    /// screen.
    /// </summary>
    private void Claim(int diamonds, bool watchedRewardedVideo)
    {
        var step = _manager.GetCurrentDailyStep();
        _wallet.AddDiamonds(diamonds);
        _manager.ClaimCurrentStep();
        _eventManager.SendDailyRewardDismiss(step, diamonds, watchedRewardedVideo);
        var router = _router();
        router.DisplayDiamondsCollectedScreen(diamonds);
        router.HideDailyRewards();
    }

    /// <summary>
    /// Throws KeyNotFoundException if the reward table has no entry for the current step.
    /// </summary>
    private int CurrentReward() => _manager.GetStepRewards()[_manager.GetCurrentDailyStep()];
}
