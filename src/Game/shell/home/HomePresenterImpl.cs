/*
 * Answers the taps of the home screen and keeps its diamond count and achievement mark current.
 * Start fills the view and subscribes it to the wallet and achievement events, and Stop removes it
 * again. A tapped level goes through OnLevelClicked, which unlocks it if need be, to LaunchGame,
 * which holds back until the level's files are there. Videos answer through callbacks, so the
 * reward is given in the callback and not by the tap itself.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Config;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.GameShell.Internal.Home;

/// <summary>The home screen's logic: the level list, the wallet, the video reward and the way to every other screen.</summary>
public sealed class HomePresenterImpl : HomePresenter
{
    private readonly HomeScreen _view;
    private readonly LevelManager _levelManager;
    /// <summary>
    /// Called anew at each use, so the router need not exist yet when the presenter is built.
    /// </summary>
    private readonly Func<MainUIRouter> _router;
    private readonly AdsManager _adsManager;
    private readonly WalletManager _walletManager;
    private readonly EventManager _eventManager;
    private readonly LevelProgressManager _levelProgressManager;
    private readonly ConfigManager _configManager;
    private readonly AchievementManager _achievementManager;
    private readonly AudioManager _audioManager;
    private readonly LevelLauncher _launcher;
    private readonly PopupService _popups;

    public HomePresenterImpl(HomeScreen view, LevelManager levelManager, Func<MainUIRouter> router, AdsManager adsManager, WalletManager walletManager,
        EventManager eventManager, LevelProgressManager levelProgressManager, ConfigManager configManager, AchievementManager achievementManager,
        AudioManager audioManager, LevelLauncher launcher, PopupService popups)
    {
        _view = Precondition.CheckNotNull(view);
        _levelManager = Precondition.CheckNotNull(levelManager);
        _router = Precondition.CheckNotNull(router);
        _adsManager = Precondition.CheckNotNull(adsManager);
        _walletManager = Precondition.CheckNotNull(walletManager);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _levelProgressManager = Precondition.CheckNotNull(levelProgressManager);
        _configManager = Precondition.CheckNotNull(configManager);
        _achievementManager = Precondition.CheckNotNull(achievementManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
        _launcher = Precondition.CheckNotNull(launcher);
        _popups = Precondition.CheckNotNull(popups);
    }

    /// <summary>
    /// Pushes the current values by hand so that the view is filled without waiting for an event. A
    /// second Start without a Stop would attach the handlers twice, and each change would then
    /// reach the view twice.
    /// </summary>
    public void Start()
    {
        _view.DisplayLevels(_levelManager.GetLevels());
        _view.DisplayDiamondsCount(_walletManager.GetDiamonds());
        _view.DisplayHomeRewardVideoReward(_configManager.GetNbDiamondForHomeRewardVideo());
        _walletManager.OnWalletBalanceChanged += _view.DisplayDiamondsCount;
        _view.DisplayAchievementsNotification(_achievementManager.IsThereUnclaimedAchievements());
        _achievementManager.UnclaimedAchievements += _view.DisplayAchievementsNotification;
    }

    public void Stop()
    {
        // Removal works because a delegate made from the same view and method equals the one added
        // in Start. Without it both managers would keep hold of the view and go on calling it.
        _walletManager.OnWalletBalanceChanged -= _view.DisplayDiamondsCount;
        _achievementManager.UnclaimedAchievements -= _view.DisplayAchievementsNotification;
    }

    public void Display() => _audioManager.PlayMenuSong();

    public void OnLevelClicked(Level level)
    {
        _audioManager.PlaySample("shellClick");
        // An unlocked level starts whatever its cost type, so the switch below deals with locked
        // levels only.
        if (_levelManager.IsLevelUnlocked(level))
        {
            LaunchGame(level);
            return;
        }
        switch (level.Cost.CostType)
        {
            case CostType.Diamonds:
                var cost = level.Cost.Value;
                var balance = _walletManager.GetDiamonds();
                // A balance equal to the cost is enough: at a cost of 50, a player with 50
                // diamonds buys the level and one with 49 is sent to the other screen.
                if (balance >= cost)
                {
                    // Payment and unlocking come before LaunchGame, which may still have to wait
                    // for files, so the level is already unlocked by then.
                    _walletManager.SpendDiamond(cost);
                    _levelManager.UnlockLevel(level, "diamond");
                    LaunchGame(level);
                }
                else
                {
                    // Also with no diamond at all: the screen offers a video instead, which is better than a dead tap.
                    _router().DisplayNotEnoughDiamondScreen(level);
                }
                break;
            case CostType.RewardVideo:
                // The level is unlocked only in the success branch; after a failed video it stays
                // locked and the player sees an error.
                _adsManager.DisplayRewardVideo(success =>
                {
                    if (!success)
                    {
                        VideoError();
                        return;
                    }
                    _levelManager.UnlockLevel(level, "rewarded_video");
                    LaunchGame(level);
                }, false);
                break;
            case CostType.Free:
                // Reached only when the level manager reports a free level as locked. That breaks
                // the rule that free levels need no unlocking, so it throws instead of launching.
                throw new InvalidOperationException("Free level should not go into this switch case " + level.Key);
            default:
                throw new ArgumentOutOfRangeException(nameof(level), level.Cost.CostType, null);
        }
    }

    public void OnGetDiamondForRewardVideoClicked()
    {
        // Read once and captured by the callback, so the amounts reported, shown and credited
        // agree even if the configured value changes while the video plays.
        var reward = _configManager.GetNbDiamondForHomeRewardVideo();
        _audioManager.PlaySample("shellClick");
        _eventManager.SendHomeRewardVideoClicked("home", reward);
        _adsManager.DisplayRewardVideo(success =>
        {
            if (!success)
            {
                VideoError();
                return;
            }
            _eventManager.SendHomeRewardVideoValidated(reward);
            _router().DisplayDiamondsCollectedScreen(reward);
            // Credited after the collected screen has been requested; the change then reaches the
            // home view through the wallet event subscribed in Start.
            _walletManager.AddDiamonds(reward);
        }, true);
    }

    public void OnFreeGiftButtonClicked() => Navigate(r => r.DisplayFreeGiftScreen());
    public void OnSkinButtonClicked() => Navigate(r => r.DisplaySkinScreen());
    public void OnAchievementClicked() => Navigate(r => r.DisplayAchievementScreen());
    public void OnLeaderboardClicked() => Navigate(r => r.DisplayLeaderboard());
    public void OnSettingsClicked() => Navigate(r => r.DisplaySettings());

    /// <summary>
    /// Shared by the buttons that do no more than change screen, so that each plays the click and
    /// fetches the router at the moment of the tap.
    /// </summary>
    private void Navigate(Action<MainUIRouter> show)
    {
        _audioManager.PlaySample("shellClick");
        show(_router());
    }

    /// <summary>
    /// Nothing in the callback runs until WhenFilesPresent calls it, so the score and progress sent
    /// are those of that moment, and no event goes out for a level whose files never arrive.
    /// </summary>
    private void LaunchGame(Level level) => _launcher.WhenFilesPresent(level, () =>
    {
        // Compared by key, so another Level object for the same tutorial level still counts as the
        // tutorial.
        var isTutorial = level.Key == _levelManager.GetTutorialLevel().Key;
        _eventManager.SendLevelToPlay(level, _levelProgressManager.GetScore(level), _levelProgressManager.GetProgress(level), isTutorial);
        _router().LaunchGame(level);
    });

    /// <summary>
    /// Unlike in ShellFallback.ReturnHome, the button carries no action, because the player is
    /// already on the home screen.
    /// </summary>
    private void VideoError() => _popups.Show("An Error has occured", "Please try again later", new PopupButton("OK"));
}
