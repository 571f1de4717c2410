/*
 * Settles a finished run and handles what the player does next. DisplayScreen pays the diamonds,
 * fills the screen, counts the game, may ask for a rating, and finally adapts the screen if the
 * player is still in the tutorial. It also stores the played level, the next level and the gain,
 * which the click handlers use later, some of them only when an ad has finished. Next and retry
 * both end in Launch, which starts the game once the level's files are present; home goes back
 * through the main router.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Rating;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.GameShell.Internal.Game;

/// <summary>The end of a run: pays the diamonds, counts the game, and leads to the next level, a retry or home.</summary>
public sealed class EndPresenterImpl : EndPresenter
{
    private readonly EndScreen _screen;
    private readonly MainUIRouter _mainUiRouter;
    private readonly LevelManager _levelManager;
    private readonly AdsManager _adsManager;
    private readonly WalletManager _walletManager;
    private readonly RatingManager _ratingManager;
    private readonly EventManager _eventManager;
    private readonly StatisticsManager _statisticsManager;
    private readonly AudioManager _audioManager;
    private readonly AchievementManager _achievementManager;
    private readonly FirstExperienceManager _firstExperienceManager;
    private readonly LevelLauncher _launcher;
    private readonly PopupService _popups;
    private readonly bool _isIos;
    /// <summary>
    /// Decides when the rating popup's action runs. The default runs it at once; a screen can pass
    /// a function that holds it back until its animations are over.
    /// </summary>
    private readonly Action<Action> _presentRating;
    private Level? _playedLevel;
    /// <summary>
    /// Null when the level manager has no next level; the next button then does nothing.
    /// </summary>
    private Level? _nextLevel;
    /// <summary>
    /// What this run paid, kept so that a rewarded video can pay the same amount once more.
    /// </summary>
    private int _diamonds;
    private string _gameInstanceId = "";
    /// <summary>
    /// True once the gain has been doubled for the run on display; each DisplayScreen clears it.
    /// </summary>
    private bool _doubled;

    public EndPresenterImpl(EndScreen screen, MainUIRouter mainUiRouter, LevelManager levelManager, AdsManager adsManager, WalletManager walletManager,
        RatingManager ratingManager, EventManager eventManager, StatisticsManager statisticsManager, AudioManager audioManager,
        AchievementManager achievementManager, LevelLauncher launcher, FirstExperienceManager firstExperienceManager, PopupService popups, bool isIos = false,
        Action<Action>? presentRating = null)
    {
        _screen = Precondition.CheckNotNull(screen);
        _mainUiRouter = Precondition.CheckNotNull(mainUiRouter);
        _levelManager = Precondition.CheckNotNull(levelManager);
        _adsManager = Precondition.CheckNotNull(adsManager);
        _walletManager = Precondition.CheckNotNull(walletManager);
        _ratingManager = Precondition.CheckNotNull(ratingManager);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _statisticsManager = Precondition.CheckNotNull(statisticsManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
        _achievementManager = Precondition.CheckNotNull(achievementManager);
        _launcher = Precondition.CheckNotNull(launcher);
        _firstExperienceManager = Precondition.CheckNotNull(firstExperienceManager);
        _popups = Precondition.CheckNotNull(popups);
        _isIos = isIos;
        _presentRating = presentRating ?? (show => show());
    }

    public Level? NextLevel => _nextLevel;

    /// <summary>
    /// Call it once per finished run: each call pays the diamonds and counts a game again.
    /// </summary>
    public void DisplayScreen(string gameInstanceId, Level playedLevel, int score, float progress, int diamonds)
    {
        _gameInstanceId = gameInstanceId;
        _playedLevel = Precondition.CheckNotNull(playedLevel);
        _diamonds = diamonds;
        _doubled = false;
        _walletManager.AddDiamonds(diamonds);
        _nextLevel = _levelManager.GetNextLevel(playedLevel);
        _screen.DisplayScore(score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _screen.DisplayProgressState(ProgressUtils.GetProgressStateForProgress(progress));
        _screen.DisplayDiamondGain(diamonds);
        _screen.DisplayTitle(playedLevel.Title);
        // With no gain there is nothing to double, so the offer is taken away.
        if (diamonds == 0) _screen.HideDoubleRewardButton();
        if (_nextLevel != null) _screen.DisplayNextLevelInfos(_nextLevel);
        else _screen.HideNextLevel();

        // The game is counted before the rating question is asked, so the answer can take this run
        // into account.
        _statisticsManager.IncreaseGameNumber();
        _ratingManager.OnGamePlayed();
        if (_ratingManager.ShouldDisplayRating())
        {
            if (_isIos)
            {
                // The native prompt gives no answer back here, so the app is marked as rated as
                // soon as the prompt is requested.
                _ratingManager.OnAppRated();
                _ratingManager.DisplayNativeRating();
            }
            else
            {
                _presentRating(() => _mainUiRouter.DisplayRatingPopup(() => { }));
            }
        }

        // The tutorial check comes last because it overrides the layout set above: the next level
        // and the double reward are hidden even when they were just filled in, which leaves home
        // and retry.
        var inTutorial = _firstExperienceManager.IsUserInFirstExperience();
        _screen.SetHomeButtonAnimation(inTutorial);
        if (!inTutorial)
        {
            _screen.HideFirstScreenExperience();
            return;
        }
        _screen.HideNextLevel();
        _screen.HideDoubleRewardButton();
        var levels = _levelManager.GetLevels();
        // With a single level there is nothing to unlock and nothing to announce.
        if (levels.Count < 2)
        {
            _screen.HideFirstScreenExperience();
            return;
        }
        // Index 1 is the second level in the manager's list, which is why the count was checked
        // first. It is unlocked here without any payment.
        _levelManager.UnlockLevel(levels[1], "first_xp");
        _screen.DisplayFirstExperience(levels[1].Title);
    }

    public void OnNextLevelClicked()
    {
        // Kept in a local because the video callback below runs later, when the field may already
        // hold another run's next level.
        var next = _nextLevel;
        if (next == null || _playedLevel == null) return;
        _audioManager.PlaySample("shellClick");
        if (_levelManager.IsLevelUnlocked(next))
        {
            Launch(next);
            return;
        }
        switch (next.Cost.CostType)
        {
            case CostType.Diamonds:
                var cost = next.Cost.Value;
                // An exact balance is enough: with a cost of 100, a player holding 100 pays and
                // plays, while one holding 99 is sent to the not-enough screen with nothing spent
                // or unlocked.
                if (_walletManager.GetDiamonds() < cost)
                {
                    _mainUiRouter.DisplayNotEnoughDiamondScreen(next);
                    return;
                }
                _walletManager.SpendDiamond(cost);
                _levelManager.UnlockLevel(next, "diamond");
                _eventManager.SendEndScreenDismiss(_gameInstanceId, next, "next_track");
                Launch(next);
                break;
            case CostType.RewardVideo:
                // The unlock, the event and the launch all wait for a successful video; a failure
                // only shows the error and leaves the level locked.
                _adsManager.DisplayRewardVideo(success =>
                {
                    if (!success)
                    {
                        ShowVideoError();
                        return;
                    }
                    _levelManager.UnlockLevel(next, "rewarded_video");
                    _eventManager.SendEndScreenDismiss(_gameInstanceId, next, "next_track");
                    Launch(next);
                }, true);
                break;
            case CostType.Free:
                // A free level is expected to pass the unlocked check above, so arriving here
                // means that the level's cost and the level manager disagree.
                throw new InvalidOperationException("Free level should not go into this switch case " + next.Key);
            default:
                // A new cost type needs its own case here, or clicking a locked level of that type
                // throws.
                throw new ArgumentOutOfRangeException(nameof(next), next.Cost.CostType, null);
        }
    }

    public void OnHomeClicked()
    {
        if (_playedLevel == null) return;
        // Going home is what closes the tutorial in this class; a retry leaves it open, so the
        // next end screen takes the tutorial path again if the manager still reports it.
        _firstExperienceManager.ValidateUserFirstExperience();
        _audioManager.PlaySample("shellClick");
        _eventManager.SendEndScreenDismiss(_gameInstanceId, _playedLevel, "home");
        _mainUiRouter.DisplayHomeScreen();
        _mainUiRouter.HideEndScreen();
    }

    public void OnRetryClicked()
    {
        if (_playedLevel == null) return;
        // Counted on the click, before the launcher has looked for the level's files.
        _achievementManager.AddRetry();
        _audioManager.PlaySample("shellClick");
        _eventManager.SendEndScreenDismiss(_gameInstanceId, _playedLevel, "retry");
        Launch(_playedLevel);
    }

    /// <summary>
    /// Pays the run's gain a second time after a rewarded video. A run that gave 40 has already
    /// paid 40 on display; success adds another 40, shows 80 as the gain, and passes 40, the extra
    /// part, to the collected screen.
    /// </summary>
    public void OnDoubleRewardClicked()
    {
        if (_doubled) return;
        _audioManager.PlaySample("shellClick");
        _eventManager.SendEndScreenDoubleRewardClicked();
        _adsManager.DisplayRewardVideo(success =>
        {
            if (!success)
            {
                // The doubled flag stays off after a failure, so the button can be pressed again.
                ShowVideoError();
                return;
            }
            // Checked again because two clicks can each request a video before either has reported
            // back; only the first success pays.
            if (_doubled) return;
            _doubled = true;
            _walletManager.AddDiamonds(_diamonds);
            _screen.DisplayDiamondGain(_diamonds * 2);
            _screen.HideDoubleRewardButton();
            _eventManager.SendEndScreenDoubleRewardValidated();
            _mainUiRouter.DisplayDiamondsCollectedScreen(_diamonds);
        }, false);
    }

    /// <summary>
    /// Both launch paths go through here, so a level never starts from this class before the
    /// launcher has run the action that it is given.
    /// </summary>
    private void Launch(Level level) => _launcher.WhenFilesPresent(level, () => _mainUiRouter.LaunchGame(level));

    private void ShowVideoError() => _popups.Show("An Error has occured", "Please try again later", new PopupButton("OK"));
}
