/*
 * Decides whether a stopped run resumes or ends. OnDisplay stores the callback and the run and
 * starts the screen's countdown; the two buttons then each stop the countdown, ask for an ad, and
 * settle the matter in the ad's callback through Answer. Only a successful rewarded video answers
 * true, and leaving answers false. The countdown itself never answers: it feeds the number
 * reported with the dismiss event and hides itself when it runs out.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Ads.AdsKit;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Game;

/// <summary>A second chance for a rewarded video, or leave (with an interstitial when one is due).</summary>
public sealed class ContinuePresenterImpl : ContinuePresenter
{
    private readonly ContinueScreen _screen;
    private readonly AdsManager _adsManager;
    private readonly IAdsStrategy _adsStrategy;
    private readonly EventManager _eventManager;
    private readonly AudioManager _audioManager;
    private readonly AchievementManager _achievementManager;
    private readonly PopupService _popups;
    /// <summary>
    /// Receives the player's choice, true to resume and false to leave; replaced on each display.
    /// </summary>
    private Action<bool>? _callback;
    private Level? _level;
    /// <summary>
    /// Last number the countdown reported. Stopping while 2 is showing sends 2 with the dismiss
    /// event, and running out leaves 0.
    /// </summary>
    private int _countDown;
    private string _gameInstanceId = "";
    /// <summary>
    /// Turned on by Answer and off again by OnDisplay; while it is on, both buttons do nothing.
    /// </summary>
    private bool _answered;

    public ContinuePresenterImpl(ContinueScreen screen, LevelProgressManager levelProgressManager, AdsManager adsManager, IAdsStrategy adsStrategy,
        EventManager eventManager, AudioManager audioManager, AchievementManager achievementManager, PopupService popups)
    {
        _screen = Precondition.CheckNotNull(screen);
        Precondition.CheckNotNull(levelProgressManager);
        _adsManager = Precondition.CheckNotNull(adsManager);
        _adsStrategy = Precondition.CheckNotNull(adsStrategy);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
        _achievementManager = Precondition.CheckNotNull(achievementManager);
        _popups = Precondition.CheckNotNull(popups);
    }

    public int CountDown => _countDown;

    /// <summary>Shown, unanswered and with no ad on its way: the moment a back press may stand for "No, thanks".</summary>
    public bool IsWaitingForChoice => _level != null && !_answered && !_adPending;

    /// <summary>
    /// Set by either button just before the ad is requested and cleared first in the ad's callback,
    /// so a failed video makes IsWaitingForChoice true again.
    /// </summary>
    private bool _adPending;

    /// <summary>
    /// The run's state is replaced before the countdown starts, because the ticks write the count
    /// and report against the stored level.
    /// </summary>
    public void OnDisplay(Action<bool> callback, string gameInstanceId, Level level)
    {
        _callback = Precondition.CheckNotNull(callback);
        _gameInstanceId = gameInstanceId;
        _level = level;
        _answered = false;
        _adPending = false;
        _screen.SetCountdownVisibility(true);
        _screen.StartCountdown(OnCountdownTick);
    }

    public void OnContinueClicked()
    {
        if (_answered || _level == null) return;
        _achievementManager.AddContinue();
        _audioManager.PlaySample("shellClick");
        _screen.StopCountdown();
        _adPending = true;
        _adsManager.DisplayRewardVideo(success =>
        {
            _adPending = false;
            if (success)
            {
                _eventManager.SendContinueScreenDismiss(_gameInstanceId, _level, _countDown, true);
                Answer(true);
                return;
            }
            // A failed video gives no answer: the popup appears, the buttons still work for
            // another try, and the countdown stays stopped.
            _popups.Show("An Error has occured", "Please try again later", new PopupButton("OK"));
        }, false);
    }

    public void OnLeaveClicked()
    {
        if (_answered || _level == null) return;
        _audioManager.PlaySample("shellClick");
        _screen.StopCountdown();
        _adPending = true;
        // The ad's result is ignored, so the player leaves whether or not an interstitial was
        // shown. The played game is reported to the ad strategy only after this request has come
        // back.
        _adsManager.DisplayInterstitial(_ =>
        {
            _adPending = false;
            _eventManager.SendContinueScreenDismiss(_gameInstanceId, _level, _countDown, false);
            _adsStrategy.NotifyGamePlayed();
            Answer(false);
        }, false);
    }

    /// <summary>
    /// Ticks arrive as 3, 2, 1, 0 and then -1 for time up. The -1 is stored as 0 so that a later
    /// dismiss event never carries a negative count; the choice itself stays open.
    /// </summary>
    private void OnCountdownTick(int n)
    {
        _countDown = n;
        if (n != -1) return;
        _countDown = 0;
        _screen.SetCountdownVisibility(false);
        if (_level != null) _eventManager.SendContinueCountdownFinished(_gameInstanceId, _level);
    }

    // One answer per display: a double click cannot resume or end the run twice.
    private void Answer(bool continues)
    {
        if (_answered) return;
        _answered = true;
        _callback?.Invoke(continues);
    }
}
