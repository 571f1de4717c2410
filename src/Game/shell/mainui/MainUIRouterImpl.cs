/*
 * Forwards each show or hide call to the matching screen and moves the player from the menu into a
 * run. LaunchGame reads the level file, loads the game scene beside the menu, initializes it and
 * then unloads the menu scene. The _loadingScene flag covers the time between a successful read
 * and the load callback, so a second launch in that time is ignored. The screens must be present
 * at construction, because the forwarding methods do not check them.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Config;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.GameShell.Internal.MainUI;

/// <summary>Shows the main interface's screens and starts a run next to it.</summary>
public sealed class MainUIRouterImpl : MainUIRouter
{
    private readonly MainUIScreens _screens;
    private readonly SkinManager _skinManager;
    private readonly AudioManager _audioManager;
    private readonly ConfigManager _configManager;
    private readonly EventManager _eventManager;
    private readonly GLMManager _glmManager;
    private readonly SceneManager _sceneManager;
    private readonly PopupService _popups;
    private bool _loadingScene;

    public MainUIRouterImpl(MainUIScreens screens, ConfigManager configManager, SkinManager skinManager, AudioManager audioManager,
        EventManager eventManager, GLMManager glmManager, SceneManager sceneManager, PopupService popups)
    {
        _screens = Precondition.CheckNotNull(screens);
        screens.CheckAll();
        _configManager = Precondition.CheckNotNull(configManager);
        _skinManager = Precondition.CheckNotNull(skinManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _glmManager = Precondition.CheckNotNull(glmManager);
        _sceneManager = Precondition.CheckNotNull(sceneManager);
        _popups = Precondition.CheckNotNull(popups);
    }

    public bool IsLoadingScene => _loadingScene;

    public void DisplayHomeScreen() => _screens.Home!.DisplayScreen();
    public void HideHomeScreen() => _screens.Home!.HideScreen();
    public void DisplayEndScreen(string gameInstanceId, Level level, int score, float progress, int diamonds) => _screens.End!.DisplayScreen(gameInstanceId, level, score, progress, diamonds);
    public void HideEndScreen() => _screens.End!.HideScreen();
    public void DisplayFreeGiftScreen() => _screens.FreeGift!.DisplayScreen();
    public void HideFreeGiftScreen() => _screens.FreeGift!.HideScreen();
    public void DisplayNotEnoughDiamondScreen(Level levelToUnlock) => _screens.NotEnoughDiamond!.DisplayNotEnoughDiamondScreen(levelToUnlock);
    public void HideNotEnoughDiamondScreen() => _screens.NotEnoughDiamond!.HideScreen();
    public void DisplaySkinScreen() => _screens.Skin!.DisplayScreen();
    public void HideSkinScreen() => _screens.Skin!.HideScreen();
    public void DisplayDailyReward() => _screens.DailyReward!.DisplayScreen();
    public void HideDailyRewards() => _screens.DailyReward!.HideScreen();
    public void DisplayAchievementScreen() => _screens.Achievement!.DisplayScreen();
    public void HideAchievementScreen() => _screens.Achievement!.HideScreen();
    public void DisplayFirstExperienceScreen() => _screens.FirstExperience!.DisplayScreen();
    public void DisplayLeaderboard() => _screens.Leaderboard!.DisplayScreen();
    public void HideLeaderboard() => _screens.Leaderboard!.HideScreen();
    public void DisplaySettings() => _screens.Settings!.DisplayScreen();
    public void HideSettings() => _screens.Settings!.HideScreen();
    public void DisplayRatingPopup(Action completion) => _screens.RatingPopup!.DisplayPopup(completion);
    public void HideRatingPopup() => _screens.RatingPopup!.HideScreen();
    public void DisplayDiamondsCollectedScreen(int diamonds) => _screens.DiamondsCollected!.StartAnimation(diamonds);

    public void LaunchGame(Level level)
    {
        // Stops a double tap from loading the game scene twice.
        if (_loadingScene) return;
        // The level file is read before anything changes, so one that is missing or unsafe leaves the player here.
        string glm;
        try
        {
            // FileNotFoundException is an IOException, so the filter below covers it; exception
            // types outside the filter go on to the caller, with the flag still false and the menu
            // song not yet stopped.
            glm = _glmManager.GetGLMDescriptorForLevel(level);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            // The cause goes to the log only; the player sees a general message and stays on the
            // menu.
            Debug.LogError($"Level file of '{level.Key}' unavailable: {e.Message}");
            _popups.Show(ShellFallback.Title, ShellFallback.Message, new PopupButton("OK"));
            return;
        }
        // Set only after the read has succeeded, since the error path above returns without a load
        // callback to clear it.
        _loadingScene = true;
        _audioManager.StopMenuSong();
        // One id per launch, 36 characters with hyphens; the loading event and the game scene both
        // receive it, so the two can be matched.
        var gameInstanceId = Guid.NewGuid().ToString("D");
        _eventManager.SendStartLoadingGameScene(gameInstanceId, level);
        // Additive loading leaves the menu scene in place until the callback has set up the game.
        _sceneManager.LoadScene(ShellScenes.Game, LoadSceneMode.Additive, _ =>
        {
            // The skin is read once the scene has loaded, whereas the level, glm and the id were
            // fixed before loading began.
            var skin = _skinManager.GetActiveSkin();
            // The loaded scene must have set GameGraph.Instance by now.
            Precondition.CheckNotNull(GameGraph.Instance).Initialize(level, skin, glm, gameInstanceId);
            _loadingScene = false;
            // Comes last so that the menu goes away only after the run has its data.
            _sceneManager.UnloadScene(ShellScenes.MainUI);
        });
    }
}
